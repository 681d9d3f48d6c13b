using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Text;
using Lunhui.Engine;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// The game in a window; with --frames/--seconds it closes by itself, with --screenshot it saves
/// the last frame (the first, unless told otherwise). The world is built on a worker thread while
/// the window opens, and its pictures decoded there; both are handed to this thread before the
/// world's first frame. Nothing in a world touches raylib; decoding uses raylib's image calls alone,
/// no GL. The code the start needs is compiled on spare cores as the last start's profile says.
/// </summary>
public sealed class WindowMode : GameMode
{
    public override bool Wants(Options options) => true;

    public override int Run(Options options)
    {
        StartProfile.Begin();
        // A wrong --scene is a usage error even without a display.
        GameStart.SceneName(options);
        // Before the worker starts: its decoding may log, and raylib's log goes through ours.
        RaylibHooks.Install();
        var building = Task.Run(() =>
        {
            var world = GameStart.CreateWorld(options, catchExceptions: true);
            var pictures = new DecodedPictures(world.Resources.LoadedPictures);
            return new Built(world, pictures);
        });
        // A broken install is named before any window opens: raylib given a bad font fails with it open.
        var font = FontCheck.Problem(GameFont.Locate());
        if (font != null)
        {
            Finish(building).Pictures.Dispose();
            Console.Error.WriteLine($"{CommandLine.Program}: {font}");
            return ExitCode.GameFailed;
        }
        var problem = DisplayCheck.Problem();
        if (problem != null)
        {
            Finish(building).Pictures.Dispose();
            Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
            return ExitCode.NoDisplay;
        }
        // A screenshot alone is of the first frame.
        int? frames = options.Frames ?? (options.Screenshot != null && options.Seconds == null ? 1 : null);
        using var host = new WindowHost();
        int code = host.Open();
        var built = Finish(building);
        if (code == ExitCode.Done) return host.Run(built.World, built.Pictures, frames, options.Seconds, options.Screenshot);
        built.Pictures.Dispose();
        return code;
    }

    // What the worker made, or what went wrong making it, on this thread.
    static Built Finish(Task<Built> building) => building.GetAwaiter().GetResult();

    readonly record struct Built(World World, DecodedPictures Pictures);
}
