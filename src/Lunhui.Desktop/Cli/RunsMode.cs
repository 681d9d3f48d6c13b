using System.Text;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Engine;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --headless --autoplay --runs N: N whole runs, seeds S, S+1, …, on all processors (--jobs), one world each,
/// and one run-report line each on standard output in seed order, the same whatever the number of jobs. A run
/// lasts until it ends (or --seconds / --frames). The game's error lines go to standard error, in seed order.
/// With --report the balance tables of the runs are printed instead of their lines.
/// </summary>
public sealed class RunsMode : GameMode
{
    /// <summary>The stage's squads stop coming at 6000 s; a run that outlives them has nothing left to meet.</summary>
    public const double DefaultSeconds = 6000;

    public override bool Wants(Options options) => options.Runs != null;

    public override int Run(Options options)
    {
        int first = options.Seed ?? 1, count = options.Runs!.Value;
        int jobs = options.Jobs ?? Environment.ProcessorCount;
        var progress = ProgressLine.ForConsole("runs", count);
        using var output = new StreamWriter(StandardStreams.OpenOutput(), new UTF8Encoding(false), 1 << 16) { NewLine = "\n" };
        var history = options.HistoryFile == null ? null : new LifeHistory(options.HistoryFile);
        RunOutcome? failed = null;
        ReplayRecorder? failing = null;
        var report = options.Report != null ? new BalanceReport() : null;
        ParallelRuns.Run(count, jobs,
            i => Play(options, first + i),
            (_, run) =>
            {
                foreach (var line in run.Errors) Console.Error.WriteLine($"seed {run.Seed}: {line}");
                if (!run.Outcome.Ok)
                {
                    failed = run.Outcome;
                    failing = run.Recorder;
                    return false;
                }
                if (run.HistoryLine != null) history!.Append(run.HistoryLine);
                if (report != null) report.Add(PlayedRun.Parse(run.Outcome.Report!));
                else output.WriteLine(run.Outcome.Report);
                return !StandardStreams.Lost;
            },
            progress.Show);
        output.Flush();
        progress.Done();
        if (failed != null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {failed.Problem(withSeed: true)}");
            if (failing != null) FailedSession.Save(failing, options.Record == null ? null : RecordPath(options.Record, failed.Seed), "check");
            return ExitCode.GameFailed;
        }
        return report != null ? ReportMode.Print(report, options.Chart) : ExitCode.Done;
    }

    /// <summary>What one run of many leaves: its outcome, the error lines its game logged, and its recorder when it failed.</summary>
    public readonly record struct Played(int Seed, RunOutcome Outcome, List<string> Errors, ReplayRecorder? Recorder = null, string? HistoryLine = null);

    /// <summary>Where --record DIR puts the replay of seed S.</summary>
    public static string RecordPath(string folder, int seed) => Path.Combine(folder, seed.ToString(System.Globalization.CultureInfo.InvariantCulture) + ".replay");

    /// <summary>One whole run on a world of its own, as <c>--headless --autoplay --seed S</c> plays it, without echoing its log.</summary>
    public static Played Play(Options options, int seed)
    {
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder, seed, echo: false);
        var check = options.Check ? new RunCheck(world) : null;
        var outcome = AutoplayRun.Play(world, options.Seconds ?? DefaultSeconds, options.Frames, recorder, check == null ? null : _ => check.Check());
        var errors = new List<string>();
        foreach (var line in world.Log.Lines)
            if (line.Level == LogLevel.Error) errors.Add(line.Text);
        string? replay = options.Record == null ? null : RecordPath(options.Record, seed);
        if (outcome.Ok && recorder != null && replay != null) recorder.Finish().Save(replay);
        string? historyLine = null;
        if (outcome.Ok && options.HistoryFile != null)
        {
            var history = new LifeHistory(options.HistoryFile);
            historyLine = LifeHistory.Line(outcome.Report!, DateTime.UtcNow, LifeHistory.EventsOf(world), replay == null ? null : history.NameOf(replay));
        }
        return new Played(seed, outcome, errors, outcome.Ok ? null : recorder, historyLine);
    }
}
