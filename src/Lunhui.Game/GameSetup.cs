using Lunhui.Engine;
using Lunhui.Game.Scene;

namespace Lunhui.Game;

/// <summary>Everything a world needs to run the game: the scene and the templates loaded by path.</summary>
public static class GameSetup
{
    public static void Register(World world)
    {
        world.Scenes.Register(SampleScene.Name, SampleScene.Build);
        AllyTemplates.Register(world);
        EnemyTemplate.Register(world);
    }
}
