using Lunhui.Desktop.Lives;
using Lunhui.Engine;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// A recorded session played again without a window: each frame's input set from the tape (unless a pilot named
/// in the file plays), then a Tick with its delta time, to the tape's end. Ends with the run report line, which must be the one the file recorded.
/// </summary>
public static class ReplayRun
{
    /// <param name="afterFrame">Called after every frame; an exception from it stops the replay as a failure.</param>
    public static RunOutcome Play(World world, Replay replay, Action<World>? afterFrame = null)
    {
        var frames = replay.Frames();
        try
        {
            // A pilot named in the file plays again by itself, its presses its own; only a person's input is fed.
            bool feed = replay.Pilot == null;
            foreach (var f in frames)
            {
                if (feed) f.ApplyTo(world.Input);
                world.Tick(f.Delta);
                afterFrame?.Invoke(world);
                if (StandardStreams.Lost) break;
            }
        }
        catch (Exception e)
        {
            return RunOutcome.Failed(world.Random.CurrentSeed, world.Time.FrameCount, e);
        }
        var line = RunReport.Line(world);
        if (replay.Report != null && line != replay.Report)
            return RunOutcome.Failed(world.Random.CurrentSeed, world.Time.FrameCount,
                new ReplayMismatchException($"the replay played a different life from the recorded one: {line}"));
        return RunOutcome.Reported(line);
    }
}

/// <summary>A replay whose life came out other than its file recorded: a fault of the game's determinism, never to be shown as the life.</summary>
public sealed class ReplayMismatchException(string message) : Exception(message);
