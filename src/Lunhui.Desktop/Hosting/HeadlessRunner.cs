using Lunhui.Engine;

namespace Lunhui.Desktop.Hosting;

/// <summary>Runs a world without a window in fixed frames, so a seed and the same inputs give the same run.</summary>
public static class HeadlessRunner
{
    public const int FramesPerSecond = 60;
    public const float FrameTime = 1f / FramesPerSecond;

    /// <summary>The frames S seconds take: S × 60, rounded up, so 0.5 s is 30 frames and any time up to a frame's is one.</summary>
    public static int FramesFor(double seconds) => seconds > 0 ? Math.Max(1, (int)Math.Ceiling(seconds * FramesPerSecond - 1e-9)) : 0;

    /// <summary>Runs the frames; stops early, returning false, once the output is lost (no one would see the rest).</summary>
    public static bool Run(World world, int frames, Action<World>? afterFrame = null)
    {
        for (int i = 0; i < frames; i++)
        {
            world.Tick(FrameTime);
            afterFrame?.Invoke(world);
            if (StandardStreams.Lost) return false;
        }
        return true;
    }
}
