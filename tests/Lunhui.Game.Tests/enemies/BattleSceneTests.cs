/*
 * Plays the sample scene in a seeded world, stepping it at a sixtieth of a second per tick while
 * an AutoPilot works the game's buttons. LoadScene registers the game, loads the scene and then
 * attaches the pilot, and the tests tick until InBattle turns true. From there they check the
 * state left by set-up, follow a long automatic battle, or switch to hand steering and push the
 * player into a corner.
 */
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Lab;
using Lunhui.Game.Movement;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Enemies;

public sealed class BattleSceneTests
{
    static (World world, AutoPilot pilot) LoadScene(int seed)
    {
        // The seed goes in at construction, before registration and scene loading can draw
        // anything, so a seed names one repeatable run.
        var world = new World(seed);
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        return (world, AutoPilot.Attach(world));
    }

    [Fact]
    public void The_pilot_rolls_through_the_real_buttons_and_starts_an_automatic_battle()
    {
        var (world, pilot) = LoadScene(42);
        // The cap of 40 ticks, about two thirds of a second, turns a pilot that gets stuck into a
        // failed assertion below instead of an endless loop.
        for (int i = 0; i < 40 && !pilot.InBattle; i++) world.Tick(1f / 60f);

        Assert.True(pilot.InBattle);
        var creation = world.FindObjectOfType<ShuZhiStart>(includeInactive: true)!;
        Assert.Equal(21, creation.RollNum);
        Assert.Equal(1f, world.Time.TimeScale);
        var walk = world.Find("Player")!.GetComponent<PlayerWalk>()!;
        Assert.Equal(PlayerWalk.State.Auto, walk.currentState);
        Assert.Equal("自动：开", walk.autoText!.text);
    }

    [Theory]
    [InlineData(42)]
    [InlineData(7)]
    [InlineData(2024)]
    public void A_battle_spawns_on_schedule_keeps_everyone_in_the_field_and_ends_with_the_offer_declined(int seed)
    {
        var (world, pilot) = LoadScene(seed);
        var player = world.Find("Player")!;
        var camera = world.Find("Main Camera")!;
        var stage = world.FindObjectOfType<GuanKa>()!;
        var clock = world.FindObjectOfType<Timer>()!;
        for (int i = 0; i < 40 && !pilot.InBattle; i++) world.Tick(1f / 60f);
        Assert.Equal(10, stage.enemyDataList.Count); // built at set-up, before the battle
        Assert.Equal(0, pilot.LiveEnemies());

        bool sawEntryTwo = false;
        // At most 18000 ticks, 300 seconds of battle. The run may still be going at the cap, which
        // is why the check on the declined offer further down is conditional.
        for (int frame = 0; frame < 60 * 300 && !pilot.RunEnded; frame++)
        {
            world.Tick(1f / 60f);
            // The flag latches, so the second entry's pool needs to have held exactly three
            // enemies at only one moment after the clock reached 2.
            if (clock.timeTotal >= 2 && stage.enemyDataList[1].enemy.enemyPool!.CountAll == 3) sawEntryTwo = true;
            // Positions are sampled every 30 ticks, half a second apart, and the 0.3 margin lets a
            // body overlap a wall slightly.
            if (frame % 30 != 0) continue;
            foreach (var root in world.Roots)
            {
                if (!root.activeInHierarchy || !(root.CompareTag("Enemy") || root == player)) continue;
                var p = root.transform.position;
                Assert.InRange(p.X, -BattleField.HalfWidth - 0.3f, BattleField.HalfWidth + 0.3f);
                Assert.InRange(p.Y, -BattleField.HalfHeight - 0.3f, BattleField.HalfHeight + 0.3f);
            }
        }

        Assert.True(clock.timeTotal >= 2);
        Assert.True(sawEntryTwo);
        Assert.True(stage.enemyDataList[0].enemy.enemyPool!.CountAll >= 1);
        if (pilot.RunEnded)
        {
            var fighter = player.GetComponent<PlayerAtk>()!;
            Assert.False(fighter.AdGet.activeSelf);
        }
        // The camera has kept the player near its dead zone all along.
        var gap = player.transform.position - camera.transform.position;
        // These bounds are wider than those in the hand-walking test, because the automatic battle
        // may stop with the player moving in any direction.
        Assert.InRange(MathF.Abs(gap.X), 0f, 2.5f);
        Assert.InRange(MathF.Abs(gap.Y), 0f, 1.5f);
    }

    [Fact]
    public void The_walls_stop_a_player_walking_into_them_by_hand_and_the_camera_follows()
    {
        var (world, pilot) = LoadScene(1);
        for (int i = 0; i < 40 && !pilot.InBattle; i++) world.Tick(1f / 60f);
        var player = world.Find("Player")!;
        var walk = player.GetComponent<PlayerWalk>()!;
        // The battle starts in Auto, so one click toggles to ByPlayer; without it the axes set
        // below would not be what steers the player.
        walk.buttonWalk!.Click(); // back to hand steering
        Assert.Equal(PlayerWalk.State.ByPlayer, walk.currentState);
        // No enemy blow lands before the first kill, so the walk is not cut short.
        world.Input.SetAxes(-1f, 1f);
        for (int i = 0; i < 60 * 12; i++) world.Tick(1f / 60f);

        var p = player.transform.position;
        // Twelve seconds of up-left input must end within half a unit of both walls, and not
        // beyond them.
        Assert.InRange(p.X, -BattleField.HalfWidth, -BattleField.HalfWidth + 0.5f);
        Assert.InRange(p.Y, BattleField.HalfHeight - 0.5f, BattleField.HalfHeight);
        var c = world.Find("Main Camera")!.transform.position;
        // The camera trails the movement, so the player ends left of it and above it, or level
        // with it, by a bounded gap.
        Assert.InRange(p.X - c.X, -1.7f, 0f);
        Assert.InRange(p.Y - c.Y, 0f, 0.6f);
    }
}
