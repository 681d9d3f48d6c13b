using System.Text;
using Lunhui.Desktop.Hosting;
using Lunhui.Engine;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --headless --lives N: rolls N lives on fresh scenes, seeds S, S+1, …, on all processors (--jobs), one JSON
/// line each on standard output in seed order, the same whatever the number of jobs.
/// </summary>
public sealed class LivesMode : GameMode
{
    public override bool Wants(Options options) => options.Lives != null;

    public override int Run(Options options)
    {
        int first = options.Seed ?? 1, count = options.Lives!.Value;
        var progress = ProgressLine.ForConsole("lives", count);
        using var output = new StreamWriter(StandardStreams.OpenOutput(), new UTF8Encoding(false), 1 << 16) { NewLine = "\n" };
        // Every life is a fresh world: a fault of the install (a damaged picture) is told once, not once a life.
        var told = new HashSet<string>();
        ParallelRuns.Run(count, options.Jobs ?? Environment.ProcessorCount,
            i => Roll(first + i),
            (_, life) =>
            {
                foreach (var error in life.Errors)
                    if (told.Add(error)) Console.Error.WriteLine(error);
                output.WriteLine(life.Line);
                return !StandardStreams.Lost;
            },
            progress.Show);
        output.Flush();
        progress.Done();
        return ExitCode.Done;
    }

    readonly record struct Life(string Line, List<string> Errors);

    static Life Roll(int seed)
    {
        var errors = new List<string>();
        var line = LivesReport.Line(seed, l => { if (l.Level == LogLevel.Error) errors.Add(l.Text); });
        return new Life(line, errors);
    }
}
