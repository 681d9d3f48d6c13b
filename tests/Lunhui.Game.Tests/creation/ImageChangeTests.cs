/*
 * Checks the timing of the panel's pulse: activating it starts a growth, a hold and a hide that
 * run on unscaled time. Panel builds the object in a world whose game time is frozen, and Run
 * advances that world in small frames.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Controls;

namespace Lunhui.Game.Tests.Creation;

public sealed class ImageChangeTests
{
    static (World, GameObject) Panel()
    {
        var world = new World(1);
        world.Time.TimeScale = 0f;
        var panel = world.CreateObject("TuPian");
        panel.transform.localScale = new Vector3(3f, 3f, 1f);
        panel.AddComponent<ImageChange>();
        panel.SetActive(false);
        return (world, panel);
    }

    static void Run(World world, float seconds)
    {
        // The small margin keeps rounding in the summed float from adding a frame: 0.55 gives 11
        // steps.
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) world.Tick(0.05f);
    }

    [Fact]
    public void A_pulse_grows_holds_and_hides_on_real_time_while_game_time_is_frozen()
    {
        var (world, panel) = Panel();
        panel.SetActive(true);
        Run(world, 0.55f);
        Assert.Equal(new Vector3(10f, 20f, 1f), panel.transform.localScale);
        Run(world, 1.3f);
        Assert.True(panel.activeSelf);
        Run(world, 0.3f);
        Assert.False(panel.activeSelf);
        Assert.Equal(new Vector3(1.2f, 2f, 1f), panel.transform.localScale);
    }

    [Fact]
    public void A_second_activation_runs_alongside_and_the_first_still_hides_the_panel()
    {
        var (world, panel) = Panel();
        panel.SetActive(true);
        Run(world, 1f);
        panel.SetActive(false);
        panel.SetActive(true);
        Run(world, 1.15f);
        // Only 1.15 s into the second pulse, which is too early for its own hide, but 2.15 s after
        // the first began.
        Assert.False(panel.activeSelf);
        panel.SetActive(true); // a third pulse from the resting scale, which the second's late call hides again
        Run(world, 1f);
        Assert.False(panel.activeSelf);
    }
}
