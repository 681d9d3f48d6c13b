using System.Text;
using Lunhui.Desktop.Hosting;
using Lunhui.Game;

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
        ParallelRuns.Run(count, options.Jobs ?? Environment.ProcessorCount,
            i => LivesReport.Line(first + i),
            (_, line) => { output.WriteLine(line); return !StandardStreams.Lost; },
            progress.Show);
        output.Flush();
        progress.Done();
        return ExitCode.Done;
    }
}
