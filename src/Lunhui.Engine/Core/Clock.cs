namespace Lunhui.Engine;

/// <summary>The world's time: game time runs at <see cref="TimeScale"/>, unscaled time always runs.</summary>
public sealed class Clock
{
    float timeScale = 1f, maxDeltaTime = 0.1f, fixedDeltaTime = 0.02f;

    /// <summary>Longest frame the loop accepts; a stall (debugger, window drag) is cut to this.</summary>
    public float MaxDeltaTime
    {
        get => maxDeltaTime;
        set => maxDeltaTime = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the longest frame must be a finite number, 0 or more");
    }

    /// <summary>Length of one physics step; a step of 0 would never use up the frame's time, so it is refused.</summary>
    public float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = value > 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "the physics step must be a finite number above 0");
    }

    public float TimeScale
    {
        get => timeScale;
        set => timeScale = value >= 0 && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be a finite number, 0 or more");
    }

    /// <summary>Game-time seconds of the current frame (0 while time is frozen).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Game seconds since the world began.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    public long FrameCount { get; private set; }

    internal void Advance(float realSeconds)
    {
        if (float.IsNaN(realSeconds) || realSeconds < 0) realSeconds = 0;
        UnscaledDeltaTime = MathF.Min(realSeconds, MaxDeltaTime);
        DeltaTime = UnscaledDeltaTime * timeScale;
        Time += DeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
    }
}
