using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --headless --replay PATH: plays the recorded session again in its frames and prints the run report line of its
/// life, byte for byte the recorded one. A file that cannot be played is one line and exit 2; a replay that comes
/// out as another life is a failure of the game (exit 3), never a report.
/// </summary>
public sealed class ReplayMode : GameMode
{
    public override bool Wants(Options options) => options.Replay != null && options.Headless;

    public override int Run(Options options)
    {
        var replay = Open(options.Replay!);
        using var recording = AudioOut.Open(options, out bool refused);
        if (refused) return ExitCode.AudioNotSaved;
        var world = Create(replay, options.Replay!, headless: true);
        world.Audio.Enabled = recording != null;
        var check = options.Check ? new RunCheck(world) : null;
        var outcome = ReplayRun.Play(world, replay, AudioOut.AfterFrame(check == null ? null : _ => check.Check(), recording));
        if (!outcome.Ok)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {(outcome.Fault is ReplayMismatchException ? outcome.Fault.Message : outcome.Problem(withSeed: true))}");
            return ExitCode.GameFailed;
        }
        if (!AudioOut.Finish(recording)) return ExitCode.AudioNotSaved;
        Console.WriteLine(outcome.Report);
        return ExitCode.Done;
    }

    /// <summary>The replay in the file; one that cannot be played throws <see cref="ReplayException"/>, which the launcher tells in one line (exit 2).</summary>
    public static Replay Open(string path) => Replay.Load(path);

    public static Lunhui.Engine.World Create(Replay replay, string path, bool headless)
    {
        try { return GameStart.CreateReplayWorld(replay, headless); }
        catch (FormatException e) { throw new ReplayException(path, e.Message); }
    }
}
