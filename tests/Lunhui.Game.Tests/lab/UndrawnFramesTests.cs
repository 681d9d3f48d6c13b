using Lunhui.Engine;
using Lunhui.Game.Enemies;
using Lunhui.Game.Lab;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Lab;

/// <summary>Frames that are not drawn skip the screen's own work, and the game plays exactly as when they are.</summary>
public sealed class UndrawnFramesTests
{
    const float Frame = 1f / 60f;
    const int MostFrames = 60 * 120;

    // The run's report, and whether any enemy's danger ring was ever shown (the label crowd's work).
    static (string report, bool ringsShown) Play(int seed, bool drawn)
    {
        var (world, pilot) = SceneFixture.Piloted(seed);
        world.FramesDrawn = drawn;
        bool rings = false;
        for (int i = 0; i < MostFrames && !pilot.RunEnded; i++)
        {
            world.Tick(Frame);
            if (!rings && pilot.InBattle) rings = AnyRingShown(world);
        }
        using (world.Enter()) return (RunReport.Line(world), rings);
    }

    static bool AnyRingShown(World world)
    {
        foreach (var root in world.Roots)
        {
            var threat = root.activeSelf ? root.GetComponent<EnemyThreat>() : null;
            if (threat != null && threat.ring.activeSelf) return true;
        }
        return false;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(40)]
    [InlineData(123)]
    public void A_seeded_run_reports_the_same_whether_its_frames_are_drawn_or_not(int seed)
    {
        var drawn = Play(seed, drawn: true);
        var undrawn = Play(seed, drawn: false);

        Assert.Equal(drawn.report, undrawn.report);
        Assert.True(drawn.ringsShown, "a drawn battle judges its enemies' threat");
        Assert.False(undrawn.ringsShown, "an undrawn battle lays out no label");
    }
}
