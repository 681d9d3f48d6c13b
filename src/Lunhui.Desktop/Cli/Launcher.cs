using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;

namespace Lunhui.Desktop.Cli;

/// <summary>The program: read the command line, pick the mode, run it.</summary>
public static class Launcher
{
    /// <summary>Checked in order; the window comes last and takes whatever is left.</summary>
    public static readonly GameMode[] Modes =
    {
        new HelpMode(),
        new VersionMode(),
        new LivesMode(),
        new MonkeyMode(),
        new HistoryMode(),
        new ExportCardMode(),
        new ReplayMode(),
        new RunsMode(),
        new ReportMode(),
        new AutoplayHeadlessMode(),
        new HeadlessMode(),
        new WindowMode(),
    };

    public static int Run(string[] args)
    {
        StandardStreams.Install();
        int code = RunMode(args);
        // A run that went well but could not say so has not done what was asked.
        return code == ExitCode.Done && StandardStreams.Lost ? ExitCode.OutputLost : code;
    }

    /// <summary>The message with its control characters written as escapes: a value or a path given with a line break stays on the one line.</summary>
    public static string OneLine(string message)
    {
        var sb = new System.Text.StringBuilder(message.Length);
        foreach (char c in message)
        {
            if (c == '\n') sb.Append("\\n");
            else if (c == '\r') sb.Append("\\r");
            else if (c == '\t') sb.Append("\\t");
            else if (char.IsControl(c)) sb.Append("\\u").Append(((int)c).ToString("x4", System.Globalization.CultureInfo.InvariantCulture));
            else sb.Append(c);
        }
        return sb.ToString();
    }

    static int RunMode(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args);
            // Many worlds on all cores want runtime settings that only the environment of a starting program gives.
            bool manyWorlds = options.Runs != null || options.Lives != null || options.Monkey != null;
            if (manyWorlds && !ManyWorldsRuntime.InPlace(Environment.GetEnvironmentVariable)) return ManyWorldsRuntime.Play(args);
            foreach (var mode in Modes)
                if (mode.Wants(options)) return mode.Run(options);
            return ExitCode.Done;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {OneLine(e.Message)}");
            Console.Error.WriteLine(CommandLine.Usage());
            return ExitCode.Usage;
        }
        catch (Exception e) when ((e as OutputException ?? e.InnerException as OutputException) is { } output)
        {
            // Also from one run of many, on its worker's thread.
            Console.Error.WriteLine($"{CommandLine.Program}: {OneLine(output.Message)}");
            return ExitCode.OutputNotSaved;
        }
        catch (InputException e)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {OneLine(e.Message)}");
            return ExitCode.Usage;
        }
        catch (ReplayException e)
        {
            // A bad file is no bad command line: its one line says which file and why, without the usage.
            Console.Error.WriteLine($"{CommandLine.Program}: {OneLine(e.Message)}");
            return ExitCode.Usage;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: the game failed: {e}");
            return ExitCode.GameFailed;
        }
    }
}
