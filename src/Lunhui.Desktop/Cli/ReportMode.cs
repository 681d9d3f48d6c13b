#if LAB_CHART
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lab;
#endif
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --report FILE...: the balance tables of run-report lines saved earlier (and --chart's picture), without playing.
/// Many files (shards of one sweep) give the tables of one run over their union: a seed read twice counts once.
/// </summary>
public sealed class ReportMode : GameMode
{
    public override bool Wants(Options options) => options.Report is { Length: > 0 };

    public override int Run(Options options)
    {
        var report = new BalanceReport();
        var paths = Paths(options.ReportFiles);
        var files = new List<(string Path, RunReportFile File)>(paths.Count);
        foreach (var path in paths) files.Add((path, Read(path, report)));
        if (report.Runs.Count == 0)
        {
            var refused = files.Find(static f => f.File.Refused.Count > 0);
            string why = refused.File != null ? $" ({files.Sum(static f => f.File.Refused.Count)} refused, the first {(paths.Count > 1 ? refused.Path + " " : "")}{refused.File.Refused[0]})" : "";
            throw new InputException($"{string.Join(", ", paths)} {(paths.Count > 1 ? "hold" : "holds")} no run-report line{why}");
        }
        if (report.Duplicates > 0)
            Console.Error.WriteLine($"{CommandLine.Program}: {report.Duplicates} {(report.Duplicates == 1 ? "run" : "runs")} of a seed already read counted once (the first, seed {report.FirstDuplicate}); the first line read of each seed is kept");
        int code = Print(report, options.Chart);
        int leftOut = files.Sum(static f => f.File.LeftOut);
        if (leftOut > 0) Console.WriteLine($"({leftOut} lines that are not run reports were left out)");
        foreach (var (path, file) in files)
            if (file.RefusedSummary() is { } refused) Console.WriteLine(Launcher.OneLine(paths.Count > 1 ? $"{path}: {refused}" : refused));
        return code;
    }

    /// <summary>
    /// The files named, in order; a name whose last part holds * or ? and is no file itself stands for the files of
    /// its folder that match it, in ordinal order (for a shell that does not expand it). A pattern matching nothing is an error.
    /// </summary>
    internal static List<string> Paths(IReadOnlyList<string> names)
    {
        var paths = new List<string>();
        foreach (var name in names)
        {
            var pattern = Path.GetFileName(name);
            if (pattern.IndexOfAny(Wildcards) < 0 || File.Exists(name)) { paths.Add(name); continue; }
            var folder = Path.GetDirectoryName(name);
            var inFolder = string.IsNullOrEmpty(folder) ? "." : folder;
            if (inFolder.IndexOfAny(Wildcards) >= 0) throw new InputException($"{name}: only the file name may hold * or ?, not its folder");
            var matches = Directory.Exists(inFolder)
                ? Directory.GetFiles(inFolder, pattern).Select(f => string.IsNullOrEmpty(folder) ? Path.GetFileName(f) : f).ToList()
                : new List<string>();
            if (matches.Count == 0) throw new InputException($"cannot read {name}: no file matches it");
            matches.Sort(StringComparer.Ordinal);
            paths.AddRange(matches);
        }
        return paths;
    }

    static readonly char[] Wildcards = { '*', '?' };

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

    /// <summary>The tables on standard output, then the chart when a path is given; the exit code (a chart not saved is one line).</summary>
    public static int Print(BalanceReport report, string? chart)
    {
        Console.Write(report.ToString());
        if (chart == null) return ExitCode.Done;
#if LAB_CHART
        var path = Path.GetFullPath(chart);
        if (!ScreenshotFile.SaveAt(BalanceChart.Png(report), path, out var why))
        {
            Console.Error.WriteLine($"{CommandLine.Program}: chart could not be saved: {Launcher.OneLine(path)}: {why}");
            return ExitCode.PictureNotSaved;
        }
        Console.WriteLine($"chart: {chart}");
        return ExitCode.Done;
#else
        throw new InvalidOperationException("--chart reached a build without the chart; the command line refuses it first");
#endif
    }
}
