/*
 * Turns the argument list into an Options object, or throws a UsageException whose message says
 * what to change. Parse looks each name up in OptionTable, lets the entry it finds write the value
 * into the Options, and records the name in Given. Combinations are tested only after the last
 * argument, so the order in which options are typed does not decide whether they fit together.
 * Check holds the general rules and passes the simulation rules to CheckLab and the replay and
 * history rules to CheckLives. Usage builds the help text from the same table.
 */
using System.Text;

namespace Lunhui.Desktop.Cli;

/// <summary>Reads the arguments against <see cref="OptionTable"/>: "--name value" or "--name=value", each option at most once.</summary>
public static class CommandLine
{
    public const string Program = "Lunhui.Desktop";

    /// <summary>
    /// Stops at the first thing wrong, so the caller gets either options that passed every check or
    /// an exception, never a half-read result.
    /// </summary>
    public static Options Parse(IReadOnlyList<string> args)
    {
        var options = new Options();
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i], name = arg;
            string? value = null;
            int eq = arg.IndexOf('=');
            // Splits at the first '=', so the value may hold more of them: "--record=a=b" gives
            // "--record" and "a=b". At least one character must stand between the dashes and the
            // '='; "--=x" is looked up whole. Single-dash arguments are never split.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2) { name = arg[..eq]; value = arg[(eq + 1)..]; }
            if (name is "-h" or "-?") name = "--help";
            var option = OptionTable.Find(name)
                ?? throw new UsageException(arg.StartsWith('-') ? $"unknown option \"{name}\"" : $"unexpected argument \"{arg}\"");
            if (options.Given.Contains(option.Name)) throw new UsageException($"{option.Name} is given twice");
            // Keeps the table's name, not the text typed. The repeat test above and the "give it
            // alone" checks below compare against these names.
            options.Given.Add(option.Name);
            if (option.Value == null)
            {
                // An empty value counts as a value: "--headless=" gives "" rather than null and is
                // refused as "--headless=yes" is.
                if (value != null) throw new UsageException($"{option.Name} takes no value");
                option.Apply(options, "");
                continue;
            }
            if (value == null)
            {
                // A missing value means the arguments ran out or the next one is itself an option.
                // An option with an optional value then gets "", and the next argument stays for
                // the following turn of the loop; otherwise ++i consumes it so that it is not read
                // again as a name.
                bool none = i + 1 >= args.Count || IsOption(args[i + 1]);
                if (none && option.ValueOptional) value = "";
                else if (none) throw new UsageException($"{option.Name} needs a value ({option.Value})");
                else value = args[++i];
            }
            option.Apply(options, value);
            // Each further argument up to the next option goes through its own Apply call, in the
            // order typed, so the option's Apply must cope with being called more than once. An
            // empty first value takes no followers.
            if (option.ValueMany && value.Length > 0)
                while (i + 1 < args.Count && !IsOption(args[i + 1])) option.Apply(options, args[++i]);
        }
        Check(options);
        return options;
    }

    /// <summary>
    /// Only a double dash followed by something ends a value, so a negative number such as "-5" can
    /// follow an option as its value. A lone "--" is also taken as a value.
    /// </summary>
    static bool IsOption(string arg) => arg.StartsWith("--", StringComparison.Ordinal) && arg.Length > 2;

    /// <summary>
    /// The first rule broken is the one reported, so the order of the tests decides which message a
    /// user sees when several apply. Later tests may also lean on earlier ones having passed.
    /// </summary>
    static void Check(Options o)
    {
        if (o.Frames != null && o.Seconds != null) throw new UsageException("give --frames or --seconds, not both");
        if (o.Lives != null && !o.Headless) throw new UsageException("--lives rolls lives without a window: add --headless");
        if (o.Lives != null && (o.Frames != null || o.Seconds != null || o.Scene != null))
            throw new UsageException("--lives rolls each life on a fresh \"SampleScene\"; --frames, --seconds and --scene do not apply");
        if (o.Lives != null && o.Autoplay) throw new UsageException("--lives only rolls lives and --autoplay plays one: give one of them");
        if (o.Lives != null && o.Ad != null) throw new UsageException("--ad does not apply to --lives, which only rolls lives: no battle, no video");
        if (o.Ad != null && o.Headless && !o.Autoplay && o.Lives == null && o.Monkey == null)
            throw new UsageException("--ad does not apply to a headless run without --autoplay: no one plays it to the offer of a video");
        if (o.Headless && o.Screenshot != null) throw new UsageException("--screenshot needs a window; it cannot be used with --headless");
        if (o.Screenshot != null && !o.Screenshot.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--screenshot saves PNG pictures: the path must end in .png, not \"{o.Screenshot}\"");
        // Many runs, rolled lives and the monkey are all excluded because there is one file for
        // one world's sound.
        if (o.AudioOut != null && (!o.Headless || o.Runs != null || o.Lives != null || o.Monkey != null))
            throw new UsageException("--audio-out records one headless run: use it with --headless, without --runs, --lives or --monkey");
        if (o.AudioOut != null && !o.AudioOut.EndsWith(".wav", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--audio-out writes WAV files: the path must end in .wav, not \"{o.AudioOut}\"");
        // The simulation rules come before the replay and history rules, so a clash that breaks
        // both is explained by CheckLab.
        CheckLab(o);
        CheckLives(o);
    }

    // The book of lives: replays recorded and played, the history kept and read.
    static void CheckLives(Options o)
    {
        // A replay takes its world from the file, so any option that would choose the seed, scene,
        // pilot, videos, length or recording is refused rather than silently ignored.
        if (o.Replay != null && (o.Autoplay || o.Runs != null || o.Lives != null || o.Monkey != null || o.Seed != null || o.Scene != null || o.Ad != null || o.Frames != null || o.Seconds != null || o.Record != null))
            throw new UsageException($"--replay {o.Replay} plays the life its file recorded, with its own seed, scene, pilot and input; give it alone (with --headless, --check or --history-file)");
        if (o.Replay != null && o.Screenshot != null) throw new UsageException("--replay watches a life in a window or reports it headless; --screenshot does not go with it");
        if (o.Check && o.Replay != null && !o.Headless) throw new UsageException("--check watches a headless replay: add --headless");
        // The pattern matches an empty string but not null: an option left out passes, while
        // "--record=" is refused here before any mode tries to use the path.
        if (o.Record is { Length: 0 } || o.Replay is { Length: 0 } || o.HistoryFile is { Length: 0 }) throw new UsageException("--record, --replay and --history-file want a path, not an empty one");
        if (o.Record != null && o.Lives != null) throw new UsageException("--lives only rolls lives and plays no battle; --record records lives played: add --autoplay in place of --lives");
        if (o.Record != null && o.Monkey != null) throw new UsageException("--monkey writes a replay of a failing session by itself; --record does not go with it");
        // Together with the empty-result tests in Parse, this lets the card mode use the path
        // without a null check of its own.
        if (o.ExportCard != null && o.ExportCardPath == null) throw new UsageException("--export-card needs the picture to draw into after the life: --export-card N PATH.png");
        if (o.ExportCardPath != null && !o.ExportCardPath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--export-card saves a PNG picture: the path must end in .png, not \"{o.ExportCardPath}\"");
        // Lists what is allowed instead of what is not, so an option added to the table later is
        // refused here until it is named.
        if (o.ExportCard != null && o.Given.Any(static g => g is not "--export-card" and not "--history-file"))
            throw new UsageException("--export-card draws a life already played; give it alone (with --history-file)");
        if (o.History && (o.Headless || o.Autoplay || o.Runs != null || o.Lives != null || o.Monkey != null || o.Replay != null || o.Report != null || o.Record != null))
            throw new UsageException("--history reads the lives already played; it plays none, so give it alone (with --history-file)");
        // Catches whatever the test above did not list and names it in the message; idle is null,
        // and the test passes, when only the two allowed options were given.
        if (o.History && o.Given.FirstOrDefault(static g => g is not ("--history" or "--history-file")) is { } idle)
            throw new UsageException($"{idle} does not apply to --history, which reads the lives already played (give it alone, with --history-file)");
        // Headless, only a life played by the pilot or a replay is kept or recorded.
        bool keepsNoLife = o.Lives != null || o.Monkey != null || (o.Headless && !o.Autoplay && o.Replay == null);
        // --history and --export-card are let through because they read the history file rather
        // than add a life to it.
        if (o.HistoryFile != null && !o.History && o.ExportCard == null && keepsNoLife)
            throw new UsageException($"--history-file does not apply to {(o.Lives != null ? "--lives" : o.Monkey != null ? "--monkey" : "a headless run without --autoplay")}, which keeps no life in a history");
        if (o.Record != null && o.Headless && !o.Autoplay && o.Replay == null && o.Lives == null && o.Monkey == null)
            throw new UsageException("--record does not apply to a headless run without --autoplay, which records no life");
    }

    // The simulation options: many runs, their checks and report, and the monkey.
    static void CheckLab(Options o)
    {
        if (o.Runs != null && !(o.Headless && o.Autoplay)) throw new UsageException("--runs plays whole runs by the pilot without a window: add --headless --autoplay");
        if (o.Pilot != null && !o.Autoplay) throw new UsageException("--pilot says who plays an --autoplay run: add --autoplay");
        if (o.Pilot == "careful" && !o.Headless) throw new UsageException("--pilot careful plays without a window: add --headless");
        if (o.Monkey != null && !o.Headless) throw new UsageException("--monkey plays without a window: add --headless");
        if (o.Monkey != null && (o.Autoplay || o.Lives != null || o.Runs != null))
            throw new UsageException("--monkey presses at random by itself; --autoplay, --lives and --runs do not go with it");
        if (o.Monkey != null && (o.Frames != null || o.Seconds != null || o.Scene != null || o.Ad != null))
            throw new UsageException("--monkey plays \"SampleScene\" for as many frames as its events take, with the window's video; --frames, --seconds, --scene and --ad do not apply");
        if (o.Jobs != null && o.Runs == null && o.Lives == null && o.Monkey == null)
            throw new UsageException("--jobs says how many runs go at once: use it with --runs, --lives or --monkey");
        if (o.Check && !(o.Headless && o.Autoplay) && o.Monkey == null && o.Replay == null)
            throw new UsageException("--check watches a headless run: use it with --headless --autoplay (the monkey always checks)");
        // Report has three states: null when not asked for, "" for a report on the runs about to
        // be played, and a path for a file of runs already played. The empty form therefore needs
        // --runs, while the tests below forbid it beside a path.
        if (o.Report == "" && o.Runs == null) throw new UsageException("--report needs --runs N to play, or the FILE of run-report lines to read");
        if (o.Report is { Length: > 0 } && (o.Runs != null || o.Autoplay || o.Headless || o.Lives != null || o.Monkey != null))
            throw new UsageException($"--report {o.Report} reads runs already played; it plays none, so give it alone (with --chart)");
        if (o.Report is { Length: > 0 } && o.Given.FirstOrDefault(n => n is not ("--report" or "--chart")) is { } idle)
            throw new UsageException($"{idle} does not apply to --report {o.Report}, which reads runs already played (give it alone, with --chart)");
        // HasChart is fixed when the program is compiled, so a build without the chart refuses the
        // option here, before any run is played.
        if (o.Chart != null && !BuildInfo.HasChart)
            throw new UsageException("--chart: the balance chart is not in this build (the players' archives leave it out); draw it from a build of the repository");
        if (o.Chart != null && o.Report == null) throw new UsageException("--chart draws the balance report: add --report");
        if (o.Chart != null && !o.Chart.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            throw new UsageException($"--chart saves a PNG picture: the path must end in .png, not \"{o.Chart}\"");
        // These come last, once the modes are known not to clash. For the monkey the count of
        // seeds is the number of sessions its events are divided into, not the events themselves.
        if (o.Runs is int runs) SeedsFit($"--runs {runs}", runs, o.Seed);
        if (o.Lives is int lives) SeedsFit($"--lives {lives}", lives, o.Seed);
        if (o.Monkey is int events) SeedsFit($"--monkey {events} ({MonkeyMode.Sessions(events)} sessions, a seed each)", MonkeyMode.Sessions(events), o.Seed);
    }

    // Seeds are whole 32-bit numbers: the last of N seeds from S must be one too.
    static void SeedsFit(string what, int count, int? seed)
    {
        // Works in long so that the sum cannot wrap round and slip past the test. With 3 runs from
        // seed 2147483646 the last is 2147483648, one too many, and the message offers 2147483645
        // as the highest start. Without --seed the count starts at 1.
        long first = seed ?? 1, last = first + count - 1;
        if (last > int.MaxValue)
            throw new UsageException($"{what} from seed {first} would go past {int.MaxValue}, the last seed: start at {int.MaxValue - count + 1} or lower");
    }

    /// <summary>
    /// Returns the text without a final line break, leaving that to whoever prints it.
    /// </summary>
    public static string Usage()
    {
        var sb = new StringBuilder();
        sb.AppendLine($"usage: {Program} [options]");
        sb.AppendLine("  轮回 Lunhui: opens the game in a window; --headless runs it without one.");
        sb.AppendLine();
        sb.AppendLine("options:");
        foreach (var o in OptionTable.All)
        {
            string left = o.Value == null ? o.Name : $"{o.Name} {o.Value}";
            // Pads the name and its value to 18 columns; a longer one is not cut but pushes its
            // help text to the right.
            sb.AppendLine($"  {left,-18} {o.Help}");
        }
        sb.AppendLine();
        sb.AppendLine("in the window: F11 or Alt+Enter full screen, F12 screenshot, Esc pause.");
        // Written out by hand, so a change to the constants of ExitCode must be repeated here.
        // Code 4 covers three of them.
        sb.Append("exit codes: 0 done, 1 no display (or no OpenGL on it), 2 bad command line (or a file it names unusable), 3 the game failed,");
        sb.AppendLine();
        sb.Append("  4 a file asked for (screenshot, chart, audio, replay, history) could not be saved, 5 the output could not be written (closed or full).");
        return sb.ToString();
    }
}
