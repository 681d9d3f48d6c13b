using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Game.Allies;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Combat;

namespace Lunhui.Game.Tests.Allies;

/// <summary>
/// The player with its combatant and HUD at the origin, the sword holder sent out by the sword button, and the
/// real sword and companion templates; enemies made to measure stand still (their own behaviour off) on the enemy layer.
/// </summary>
sealed class AllyFixture
{
    public readonly BattleSceneFixture Battle = new();

    public AllyFixture()
    {
        AllyTemplates.Register(World);
        // The sword button sends the holder out for 20 s, longer than any sword test runs.
        using (World.Enter()) Battle.Controls.OnStartFeiJian();
    }

    public World World => Battle.World;
    public PlayerData Player => Battle.Player;
    public PlayerAtk Atk => Battle.Atk;
    public GameObject PlayerObject => Battle.Ctx.Player;
    public GameObject Holder => Battle.Ctx.SwordHolder;

    /// <summary>Sword n (1 to 7) from its template, in the holder at the player, as its life event creates it.</summary>
    public FlyingSword Sword(int n)
    {
        var template = World.Resources.Load(LifeEventTable.Swords[n - 1].TemplatePath)!;
        var go = World.Instantiate(template, PlayerObject.transform.position, 0f, Holder.transform);
        return go.GetComponent<FlyingSword>()!;
    }

    /// <summary>Companion n (1 to 5) from its template at a place of the test's choosing.</summary>
    public Companion Companion(int n, Vector3 at)
    {
        var template = World.Resources.Load(LifeEventTable.Companions[n - 1].TemplatePath)!;
        return World.Instantiate(template, at, 0f).GetComponent<Companion>()!;
    }

    /// <summary>An enemy that only stands there, with a trigger circle of radius 0.5 at a place and a combat power of the test's choosing.</summary>
    public (GameObject go, EnemyDataMaster data, Enemy enemy) Enemy(Vector3 at, int hp = 100, int zhanli = 50)
    {
        var (go, data, enemy) = Battle.MakeEnemy(hp: hp, sHp: 100, atk: 50, sAtk: 40, def: 10, sDef: 50, hitOdds: 0.9f, crit: 0.1f, sfa: 0.5f);
        go.layer = EnemyTemplate.Layer;
        go.transform.position = at;
        go.GetComponent<CircleCollider2D>()!.radius = 0.5f;
        enemy.Zhanli = zhanli;
        return (go, data, enemy);
    }

    /// <summary>Frames of 0.05 s for about this long.</summary>
    public void Run(float seconds) => Battle.Run(seconds);

    /// <summary>A trigger entry of <paramref name="other"/> on the component, inside the running world as the physics step would deliver it.</summary>
    public void Enter(Component c, GameObject other)
    {
        using (World.Enter()) c.OnTriggerEnter2D(other.GetComponent<Collider2D>()!);
    }
}
