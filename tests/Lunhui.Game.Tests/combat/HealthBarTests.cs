/*
 * Checks the colour flash and the health share of HealthBar on the player, a companion and an
 * enemy. Bar builds the chosen fighter in its own fixture and returns the world, the bar and the
 * fighter's StartColor, so both flash tests run once per fighter. They call Flash, tick the world
 * and compare the fill with a shade between StartColor and black.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Allies;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Tests.Allies;
using Lunhui.Game.Tests.Enemies;

namespace Lunhui.Game.Tests.Combat;

public sealed class HealthBarTests
{
    public static TheoryData<string> Fighters => new() { "player", "companion", "enemy" };

    // Each fighter's bar as its scene builds it, set up by one short frame, and its own colour.
    static (World world, HealthBar bar, Color start) Bar(string fighter)
    {
        switch (fighter)
        {
            case "player":
                // This fixture's constructor already runs a frame of zero length, so no tick is
                // needed here as it is for the other two.
                var battle = new BattleSceneFixture();
                return (battle.World, battle.Atk.Bar, PlayerAtk.StartColor);
            case "companion":
                var allies = new AllyFixture();
                var c = allies.Companion(1, new Vector3(-1f, -1f, 0f));
                allies.World.Tick(0.01f);
                return (allies.World, c.GetComponentInChildren<HealthBar>(true)!, Companion.StartColor);
            default:
                var arena = new BattleArena();
                var (_, enemy, _) = arena.Spawn(new Vector3(3f, 0f, 0f));
                arena.Tick(0.01f);
                return (arena.World, enemy.Bar(), Enemy.StartColor);
        }
    }

    /// <summary>
    /// Compares to three decimals, because the shade comes from summed float frame times. Alpha is
    /// not compared.
    /// </summary>
    static void AssertShade(Color start, float blackness, Color seen)
    {
        var expected = Color.Lerp(start, Color.Black, blackness);
        Assert.Equal(expected.R, seen.R, 3);
        Assert.Equal(expected.G, seen.G, 3);
        Assert.Equal(expected.B, seen.B, 3);
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void A_flash_goes_from_the_fighter_s_colour_to_black_and_back_in_four_tenths(string fighter)
    {
        var (world, bar, start) = Bar(fighter);
        var fill = bar.Slider.fillImage!;
        // Starting from a colour that is not the fighter's own shows that Flash sets the fill to
        // StartColor at once, before a tick.
        fill.color = new Color(0.3f, 0.3f, 0.9f, 1f);
        bar.Flash();
        Assert.Equal(start, fill.color);
        // (seconds since the flash, how far to black): out-quad at half of the first 0.2 s, black, on the way back, over.
        (float at, float blackness)[] timeline = [(0.1f, 0.75f), (0.2f, 1f), (0.3f, 0.75f), (0.45f, 0f)];
        float now = 0f;
        foreach (var (at, blackness) in timeline)
        {
            // The time carries over between entries, so each loop ticks only the difference. The
            // 1e-4 margin keeps rounding in the summed 0.05 steps from adding a frame.
            for (; now < at - 1e-4f; now += 0.05f) world.Tick(0.05f);
            AssertShade(start, blackness, fill.color);
        }
        Assert.False(bar.enabled);
    }

    [Theory]
    [MemberData(nameof(Fighters))]
    public void A_second_flash_shows_over_the_first_until_it_ends_on_the_fighter_s_colour(string fighter)
    {
        var (world, bar, start) = Bar(fighter);
        var fill = bar.Slider.fillImage!;
        bar.Flash();
        world.Tick(0.1f);
        bar.Flash();
        // The second flash began at 0.1 s, so 0.2 s later it is fully black, while the first alone
        // would be back at 0.75.
        world.Tick(0.1f);
        world.Tick(0.1f);
        AssertShade(start, 1f, fill.color);
        // Another 0.2 s completes the second flash's 0.4 s; the tick after that shows that nothing
        // recolours the fill later.
        world.Tick(0.1f);
        world.Tick(0.1f);
        Assert.Equal(start, fill.color);
        world.Tick(0.1f);
        Assert.Equal(start, fill.color);
    }

    [Theory]
    [InlineData(100, 100, 1f)]
    [InlineData(40, 100, 0.4f)]
    [InlineData(-5, 100, 0f)]
    public void The_bar_shows_health_as_a_share_of_the_maximum(int hp, int maxHp, float value)
    {
        var (_, bar, _) = Bar("enemy");
        // Show takes the maximum first. Health of -5 out of 100 gives 0, not -0.05.
        bar.Show(maxHp, hp);
        Assert.Equal(value, bar.Slider.value, 5);
    }
}
