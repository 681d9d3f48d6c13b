using Lunhui.Desktop.Hosting;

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

    static int RunMode(string[] args)
    {
        try
        {
            var options = CommandLine.Parse(args);
            foreach (var mode in Modes)
                if (mode.Wants(options)) return mode.Run(options);
            return ExitCode.Done;
        }
        catch (UsageException e)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {e.Message}");
            Console.Error.WriteLine(CommandLine.Usage());
            return ExitCode.Usage;
        }
        catch (InputException e)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {e.Message}");
            return ExitCode.Usage;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: the game failed: {e}");
            return ExitCode.GameFailed;
        }
    }
}
