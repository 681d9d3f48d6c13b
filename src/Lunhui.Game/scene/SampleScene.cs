using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>The one scene of the game: creation screen over the battle field, built in code.</summary>
public static class SampleScene
{
    public const string Name = "SampleScene";

    public static void Build(World world)
    {
        var ctx = new SceneContext(world);
        SceneBasics.Build(ctx);
        CreationScreenLayout.Build(ctx);
        BattleHud.Build(ctx);
        BattleField.Build(ctx);
    }
}
