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
        var file = Read(options.Report!, report);
        if (report.Runs.Count == 0)
            throw new InputException($"{options.Report} holds no run-report line{(file.Refused.Count > 0 ? $" ({file.Refused.Count} refused, the first {file.Refused[0]})" : "")}");
        Print(report, options.Chart);
        if (file.LeftOut > 0) Console.WriteLine($"({file.LeftOut} lines that are not run reports were left out)");
        if (file.RefusedSummary() is { } refused) Console.WriteLine(Launcher.OneLine(refused));
        return ExitCode.Done;
    }

    // The file's content is checked line by line as it is read; a file that cannot be used is one line, without the usage.
    static RunReportFile Read(string path, BalanceReport report)
    {
        try
        {
            var file = RunReportFile.Read(path, report);
            if (file.Torn != null) Console.Error.WriteLine($"{CommandLine.Program}: {Launcher.OneLine(path)}: {file.Torn}");
            return file;
        }
        catch (FileNotFoundException) { throw new InputException($"cannot read {path}: no such file"); }
        catch (DirectoryNotFoundException) { throw new InputException($"cannot read {path}: no such file"); }
        catch (InvalidDataException e) { throw new InputException($"{path} {e.Message}"); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InputException($"cannot read {path}: {Why(e)}"); }
    }

    static string Why(Exception e) => e is UnauthorizedAccessException ? "permission denied" : e.Message;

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
