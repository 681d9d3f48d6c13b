using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Enemies;

/// <summary>A small battle world: the player at the origin with its record and combatant, and one squad's pool.</summary>
public sealed class BattleArena
{
    public readonly World World;
    public readonly GameObject Player;
    public readonly PlayerData Record;
    public readonly PlayerAtk Fighter;
    public readonly EnemyDataMaster.EnemyFaction Squad;

    public BattleArena(float squadLevel = 1f, int seed = 7)
    {
        World = new World(seed);
        EnemyTemplate.Register(World);
        Player = World.CreateObject("Player");
        Player.tag = "Player";
        Record = Player.AddComponent<PlayerData>();
        Fighter = Player.AddComponent<PlayerAtk>();
        // The combatant's own frame work needs the whole HUD; these tests only read its numbers.
        Fighter.enabled = false;
        var faction = World.CreateObject("EnemyFaction");
        Squad = faction.AddComponent<EnemyDataMaster.EnemyFaction>();
        Squad.lv = squadLevel;
        Squad.EnemyPreGet();
    }

    public ObjectPool<GameObject> Pool => Squad.thisPool!;

    /// <summary>An enemy handed out and placed, with its stats set so that its combat power is exactly <paramref name="zhanli"/>.</summary>
    public (GameObject go, Enemy enemy, EnemyDataMaster data) Spawn(Vector3 at, int? zhanli = null)
    {
        var go = Pool.Get();
        go.transform.position = at;
        var data = go.GetComponent<EnemyDataMaster>()!;
        if (zhanli is int z)
        {
            data.SHp = data.Hp = 100;
            data.Atk = data.SAtk = z - 20 - 10;
            data.Def = data.SDef = 10;
        }
        return (go, go.GetComponent<Enemy>()!, data);
    }

    public void Tick(float dt = 1f / 60f, int frames = 1)
    {
        for (int i = 0; i < frames; i++) World.Tick(dt);
    }
}
