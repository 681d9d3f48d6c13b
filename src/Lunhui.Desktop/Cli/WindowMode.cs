using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Text;

namespace Lunhui.Desktop.Cli;

/// <summary>The game in a window; with --frames/--seconds it closes by itself, with --screenshot it saves the last frame (the first, unless told otherwise).</summary>
public sealed class WindowMode : GameMode
{
    public override bool Wants(Options options) => true;

    public override int Run(Options options)
    {
        // The scene is built first, so a wrong --scene is a usage error even without a display.
        var world = GameStart.CreateWorld(options, catchExceptions: true);
        // A broken install is named before any window opens: raylib given a bad font fails with it open.
        var font = FontCheck.Problem(GameFont.Locate());
        if (font != null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {font}");
            return ExitCode.GameFailed;
        }
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
            return ExitCode.NoDisplay;
        }
        // A screenshot alone is of the first frame.
        int? frames = options.Frames ?? (options.Screenshot != null && options.Seconds == null ? 1 : null);
        using var host = new WindowHost(world);
        return host.Run(frames, options.Seconds, options.Screenshot);
    }
}
