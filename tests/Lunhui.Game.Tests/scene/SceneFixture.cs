using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Scene;

/// <summary>A world with the game registered and "SampleScene" loaded and set up (one frame ticked).</summary>
public sealed class SceneFixture
{
    public const float Frame = 1f / 60f;

    public SceneFixture(int seed = 1)
    {
        World = new World(seed);
        GameSetup.Register(World);
        World.Scenes.Load(SampleScene.Name);
        World.Tick(Frame);
        Screen = World.FindObjectOfType<ShuZhiStart>()!;
    }

    /// <summary>A fresh world with "SampleScene" loaded and the pilot attached, not yet ticked.</summary>
    public static (World World, AutoPilot Pilot) Piloted(int seed)
    {
        var world = new World(seed);
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        return (world, AutoPilot.Attach(world));
    }

    public World World { get; }
    public ShuZhiStart Screen { get; }
    public PlayerData Record => World.Find("Player")!.GetComponent<PlayerData>()!;

    /// <summary>Taps the button's centre as a player would and ticks the two frames of the tap.</summary>
    public void Tap(Button button)
    {
        World.Input.TapPointer(button.Rect.centre);
        World.Tick(Frame);
        World.Tick(Frame);
    }
}
