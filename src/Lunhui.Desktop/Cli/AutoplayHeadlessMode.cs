using Lunhui.Desktop.Hosting;
using Lunhui.Game;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --headless --autoplay: a whole run played by the pilot, until S seconds of game time (--seconds, 10 by
/// default) have passed or the run has ended, or after N frames with --frames. Ends with the run report:
/// one JSON line.
/// </summary>
public sealed class AutoplayHeadlessMode : GameMode
{
    public const double DefaultSeconds = 10;

    // The roll runs on frozen time, and the offer freezes it for a frame; this bounds the frames those take.
    const int FrozenFramesAllowance = 3600;

    public override bool Wants(Options options) => options.Headless && options.Autoplay;

    public override int Run(Options options)
    {
        var world = GameStart.CreateWorld(options, catchExceptions: false);
        var pilot = world.FindObjectOfType<AutoPilot>()!;
        double seconds = options.Seconds ?? DefaultSeconds;
        long frameLimit = options.Frames ?? (long)Math.Ceiling(seconds * HeadlessRunner.FramesPerSecond) + FrozenFramesAllowance;
        long frames = 0;
        try
        {
            while (frames < frameLimit && !pilot.RunEnded && (options.Frames != null || world.Time.Time < seconds - 1e-9))
            {
                world.Tick(HeadlessRunner.FrameTime);
                frames++;
            }
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: the game failed at frame {world.Time.FrameCount}: {e}");
            return ExitCode.GameFailed;
        }
        Console.WriteLine(RunReport.Line(world));
        return ExitCode.Done;
    }
}
