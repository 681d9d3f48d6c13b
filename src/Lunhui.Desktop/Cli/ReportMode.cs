#if LAB_CHART
using Lunhui.Desktop.Lab;
#endif
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>--report FILE: the balance tables of run-report lines saved earlier (and --chart's picture), without playing.</summary>
public sealed class ReportMode : GameMode
{
    public override bool Wants(Options options) => options.Report is { Length: > 0 };

    public override int Run(Options options)
    {
        var report = new BalanceReport();
        int skipped = Read(options.Report!, report);
        if (report.Runs.Count == 0) throw new UsageException($"{options.Report} holds no run-report line");
        Print(report, options.Chart);
        if (skipped > 0) Console.WriteLine($"({skipped} lines that are not run reports were left out)");
        return ExitCode.Done;
    }

    // Lines that are not JSON objects (a single run's log, blank lines) are passed over; a broken object is an error.
    static int Read(string file, BalanceReport report)
    {
        IEnumerable<string> lines;
        try { lines = File.ReadLines(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new UsageException($"cannot read {file}: {e.Message}"); }
        int number = 0, skipped = 0;
        try
        {
            foreach (var line in lines)
            {
                number++;
                if (!line.TrimStart().StartsWith('{')) { skipped += line.Length > 0 ? 1 : 0; continue; }
                try { report.Add(PlayedRun.Parse(line)); }
                catch (FormatException e) { throw new UsageException($"{file} line {number} is not a run-report line: {e.Message}"); }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new UsageException($"cannot read {file}: {e.Message}"); }
        return skipped;
    }

    /// <summary>The tables on standard output, and the chart when a path is given.</summary>
    public static void Print(BalanceReport report, string? chart)
    {
        Console.Write(report.ToString());
        if (chart == null) return;
#if LAB_CHART
        BalanceChart.Save(report, chart);
        Console.WriteLine($"chart: {chart}");
#else
        throw new InvalidOperationException("--chart reached a build without the chart; the command line refuses it first");
#endif
    }
}
