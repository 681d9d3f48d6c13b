namespace Lunhui.Desktop.Cli;

/// <summary>What the command line asked for. Each option of <see cref="OptionTable"/> fills one of these.</summary>
public sealed class Options
{
    public bool Help;
    public bool Version;
    public int? Seed;
    public bool Headless;
    public int? Frames;
    public double? Seconds;
    public string? Screenshot;
    /// <summary>--audio-out: where a headless run writes its mix.</summary>
    public string? AudioOut;
    public string? Scene;
    public int? Lives;
    public bool Autoplay;
    /// <summary>--pilot: who plays an --autoplay run, "auto" (the default) or "careful".</summary>
    public string? Pilot;
    /// <summary>--ad: how a shown video ends without its screen, or "none"; null plays the video screen in a window.</summary>
    public string? Ad;
    /// <summary>--runs: how many whole runs the pilot plays, one seed each.</summary>
    public int? Runs;
    /// <summary>--jobs: runs, lives or monkey sessions at a time; null means one per processor.</summary>
    public int? Jobs;
    public bool Check;
    /// <summary>--report: "" for the tables of the runs played, else the first file of run-report lines to read.</summary>
    public string? Report;
    /// <summary>--report FILE...: the files of run-report lines, in the order given (a pattern as written).</summary>
    public readonly List<string> ReportFiles = new();
    public string? Chart;
    /// <summary>--monkey: how many random input events to send, over as many sessions as that takes.</summary>
    public int? Monkey;
    /// <summary>The options on the command line, in the order given.</summary>
    public List<string> Given { get; } = new();
    /// <summary>--record: the replay file to write (a folder of them, one a seed, with --runs).</summary>
    public string? Record;
    /// <summary>--replay: the replay file to play.</summary>
    public string? Replay;
    /// <summary>--history-file: the history of lives to append to (and --history to read) in place of the player's own.</summary>
    public string? HistoryFile;
    public bool History;
    /// <summary>--export-card N PATH: the life (1 the first of the history) and the picture to draw its card into.</summary>
    public int? ExportCard;
    public string? ExportCardPath;

    /// <summary>The same options with another seed: the window's "再历此生".</summary>
    public Options WithSeed(int seed)
    {
        var o = (Options)MemberwiseClone();
        o.Seed = seed;
        return o;
    }
}
