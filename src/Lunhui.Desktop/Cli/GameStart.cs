using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;
using Lunhui.Game;

namespace Lunhui.Desktop.Cli;

/// <summary>
/// A world ready to run: seeded as asked, its log echoed, its platform services in place, every
/// scene registered and the chosen one loaded. A window keeps the player's settings in the user
/// folder and plays videos on screen; a headless run reads and writes no user file (its answers
/// come from the command line) and ends videos at once as --ad says.
/// </summary>
public static class GameStart
{
    /// <summary>App folder name among the user's settings.</summary>
    public const string App = "lunhui";

    public static World CreateWorld(Options options, bool catchExceptions)
    {
        var world = new World(options.Seed) { CatchExceptions = catchExceptions };
        LogEcho.Attach(world.Log);
        world.EnvironmentVariables = Environment.GetEnvironmentVariable;
        world.UserFiles = options.Headless ? new MemoryUserFiles() : new UserFolder(UserFolder.ForApp(App, Environment.GetEnvironmentVariable));
        world.Ads = Ads(world, options);
        SceneCatalog.Register(world);
        var scene = options.Scene ?? (options.Autoplay ? SampleScene.Name : SceneCatalog.DefaultScene);
        if (options.Autoplay && scene != SampleScene.Name)
            throw new UsageException($"--autoplay plays \"{SampleScene.Name}\", not \"{scene}\"");
        if (!world.Scenes.Has(scene))
            throw new UsageException($"unknown scene \"{scene}\" (scenes: {string.Join(", ", SceneCatalog.Names)})");
        world.Scenes.Load(scene);
        if (options.Autoplay) AutoPilot.Attach(world).AcceptOffer = options.Ad is not null and not "none";
        return world;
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
