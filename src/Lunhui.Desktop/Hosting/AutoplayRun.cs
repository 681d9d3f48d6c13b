using Lunhui.Desktop.Lives;
using Lunhui.Engine;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// One run played by the pilot on its world in fixed frames: until S seconds of game time have passed or the
/// run has ended, or for N frames. Ends with the run report line, or with what stopped the run and at which frame.
/// </summary>
public static class AutoplayRun
{
    // The roll runs on frozen time, and the offer freezes it for a frame; this bounds the frames those take.
    const int FrozenFramesAllowance = 3600;

    /// <param name="afterFrame">Called after every frame with the world and the frame count; an exception from it stops the run as a failure.</param>
    /// <param name="recorder">Told of every frame, the failing one too, when the run is recorded.</param>
    public static RunOutcome Play(World world, double seconds, long? frames, ReplayRecorder? recorder = null, Action<World>? afterFrame = null)
    {
        var auto = world.FindObjectOfType<AutoPilot>();
        var careful = auto == null ? world.FindObjectOfType<CarefulPilot>() : null;
        if (auto == null && careful == null) throw new InvalidOperationException("the world has no pilot");
        bool Ended() => auto?.RunEnded ?? careful!.RunEnded;
        long frameLimit = frames ?? (long)Math.Ceiling(seconds * HeadlessRunner.FramesPerSecond) + FrozenFramesAllowance;
        long frame = 0;
        try
        {
            // Once the output is lost nobody will read the report: the run ends there.
            while (frame < frameLimit && !Ended() && (frames != null || world.Time.Time < seconds - 1e-9) && !StandardStreams.Lost)
            {
                try { world.Tick(HeadlessRunner.FrameTime); }
                finally { recorder?.Frame(HeadlessRunner.FrameTime); }
                frame++;
                afterFrame?.Invoke(world);
            }
        }
        catch (Exception e)
        {
            return RunOutcome.Failed(world.Random.CurrentSeed, world.Time.FrameCount, e);
        }
        return RunOutcome.Reported(RunReport.Line(world));
    }
}
