namespace Lunhui.Engine.Routines;

/// <summary>Yield from a routine to wait this many seconds of real (unscaled) time. Reusable.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}
