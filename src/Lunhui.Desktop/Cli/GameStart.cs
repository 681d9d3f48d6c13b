using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Scenes;
using Lunhui.Engine;

namespace Lunhui.Desktop.Cli;

/// <summary>A world ready to run: seeded as asked, its log echoed, every scene registered and the chosen one loaded.</summary>
public static class GameStart
{
    public static World CreateWorld(Options options, bool catchExceptions)
    {
        var world = new World(options.Seed) { CatchExceptions = catchExceptions };
        LogEcho.Attach(world.Log);
        SceneCatalog.Register(world);
        var scene = options.Scene ?? SceneCatalog.DefaultScene;
        if (!world.Scenes.Has(scene))
            throw new UsageException($"unknown scene \"{scene}\" (scenes: {string.Join(", ", SceneCatalog.Names)})");
        world.Scenes.Load(scene);
        return world;
    }
}
