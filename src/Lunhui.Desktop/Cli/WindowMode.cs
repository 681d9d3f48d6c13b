using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Text;
using Lunhui.Engine;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// The game in a window; with --frames/--seconds it closes by itself, with --screenshot it saves
/// the last frame (the first, unless told otherwise). The world is built on a worker thread while
/// the window opens, and handed to this thread before its first frame; nothing in a world touches
/// raylib.
/// </summary>
public sealed class WindowMode : GameMode
{
    public override bool Wants(Options options) => true;

    public override int Run(Options options)
    {
        // A wrong --scene is a usage error even without a display.
        GameStart.SceneName(options);
        var building = Task.Run(() => GameStart.CreateWorld(options, catchExceptions: true));
        // A broken install is named before any window opens: raylib given a bad font fails with it open.
        var font = FontCheck.Problem(GameFont.Locate());
        if (font != null)
        {
            Finish(building);
            Console.Error.WriteLine($"{CommandLine.Program}: {font}");
            return ExitCode.GameFailed;
        }
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Finish(building);
            Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
            return ExitCode.NoDisplay;
        }
        // A screenshot alone is of the first frame.
        int? frames = options.Frames ?? (options.Screenshot != null && options.Seconds == null ? 1 : null);
        using var host = new WindowHost();
        int code = host.Open();
        var world = Finish(building);
        return code != ExitCode.Done ? code : host.Run(world, frames, options.Seconds, options.Screenshot);
    }

    // The built world, or what went wrong building it, on this thread.
    static World Finish(Task<World> building) => building.GetAwaiter().GetResult();
}
