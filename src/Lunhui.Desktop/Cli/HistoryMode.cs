using System.Globalization;
using Lunhui.Desktop.Lives;
using Lunhui.Engine.UI;
using Lunhui.Game.Lab;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// --history: the lives of the history (--history-file's, else the player's own) as a table, oldest first and
/// numbered as --export-card counts them, then the balance tables --report prints, of the same lives. What the
/// read passed over is one line on standard error.
/// </summary>
public sealed class HistoryMode : GameMode
{
    public override bool Wants(Options options) => options.History;

    public override int Run(Options options)
    {
        var history = Of(options);
        var contents = Read(history);
        if (contents.Lives.Count == 0) throw new InputException($"history {history.Path} holds no life yet");
        Console.Write(Table(contents.Lives));
        Console.WriteLine();
        var report = new BalanceReport();
        foreach (var life in contents.Lives) report.Add(PlayedRun.Parse(life.Line));
        Console.Write(report.ToString());
        if (report.Duplicates > 0)
            Console.WriteLine($"(the balance tables count a seed once: {report.Duplicates} later {(report.Duplicates == 1 ? "life" : "lives")} of a seed played before left out of them)");
        return ExitCode.Done;
    }

    /// <summary>The history the options name: --history-file's, else the player's own.</summary>
    public static LifeHistory Of(Options options) =>
        options.HistoryFile != null ? new LifeHistory(options.HistoryFile) : LifeHistory.Players(Environment.GetEnvironmentVariable);

    /// <summary>The history's lives; a file that cannot be read is an input error, what was passed over one line on standard error.</summary>
    public static LifeHistory.Contents Read(LifeHistory history)
    {
        LifeHistory.Contents contents;
        try { contents = history.Read(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new InputException($"history {history.Path} cannot be read: {e.Message}"); }
        if (contents.Problem(history.Path) is { } problem) Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
        return contents;
    }

    /// <summary>One row a life: its number, when it ended, seed, the three names, realm, score, age, kills, how it ended, its replay.</summary>
    public static string Table(IReadOnlyList<LifeEntry> lives)
    {
        var table = new TextTable("#", "ended (UTC)", "seed", "constitution", "sword", "companion", "realm", "score", "age", "kills", "ended", "replay");
        for (int i = 0; i < lives.Count; i++)
        {
            var l = lives[i];
            table.Row((i + 1).ToString(CultureInfo.InvariantCulture), l.EndedAt.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture),
                N(l.Seed), RichText.Strip(l.Constitution), RichText.Strip(l.Sword), RichText.Strip(l.Companion), l.Realm, N(l.Score), N(l.Age), N(l.Kills),
                l.Ended, l.ReplayFile ?? "-");
        }
        return table.ToString();
    }

    static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
