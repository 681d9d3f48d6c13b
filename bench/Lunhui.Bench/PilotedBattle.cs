using Lunhui.Engine;
using Lunhui.Game;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Bench;

/// <summary>The real scene with the pilot attached and played up to the start of the battle: where the battle benches begin.</summary>
public static class PilotedBattle
{
    const float Frame = 1f / 60f;

    public static (World World, AutoPilot Pilot) Start(int seed)
    {
        var world = new World(seed);
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        var pilot = AutoPilot.Attach(world);
        for (int i = 0; i < 120 && !pilot.InBattle; i++) world.Tick(Frame);
        if (!pilot.InBattle) throw new InvalidOperationException("the pilot did not reach the battle");
        return (world, pilot);
    }
}
