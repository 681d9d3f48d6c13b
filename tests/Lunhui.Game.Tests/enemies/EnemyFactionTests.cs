/*
 * Follows a squad's enemies from template to pool and back. EnemyPreGet builds an inactive
 * template from the registered enemy resource and a pool around it; Get then rolls fresh stats and
 * activates an enemy, and Release rolls again and puts it to wait. The roll at hand-out uses the
 * squad level plus the world's shared Zs bonus, whereas the template uses the squad level alone.
 * The last two tests cover a missing resource or template, which leaves no pool and logs a line.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Enemies;

public sealed class EnemyFactionTests
{
    [Fact]
    public void The_template_waits_inactive_at_ten_ten_with_squad_level_stats_and_its_pool()
    {
        var world = new World(3);
        EnemyTemplate.Register(world);
        // The large bonus is set before the template is built, so any use of it there would show
        // in the health checked below.
        GameStatics.Of(world).Zs = 1000f;
        var squad = world.CreateObject("EnemyFaction").AddComponent<EnemyDataMaster.EnemyFaction>();
        squad.Init(5f);
        squad.EnemyPreGet();

        var prefab = squad.prefab!;
        Assert.False(prefab.activeSelf);
        Assert.Equal(new Vector3(10f, 10f, 0f), prefab.transform.position);
        var data = prefab.GetComponent<EnemyDataMaster>()!;
        Assert.InRange(data.SHp, 90, 120); // level 5 alone; with the bonus it would be in the thousands
        Assert.Same(squad.thisPool, data.myPool);
        // This limits how many enemies may wait in the pool, not how many may be out at once.
        Assert.Equal(100, squad.thisPool!.MaxSize);
        Assert.False(squad.thisPool.CollectionCheck);
    }

    [Fact]
    public void Hand_outs_roll_at_the_squad_level_plus_the_bonus_of_that_moment()
    {
        var arena = new BattleArena(squadLevel: 5f);
        // Level 5 + 100 = 105 gives health from 1050 × 0.6 + 60 = 690 to 1050 × 1.2 + 60 = 1320.
        GameStatics.Of(arena.World).Zs = 100f;
        var first = arena.Pool.Get();
        // Dropping the bonus between two hand-outs proves that it is read at each Get and not
        // stored when the pool is built.
        GameStatics.Of(arena.World).Zs = 0f;
        var second = arena.Pool.Get();

        Assert.True(first.activeSelf);
        // The template stands at (10, 10), so a hand-out has to reset the position.
        Assert.Equal(Vector3.Zero, first.transform.localPosition);
        Assert.InRange(first.GetComponent<EnemyDataMaster>()!.SHp, 690, 1320);
        Assert.InRange(second.GetComponent<EnemyDataMaster>()!.SHp, 90, 120);
        Assert.Same(arena.Pool, first.GetComponent<EnemyDataMaster>()!.myPool);
    }

    [Fact]
    public void A_fallen_enemy_taken_back_waits_with_fresh_positive_health()
    {
        var arena = new BattleArena();
        var go = arena.Pool.Get();
        var data = go.GetComponent<EnemyDataMaster>()!;
        // Health below zero must not survive the return, or the enemy would come out of the pool
        // already beaten.
        data.Hp = -40;
        arena.Pool.Release(go);

        Assert.False(go.activeSelf);
        Assert.InRange(data.Hp, 66, 72);
        Assert.Equal(data.SHp, data.Hp);
        Assert.Equal(1, arena.Pool.CountInactive);
        Assert.Same(go, arena.Pool.Get());
    }

    [Fact]
    public void Taking_back_beyond_a_hundred_waiting_disposes_of_the_enemy()
    {
        var arena = new BattleArena();
        var out_ = new List<GameObject>();
        // Nothing is released during this loop, so the pool has to create 101 separate enemies,
        // one more than it may keep waiting.
        for (int i = 0; i < 101; i++) out_.Add(arena.Pool.Get());
        for (int i = 0; i < 100; i++) arena.Pool.Release(out_[i]);
        var extra = out_[100];
        // The component is fetched before the release, because the enemy is destroyed by it.
        var block = extra.GetComponent<EnemyDataMaster>()!;

        arena.Pool.Release(extra);

        Assert.Equal(100, arena.Pool.CountInactive);
        Assert.True(block.IsDestroyed);
        Assert.True(extra.IsDestroyed);
        Assert.False(out_[0].IsDestroyed);
    }

    [Fact]
    public void Without_the_enemy_resource_the_squad_is_left_without_a_pool()
    {
        // EnemyTemplate.Register is left out on purpose, so EnemyPreGet finds no resource to build
        // from.
        var world = new World(1);
        var squad = world.CreateObject("EnemyFaction").AddComponent<EnemyDataMaster.EnemyFaction>();
        squad.Init(1f);
        squad.EnemyPreGet();
        Assert.Null(squad.prefab);
        Assert.Null(squad.thisPool);
        Assert.Contains("Enemy prefab is not set!", world.Log.Lines.Select(l => l.Text));
    }

    [Fact]
    public void A_pool_without_a_template_is_refused_with_a_log_line()
    {
        var world = new World(1);
        var squad = world.CreateObject("EnemyFaction").AddComponent<EnemyDataMaster.EnemyFaction>();
        // Calling this without EnemyPreGet leaves prefab null, and the result is null and a log
        // line instead of an exception.
        Assert.Null(squad.CreateGameObjectPool(100));
        Assert.Contains("Enemy prefab is not set!", world.Log.Lines.Select(l => l.Text));
    }
}
