/*
 * Tests the battle's enemy schedule by setting its clock to chosen seconds instead of letting time
 * run there. `Stage` builds a small world with a player, a disabled clock and the `GuanKa` under
 * test; `At` writes the second and ticks one frame. The tests then read the entries' `spawn`
 * handles and their squads' pools. Two times are in play: the clock's second decides when an entry
 * starts and stops, while the frame's `dt` carries a running routine through its `cd`.
 */
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Enemies;

public sealed class GuanKaTests
{
    sealed class Stage
    {
        public readonly World World;
        public readonly Timer Clock;
        public readonly GuanKa Schedule;

        public Stage()
        {
            World = new World(9);
            EnemyTemplate.Register(World);
            var player = World.CreateObject("Player");
            player.tag = "Player";
            player.AddComponent<PlayerData>();
            player.AddComponent<PlayerAtk>().enabled = false;
            // The battle clock is driven by hand here; its own counting is the age clock's business.
            var what = World.CreateObject("WhatTime");
            Clock = World.CreateObject("Clock", what.transform).AddComponent<Timer>();
            Clock.enabled = false;
            Schedule = World.CreateObject("GuanKa").AddComponent<GuanKa>();
            // A tick of zero length runs the set-up without passing time, so the ten entries can
            // be read as soon as the constructor returns.
            World.Tick(0f);
        }

        /// <summary>
        /// The second must be written before the tick, because the schedule compares it during that
        /// frame. Calling `At(1)` repeatedly holds the clock at 1 while the routines still age by
        /// `dt`.
        /// </summary>
        public void At(int second, float dt = 0.02f)
        {
            Clock.timeTotal = second;
            World.Tick(dt);
        }

        /// <summary>
        /// `entry` counts from one, as the test names do: `Squad(4)` is `enemyDataList[3]`.
        /// </summary>
        public EnemyCs Squad(int entry) => Schedule.enemyDataList[entry - 1].enemy;
    }

    [Fact]
    public void Set_up_builds_ten_squads_in_order_with_the_run_levels()
    {
        var stage = new Stage();
        var list = stage.Schedule.enemyDataList;
        Assert.Equal(10, list.Count);
        Assert.Equal(new[] { 0, 1, 60, 90, 120, 180, 240, 300, 90, 480 }, list.Select(e => e.startTime));
        Assert.Equal(new[] { 6000, 1, 6000, 6000, 6000, 6000, 6000, 6000, 6000, 6000 }, list.Select(e => e.overTime));
        Assert.Equal(new[] { 2, 2, 50, 50, 50, 50, 50, 50, 20, 60 }, list.Select(e => e.cd));
        Assert.Equal(new[] { 1, 3, 1, 1, 1, 1, 1, 1, 1, 1 }, list.Select(e => e.enemy.Number));
        Assert.All(list, e => Assert.Equal(6f, e.enemy.R));
        // The three levels are rolled, so only their ranges are fixed; the expected list is then
        // built from the rolls themselves. Index 4 gives `l3`, and entry six, for example, must be
        // exactly 1000 above it.
        float l1 = list[1].enemy.lv, l2 = list[2].enemy.lv, l3 = list[4].enemy.lv;
        Assert.InRange(l1, 200f, 500f);
        Assert.InRange(l2, 500f, 1000f);
        Assert.InRange(l3, 500f, 2000f);
        Assert.Equal(new[] { 1f, l1, l2, l2, l3, l3 + 1000f, l3 + 3000f, l3 + 6000f, l1, l3 + 8000f }, list.Select(e => e.enemy.lv));
        // These two squads share the level `l2` but must not share a pool, or one squad's count
        // would include the other's enemies.
        Assert.NotSame(list[2].enemy.enemyPool, list[3].enemy.enemyPool);
        Assert.All(list, e => Assert.Null(e.spawn));
    }

    [Fact]
    public void Frozen_before_battle_nothing_starts_although_every_squad_exists()
    {
        var stage = new Stage();
        stage.World.Time.TimeScale = 0f;
        for (int i = 0; i < 30; i++) stage.At(0, 0.1f);
        Assert.All(stage.Schedule.enemyDataList, e => Assert.Null(e.spawn));
        int factions = stage.World.Roots.Count(r => r.name == "EnemyFaction");
        Assert.Equal(10, factions);
    }

    [Fact]
    public void The_first_spawn_comes_in_the_starting_frame_and_then_every_cd_seconds()
    {
        var stage = new Stage();
        stage.At(1);
        Assert.Equal(1, stage.Squad(1).enemyPool!.CountActive);
        for (int i = 0; i < 90; i++) stage.At(1); // 1.8 s
        Assert.Equal(1, stage.Squad(1).enemyPool!.CountActive);
        // 90 and 15 frames of 0.02 s make 2.1 s, just past the entry's `cd` of 2.
        for (int i = 0; i < 15; i++) stage.At(1); // past 2 s
        Assert.Equal(2, stage.Squad(1).enemyPool!.CountActive);
    }

    [Fact]
    public void Entry_two_spawns_its_three_exactly_once_and_never_restarts()
    {
        var stage = new Stage();
        stage.At(2);
        var entry = stage.Schedule.enemyDataList[1];
        Assert.Equal(3, entry.enemy.enemyPool!.CountActive);
        var handle = entry.spawn;
        // Start and end are both 1, so second 2 is past both: the three enemies come and the
        // routine ends within one frame. The kept handle, not its running state, marks the entry
        // as started.
        Assert.False(handle!.IsRunning);
        // 300 frames add 6 s, three times the `cd`, while the clock goes from 3 to 8. `CountAll`
        // would also reveal a fourth enemy that had already gone back to the pool.
        for (int i = 0; i < 300; i++) stage.At(3 + i / 50);
        Assert.Equal(3, entry.enemy.enemyPool.CountAll);
        Assert.Same(handle, entry.spawn);
    }

    [Fact]
    public void Past_ninety_seconds_entry_four_starts_before_entry_nine()
    {
        var stage = new Stage();
        // The start time has to be passed, not just reached: entry four starts at 90 and is still
        // idle at second 90.
        stage.At(90);
        Assert.Null(stage.Schedule.enemyDataList[3].spawn);
        int before = stage.World.Roots.Count;

        stage.At(91);

        var pool4 = stage.Squad(4).enemyPool;
        var pool9 = stage.Squad(9).enemyPool;
        // New objects go to the end of `Roots`, so skipping the earlier ones leaves this frame's
        // enemies in creation order.
        var created = stage.World.Roots.Skip(before).Where(r => r.CompareTag("Enemy")).ToList();
        Assert.Equal(2, created.Count);
        Assert.Same(pool4, created[0].GetComponent<EnemyDataMaster>()!.myPool);
        Assert.Same(pool9, created[1].GetComponent<EnemyDataMaster>()!.myPool);
    }

    [Fact]
    public void At_six_thousand_the_routines_still_run_and_at_six_thousand_and_one_they_all_stop()
    {
        var stage = new Stage();
        stage.At(6000);
        var repeating = stage.Schedule.enemyDataList.Where(e => e.overTime == 6000).ToList();
        Assert.All(repeating, e => Assert.True(e.spawn!.IsRunning));

        stage.At(6001);
        // The handles are taken after the stop and compared 20 s later, because a restart would
        // put a new handle in `spawn` even if that routine had ended too.
        var handles = repeating.Select(e => e.spawn).ToList();
        Assert.All(repeating, e => Assert.False(e.spawn!.IsRunning));

        for (int i = 0; i < 200; i++) stage.At(6001, 0.1f);
        Assert.Equal(handles, repeating.Select(e => e.spawn));
        Assert.All(repeating, e => Assert.False(e.spawn!.IsRunning));
    }
}
