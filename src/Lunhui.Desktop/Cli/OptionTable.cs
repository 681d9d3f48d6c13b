/*
 * Turns the text of command-line options into fields of an Options object. Each row of the table
 * pairs a name and help text with a delegate; the delegate is looked up by name through Find, then
 * called with the option's text, and either stores a value or hands the text to a checking helper
 * first. A helper returns the accepted value or throws UsageException, so a refused value never
 * reaches its field. Rules that join several options are not checked here, since each delegate
 * looks at its own value.
 */
using System.Globalization;
using Lunhui.Desktop.Hosting;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// Every option of the program, in the order the help lists them. Adding an option is one row
/// here and one field in <see cref="Options"/>; a new way to run is a <see cref="GameMode"/>.
/// </summary>
public static class OptionTable
{
    /// <summary>
    /// Static fields initialise in textual order, so AdOutcomes and Pilots are still null while
    /// this array is built. The rows reach them only inside delegates that run later; reading one
    /// directly in a help text would fail. MaxFrames and MaxSeconds are constants, so their place
    /// below does not matter. The --report row keeps its first value in Report and gathers the
    /// non-empty ones in ReportFiles, which is how "" comes to mean no file.
    /// </summary>
    public static readonly Option[] All =
    {
        new("--help", null, "show this help and exit", (o, _) => o.Help = true),
        new("--version", null, "print the version and the commit it was built from, and exit", (o, _) => o.Version = true),
        new("--seed", "N", "seed the random source (a whole number; unseeded by default)", (o, v) => o.Seed = Int(v, "--seed", int.MinValue)),
        new("--scene", "NAME", "start in the scene NAME: SampleScene (the game, the default) or demo", (o, v) => o.Scene = SceneName(v)),
        new("--headless", null, "run without a window, in fixed frames of 1/60 s", (o, _) => o.Headless = true),
        new("--frames", "N", $"stop after N frames (at most {MaxFrames})", (o, v) => o.Frames = Int(v, "--frames", 1, MaxFrames)),
        new("--seconds", "S", $"stop after S seconds of frames (S × 60 frames of 1/60 s when headless; at most {MaxSeconds} s)", (o, v) => o.Seconds = Seconds(v)),
        new("--lives", "N", "with --headless: roll N lives (seeds from --seed, default 1) and print one JSON line each", (o, v) => o.Lives = Int(v, "--lives", 1)),
        new("--autoplay", null, "roll a life, start the battle and play it by itself (declines ads and the second chance unless --ad says otherwise); in \"SampleScene\"", (o, _) => o.Autoplay = true),
        new("--pilot", "NAME", "with --autoplay: who plays, auto (the default: automatic walking straight at the nearest enemy) or careful (with a person's keys and stick only, hunting the weaker and fleeing the stronger; headless only)", (o, v) => o.Pilot = PilotName(v)),
        new("--ad", "OUTCOME", "a shown video ends at once, without its screen: complete, skip, close, error, or none (no video is watched); with --autoplay all but none agree to ads and take the second chance", (o, v) => o.Ad = AdOutcome(v)),
        new("--audio-out", "PATH", "with --headless: write the whole run's sound to PATH, a WAV file (48 kHz, 16-bit stereo, 800 samples a frame)", (o, v) => o.AudioOut = v),
        new("--screenshot", "PATH", "save the last frame as a PNG picture at PATH, then exit (after --frames N, 1 by default)", (o, v) => o.Screenshot = v),
        new("--runs", "N", "with --headless --autoplay: play N whole runs, seeds from --seed (default 1) on, and print one report line each in seed order", (o, v) => o.Runs = Int(v, "--runs", 1)),
        new("--jobs", "J", "with --runs, --lives or --monkey: how many go at once (default one per processor); the output is the same for any J", (o, v) => o.Jobs = Jobs(v)),
        new("--check", null, "with --headless --autoplay: check the game's rules after every frame; the first one broken stops with its seed and frame", (o, _) => o.Check = true),
        new("--report", "[FILE...]", "balance tables of the --runs played instead of their lines, or of the run-report lines in the FILEs (a seed read twice counts once)",
            (o, v) => { o.Report ??= v; if (v.Length > 0) o.ReportFiles.Add(v); }, ValueOptional: true, ValueMany: true),
        new("--chart", "PATH", "with --report: also draw the balance charts into the PNG picture PATH", (o, v) => o.Chart = v),
        new("--monkey", "N", "with --headless: send N random presses, drags and keys across every screen with the checks on, 2000 a seed from --seed (default 1) on", (o, v) => o.Monkey = Int(v, "--monkey", 1)),
        new("--record", "PATH", "write the replay of the life played to PATH; with --runs, PATH is a folder and each run is PATH/S.replay", (o, v) => o.Record = v),
        new("--replay", "PATH", "play the life the replay file PATH recorded: headless, print its run report line; in a window, watch it (keys 1, 2, 4: speed; Space: pause; Esc: stop)", (o, v) => o.Replay = v),
        new("--history-file", "PATH", "the history of lives to append each finished life to (headless writes one only with this option) and to read with --history", (o, v) => o.HistoryFile = v),
        new("--history", null, "print the lives of the history as a table, then the balance tables of them", (o, _) => o.History = true),
        new("--export-card", "N PATH", "draw the card of the Nth life of the history (1 the first, as --history numbers them) into the new PNG picture PATH (never over a file; needs a display)", ExportCard, ValueMany: true),
    };

    /// <summary>The longest run: about 116 days of game time, far past any life, and frame counts that fit an int.</summary>
    public const double MaxSeconds = 10_000_000;
    /// <summary>
    /// 10,000,000 s × 60 gives 600,000,000 frames, below int's limit of 2,147,483,647; raising
    /// MaxSeconds past about 35.7 million would no longer fit.
    /// </summary>
    public const int MaxFrames = (int)(MaxSeconds * 60);

    /// <summary>
    /// Matches the whole name with case counted, so "--Seed" finds nothing; null leaves the unknown
    /// name for the caller to deal with.
    /// </summary>
    public static Option? Find(string name)
    {
        foreach (var o in All) if (o.Name == name) return o;
        return null;
    }

    /// <summary>
    /// Serves both the check and the error message, so a word added here is accepted at once; the
    /// --ad help text spells out its outcomes by hand and has to be changed with it.
    /// </summary>
    public static readonly string[] AdOutcomes = { "complete", "skip", "close", "error", "none" };

    public static readonly string[] Pilots = { "auto", "careful" };

    /// <summary>The most jobs at once: more threads than this only share the same cores and hold more memory.</summary>
    public static int MaxJobs => 4 * Environment.ProcessorCount;

    /// <summary>
    /// The upper limit depends on the machine: with 8 processors 32 passes and 33 is refused. It is
    /// checked here rather than in Int so that the message can show how the limit comes about.
    /// </summary>
    static int Jobs(string text)
    {
        int jobs = Int(text, "--jobs", 1);
        return jobs <= MaxJobs ? jobs
            : throw new UsageException($"--jobs wants at most {MaxJobs} (4 × the {Environment.ProcessorCount} processors), not {jobs}");
    }

    /// <summary>
    /// Accepts whatever the catalog names, compared exactly, so a new scene there needs no change
    /// to this check.
    /// </summary>
    static string SceneName(string text) =>
        Array.IndexOf(Scenes.SceneCatalog.Names, text) >= 0 ? text
            : throw new UsageException($"unknown scene \"{text}\" (scenes: {string.Join(", ", Scenes.SceneCatalog.Names)})");

    static string PilotName(string text) =>
        Array.IndexOf(Pilots, text) >= 0 ? text : throw new UsageException($"--pilot wants one of {string.Join(", ", Pilots)}, not \"{text}\"");

    static string AdOutcome(string text) =>
        Array.IndexOf(AdOutcomes, text) >= 0 ? text : throw new UsageException($"--ad wants one of {string.Join(", ", AdOutcomes)}, not \"{text}\"");

    // Numbers are read one way for every option: ASCII digits, an optional sign, no space around them.
    const NumberStyles Whole = NumberStyles.AllowLeadingSign;
    /// <summary>
    /// Allows "1.5" and "1e3" but no thousands separator, so "1,000" is refused rather than
    /// misread.
    /// </summary>
    const NumberStyles Decimal = NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint | NumberStyles.AllowExponent;

    // Its two values in turn: the life, then the picture.
    static void ExportCard(Options o, string v)
    {
        // Called once per value, so the fields already filled tell which value this is: "3
        // card.png" sets the life to 3, then the path. A third value, or the option given again in
        // full, ends in the exception.
        if (o.ExportCard == null) o.ExportCard = Int(v, "--export-card", 1);
        else if (o.ExportCardPath == null) o.ExportCardPath = v;
        else throw new UsageException($"--export-card takes a life and a picture, N PATH; \"{v}\" is one more");
    }

    /// <summary>
    /// Both bounds are inclusive.
    /// </summary>
    static int Int(string text, string option, int min, int max = int.MaxValue)
    {
        // Text too large for an int, such as 3000000000, also fails here and is reported as not a
        // whole number, before the range checks.
        if (!int.TryParse(text, Whole, CultureInfo.InvariantCulture, out int v))
            throw new UsageException($"{option} wants a whole number, not \"{text}\"");
        if (v < min) throw new UsageException($"{option} wants a number of at least {min}, not {v}");
        if (v > max) throw new UsageException($"{option} wants a number of at most {max}, not {v}");
        return v;
    }

    static double Seconds(string text)
    {
        // "NaN" and "Infinity" parse as doubles whatever the styles, so finiteness is tested too;
        // NaN would otherwise slip past both comparisons below, which are false for it.
        if (!double.TryParse(text, Decimal, CultureInfo.InvariantCulture, out double v) || !double.IsFinite(v))
            throw new UsageException($"--seconds wants a number of seconds, not \"{text}\"");
        // The message repeats the text as typed, because a tiny value such as 1e-400 has already
        // been rounded to 0.
        if (v <= 0) throw new UsageException($"--seconds wants more than 0 seconds, not {text}");
        if (v > MaxSeconds) throw new UsageException($"--seconds wants at most {MaxSeconds.ToString(CultureInfo.InvariantCulture)} seconds, not {text}");
        return v;
    }
}
