using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Storage;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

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
    public static World CreateWorld(Options options, bool catchExceptions, int? seed = null, bool echo = true)
    {
        var world = new World(seed ?? options.Seed) { CatchExceptions = catchExceptions, FramesDrawn = !options.Headless };
        if (echo) LogEcho.Attach(world.Log);
        world.EnvironmentVariables = Environment.GetEnvironmentVariable;
        // Only a player's own session keeps answers: the pilot's are not the player's, and a screenshot must not depend on them.
        bool played = !options.Headless && !options.Autoplay && options.Screenshot == null;
        world.UserFiles = played ? new UserFolder(UserFolder.ForApp(App, Environment.GetEnvironmentVariable)) : new MemoryUserFiles();
        world.Ads = Ads(world, options);
        // A window plays its sound (a screenshot's window has no one listening); a headless run only writes it, if asked.
        world.Audio.Enabled = options.AudioOut != null || (!options.Headless && options.Screenshot == null);
        var scene = SceneName(options);
        SceneCatalog.Register(world);
        world.Scenes.Load(scene);
        bool accept = options.Ad is not null and not "none";
        if (options.Autoplay && options.Pilot == CarefulPilot.PilotName) CarefulPilot.Attach(world).AcceptOffer = accept;
        else if (options.Autoplay) AutoPilot.Attach(world).AcceptOffer = accept;
        return world;
    }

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
        var outcome = options.Ad switch
        {
            "complete" => AdOutcome.Complete,
            "skip" => AdOutcome.Skip,
            "error" => AdOutcome.Error,
            _ => AdOutcome.Close, // "none" and a headless run without --ad: no video is watched
        };
        // Loads take as long as on the desktop, on the run's own clock.
        return new ScriptedAdSdk(world, outcome) { LoadSeconds = DesktopAdSdk.DefaultLoadTime.TotalSeconds };
    }
}
