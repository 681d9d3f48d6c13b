using Lunhui.Engine;
using Lunhui.Game.Sound;

namespace Lunhui.Game.Scene;

/// <summary>The one scene of the game: creation screen over the battle field, built in code.</summary>
public static class SampleScene
{
    public const string Name = "SampleScene";

    public static void Build(World world)
    {
        // A replay is a new life: it takes a seed of its own, drawn from the last life's stream, so
        // its summary can name a seed that plays it again from the start.
        if (world.Scenes.LoadCount > 1) world.Random.Seed((int)world.Random.NextUInt());
        var ctx = new SceneContext(world);
        SceneBasics.Build(ctx);
        BattleControls.Build(ctx);
        CreationScreenLayout.Build(ctx);
        BattleHud.Build(ctx);
        BattleField.Build(ctx);
        AdConsentLayout.Build(ctx);
        SideBarLayout.Build(ctx);
        SoundDirector.Attach(world);
    }
}
