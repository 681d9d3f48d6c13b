using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Engine;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --headless --autoplay: a whole run played by the pilot, until S seconds of game time (--seconds, 10 by
/// default) have passed or the run has ended, or after N frames with --frames. Ends with the run report:
/// one JSON line. With --check the game's rules are checked after every frame.
/// </summary>
public sealed class AutoplayHeadlessMode : GameMode
{
    public const double DefaultSeconds = 10;

    public override bool Wants(Options options) => options.Headless && options.Autoplay;

    public override int Run(Options options)
    {
        using var recording = AudioOut.Open(options, out bool refused);
        if (refused) return ExitCode.AudioNotSaved;
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder);
        var check = options.Check ? new RunCheck(world) : null;
        Action<World>? afterFrame = (check, recording) switch
        {
            (null, null) => null,
            (null, _) => recording.Append,
            (_, null) => _ => check.Check(),
            _ => w => { check.Check(); recording.Append(w); }
            ,
        };
        var outcome = AutoplayRun.Play(world, options.Seconds ?? DefaultSeconds, options.Frames, recorder, afterFrame);
        if (!outcome.Ok)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {outcome.Problem(withSeed: false)}");
            if (recorder != null) FailedSession.Save(recorder, options.Record, "check");
            return ExitCode.GameFailed;
        }
        if (!AudioOut.Finish(recording)) return ExitCode.AudioNotSaved;
        if (recorder != null && options.Record != null) recorder.Finish().Save(options.Record);
        if (options.HistoryFile != null)
        {
            var history = new LifeHistory(options.HistoryFile);
            history.Append(LifeHistory.Line(outcome.Report!, DateTime.UtcNow, LifeHistory.EventsOf(world), options.Record == null ? null : history.NameOf(options.Record)));
        }
        Console.WriteLine(outcome.Report);
        return ExitCode.Done;
    }
}
