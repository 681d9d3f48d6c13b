using Lunhui.Engine;
using Lunhui.Game;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Scenes;

/// <summary>The scenes the program can start: the game's own and our demo of what the renderer draws.</summary>
public static class SceneCatalog
{
    public static readonly string[] Names = { SampleScene.Name, DemoScene.Name };

    public static string DefaultScene => SampleScene.Name;

    public static void Register(World world)
    {
        GameSetup.Register(world);
        DemoScene.Register(world);
    }
}
