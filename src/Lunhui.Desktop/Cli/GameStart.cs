using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;
using Lunhui.Game;

namespace Lunhui.Desktop.Cli;

/// <summary>A world ready to run: seeded as asked, its log echoed, every scene registered and the chosen one loaded.</summary>
public static class GameStart
{
    public static World CreateWorld(Options options, bool catchExceptions)
    {
        var world = new World(options.Seed) { CatchExceptions = catchExceptions };
        LogEcho.Attach(world.Log);
        SceneCatalog.Register(world);
        var scene = options.Scene ?? (options.Autoplay ? SampleScene.Name : SceneCatalog.DefaultScene);
        if (options.Autoplay && scene != SampleScene.Name)
            throw new UsageException($"--autoplay plays \"{SampleScene.Name}\", not \"{scene}\"");
        if (!world.Scenes.Has(scene))
            throw new UsageException($"unknown scene \"{scene}\" (scenes: {string.Join(", ", SceneCatalog.Names)})");
        world.Scenes.Load(scene);
        if (options.Autoplay) AutoPilot.Attach(world);
        return world;
    }
}
