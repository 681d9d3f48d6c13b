using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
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
        try { return Play(options); }
        finally { StartProfile.End(); }
    }

    static int Play(Options options)
    {
        if (options.Replay != null) return Watch(options.Replay);
        // A wrong --scene is a usage error even without a display.
        GameStart.SceneName(options);
        // Before the worker starts: its decoding may log, and raylib's log goes through ours.
        RaylibHooks.Install();
        var building = Task.Run(() =>
        {
            var world = GameStart.CreateWorld(options, catchExceptions: true, out var recorder);
            var pictures = new DecodedPictures(world.Resources.LoadedPictures);
            return new Built(world, pictures, recorder == null ? null : new LifeKeeper(recorder, options.Record, History(options), () => DateTime.UtcNow));
        });
        var (problem, failed) = BeforeWindow();
        if (problem != null)
        {
            Finish(building).Pictures.Dispose();
            Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
            return failed;
        }
        // A screenshot alone is of the first frame.
        int? frames = options.Frames ?? (options.Screenshot != null && options.Seconds == null ? 1 : null);
        // The device opens beside the window, once a window is sure to open: a refused start says only why.
        using var speakers = options.Screenshot == null ? AudioOutput.Start() : null;
        using var host = new WindowHost();
        int code = host.Open();
        var built = Finish(building);
        if (code == ExitCode.Done) return host.Run(built.World, built.Pictures, frames, options.Seconds, options.Screenshot, speakers, built.Lives, seed => Again(options, seed));
        built.Pictures.Dispose();
        return code;
    }

    // "再历此生": the game made afresh for the seed, as the command line with --seed would make it.
    static (World World, LifeKeeper? Lives) Again(Options options, int seed)
    {
        var again = options.WithSeed(seed);
        var world = GameStart.CreateWorld(again, catchExceptions: true, out var recorder);
        return (world, recorder == null ? null : new LifeKeeper(recorder, again.Record, History(again), () => DateTime.UtcNow));
    }

    // The history a window keeps: --history-file's, else the player's own in a session of theirs.
    static LifeHistory? History(Options options) =>
        options.HistoryFile != null ? new LifeHistory(options.HistoryFile)
        : GameStart.PlayersOwn(options) ? LifeHistory.Players(Environment.GetEnvironmentVariable) : null;

    // --replay in a window: the recorded life played again before the player's eyes.
    static int Watch(string path)
    {
        var replay = ReplayMode.Open(path);
        RaylibHooks.Install();
        var building = Task.Run(() =>
        {
            var world = ReplayMode.Create(replay, path, headless: false);
            return new Built(world, new DecodedPictures(world.Resources.LoadedPictures), null);
        });
        var (problem, failed) = BeforeWindow();
        if (problem != null)
        {
            Finish(building).Pictures.Dispose();
            Console.Error.WriteLine($"{CommandLine.Program}: {problem}");
            return failed;
        }
        using var speakers = AudioOutput.Start();
        using var host = new WindowHost();
        int code = host.Open();
        var built = Finish(building);
        if (code == ExitCode.Done) return host.RunReplay(new ReplayPlayback(built.World, replay), built.Pictures, speakers);
        built.Pictures.Dispose();
        return code;
    }

    // What stops a window from opening, with its exit code, in the order it is checked: a broken install
    // first (raylib given a bad font fails with the window open), then a missing display.
    static (string? Problem, int Code) BeforeWindow()
    {
        var font = FontCheck.Problem(GameFont.Locate());
        if (font != null) return (font, ExitCode.GameFailed);
        return (DisplayCheck.Problem(), ExitCode.NoDisplay);
    }

    // What the worker made, or what went wrong making it, on this thread.
    static Built Finish(Task<Built> building) => building.GetAwaiter().GetResult();

    readonly record struct Built(World World, DecodedPictures Pictures, LifeKeeper? Lives);
}
