using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Storage;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;
using Lunhui.Game.Sound;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// A world ready to run: seeded as asked, its log echoed, its platform services in place, every
/// scene registered and the chosen one loaded. A window plays videos on screen, and keeps the
/// player's settings in the user folder unless the pilot plays or a screenshot is taken; a
/// headless run reads and writes no user file and ends videos at once as --ad says.
/// </summary>
public static class GameStart
{
    /// <summary>App folder name among the user's settings.</summary>
    public const string App = "lunhui";

    /// <param name="seed">The seed of this world when it is one of many runs, else --seed's.</param>
    /// <param name="echo">Whether the log is echoed as it is written; many runs side by side keep theirs.</param>
    /// <param name="recorder">Set to a recorder of the world's session when --record or --check asks for one or the player's own session keeps its lives; else null.</param>
    public static World CreateWorld(Options options, bool catchExceptions, out ReplayRecorder? recorder, int? seed = null, bool echo = true)
    {
        var world = new World(seed ?? options.Seed) { CatchExceptions = catchExceptions, FramesDrawn = !options.Headless };
        if (echo) LogEcho.Attach(world.Log);
        world.EnvironmentVariables = Environment.GetEnvironmentVariable;
        // Only a player's own session keeps answers: the pilot's are not the player's, and a screenshot must not depend on them.
        bool played = PlayersOwn(options);
        world.UserFiles = played ? new UserFolder(UserFolder.ForApp(App, Environment.GetEnvironmentVariable)) : new MemoryUserFiles();
        world.Ads = Ads(world, options);
        // A window plays its sound (a screenshot's window has no one listening); a headless run only writes it, if asked.
        world.Audio.Enabled = options.AudioOut != null || (!options.Headless && options.Screenshot == null);
        // Read here, on the window's worker, rather than in the first frame.
        if (world.Audio.Enabled) SoundBank.Of(world);
        var scene = SceneName(options);
        var pilot = options.Autoplay ? new Replay.PilotSpec(options.Pilot ?? AutoPilotName, Accepts(options.Ad)) : null;
        // A check's failure leaves a replay of the failing session beside its message.
        recorder = options.Record != null || played || options.Check || options.HistoryFile != null
            ? ReplayRecorder.Begin(world, scene, pilot, world.Ads is DesktopAdSdk ? null : options.Ad ?? "none")
            : null;
        Build(world, scene, pilot);
        return world;
    }

    public static World CreateWorld(Options options, bool catchExceptions, int? seed = null, bool echo = true) =>
        CreateWorld(options, catchExceptions, out _, seed, echo);

    /// <summary>A world made as the recorded one was, to be fed its tape: the same seed, scene, settings, pilot and videos, and no user file of this machine.</summary>
    public static World CreateReplayWorld(Replay replay, bool headless)
    {
        var world = new World(replay.Seed) { CatchExceptions = replay.CatchExceptions, FramesDrawn = !headless };
        // Placeholders where the recorded settings were in order; a value of the wrong form where they were not, which turns ads off.
        world.EnvironmentVariables = replay.AdsOn ? static _ => null : static name => name == AdsOffVariable ? "off" : null;
        var files = new MemoryUserFiles();
        if (replay.Settings != null) files.Write(UserSettings.FileName, replay.Settings);
        world.UserFiles = files;
        var outcome = replay.Ad == null ? AdOutcome.Close : Outcome(replay.Ad);
        var ads = new ScriptedAdSdk(world, outcome) { LoadSeconds = DesktopAdSdk.DefaultLoadTime.TotalSeconds };
        foreach (var v in replay.Videos) ads.Outcomes.Enqueue(v);
        world.Ads = ads;
        // Watched in a window it is heard, as the life was; the sound changes nothing of the life.
        world.Audio.Enabled = !headless;
        if (world.Audio.Enabled) SoundBank.Of(world);
        if (!SceneCatalog.Names.Contains(replay.Scene)) throw new FormatException($"it plays scene \"{replay.Scene}\", which this game does not have");
        if (replay.Pilot != null && Array.IndexOf(OptionTable.Pilots, replay.Pilot.Name) < 0) throw new FormatException($"it is played by pilot \"{replay.Pilot.Name}\", which this game does not have");
        Build(world, replay.Scene, replay.Pilot);
        return world;
    }

    /// <summary>The pilot --autoplay attaches unless --pilot names another.</summary>
    public const string AutoPilotName = "auto";

    /// <summary>An advertising setting whose wrong form turns ads off without naming any of the player's values.</summary>
    const string AdsOffVariable = "LUNHUI_AD_MEDIA_ID";

    static void Build(World world, string scene, Replay.PilotSpec? pilot)
    {
        SceneCatalog.Register(world);
        world.Scenes.Load(scene);
        if (pilot?.Name == CarefulPilot.PilotName) CarefulPilot.Attach(world).AcceptOffer = pilot.AcceptOffer;
        else if (pilot != null) AutoPilot.Attach(world).AcceptOffer = pilot.AcceptOffer;
    }

    /// <summary>A player's own window session: not the pilot's, not a screenshot's.</summary>
    public static bool PlayersOwn(Options options) => !options.Headless && !options.Autoplay && options.Screenshot == null;

    static bool Accepts(string? ad) => ad is not null and not "none";

    /// <summary>The scene to load, or a usage error for one the program does not have.</summary>
    public static string SceneName(Options options)
    {
        var scene = options.Scene ?? (options.Autoplay ? SampleScene.Name : SceneCatalog.DefaultScene);
        if (options.Autoplay && scene != SampleScene.Name)
            throw new UsageException($"--autoplay plays \"{SampleScene.Name}\", not \"{scene}\"");
        if (!SceneCatalog.Names.Contains(scene))
            throw new UsageException($"unknown scene \"{scene}\" (scenes: {string.Join(", ", SceneCatalog.Names)})");
        return scene;
    }

    static IAdSdk Ads(World world, Options options)
    {
        if (options.Ad == null && !options.Headless) return new DesktopAdSdk(world);
        // Loads take as long as on the desktop, on the run's own clock.
        return new ScriptedAdSdk(world, Outcome(options.Ad)) { LoadSeconds = DesktopAdSdk.DefaultLoadTime.TotalSeconds };
    }

    static AdOutcome Outcome(string? ad) => ad switch
    {
        "complete" => AdOutcome.Complete,
        "skip" => AdOutcome.Skip,
        "error" => AdOutcome.Error,
        "close" or "none" or null => AdOutcome.Close, // "none" and a headless run without --ad: no video is watched
        _ => throw new FormatException($"no video ends \"{ad}\""),
    };
}
