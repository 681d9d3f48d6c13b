/*
 * Checks that an enemy's late set-up does not wipe out what a first contact already did to it. A
 * helper component takes the enemy from the pool during Update and puts it on the player, so the
 * same tick's physics step makes them touch. The second tick runs the set-up, after which the
 * lowered bar and the taunt must still be there.
 */
using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Engine.UI;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Enemies;

/// <summary>An enemy handed out during a frame meets the player in that frame's physics step, before its own set-up has run.</summary>
public sealed class FreshEnemyContactTests
{
    sealed class HandOutOnPlayer : Component
    {
        public ObjectPool<GameObject>? pool;
        public GameObject? handedOut;

        public override void Update()
        {
            // Only one enemy is handed out; a second tick would otherwise replace the reference
            // the test is following.
            if (handedOut != null) return;
            handedOut = pool!.Get();
            handedOut.transform.position = world.Find("Player")!.transform.position;
        }
    }

    [Fact]
    public void A_blow_and_a_taunt_before_the_enemys_set_up_stay_shown()
    {
        var f = new BattleSceneFixture();
        f.AddPlayerBody();
        EnemyTemplate.Register(f.World);
        var squad = f.World.CreateObject("EnemyFaction").AddComponent<EnemyDataMaster.EnemyFaction>();
        squad.lv = 1f;
        using (f.World.Enter()) squad.EnemyPreGet();
        // No draw from 0 to 1 exceeds a hit chance of 5 or falls below a critical chance of -1.
        f.Player.Atk = 30; f.Player.HitOdds = 5f; f.Player.CritRates = -1f; // a sure normal hit
        var spawner = f.World.CreateObject("Spawner").AddComponent<HandOutOnPlayer>();
        spawner.pool = squad.thisPool;

        f.World.Tick(0.02f);

        var data = spawner.handedOut!.GetComponent<EnemyDataMaster>()!;
        var enemy = spawner.handedOut.GetComponent<Enemy>()!;
        Assert.True(data.Hp < data.SHp);
        var bar = spawner.handedOut.GetComponentInChildren<Slider>(true)!;
        Assert.Equal((float)data.Hp / data.SHp, bar.value, 5);
        Assert.True(enemy.TaiCi!.activeSelf);

        f.World.Tick(0.02f); // the enemy's set-up runs now

        // The interval of 4 is the sign that set-up has run; without it the checks below would
        // pass trivially.
        Assert.Equal(4f, enemy.changeDirectionInterval);
        Assert.Equal((float)data.Hp / data.SHp, bar.value, 5);
        Assert.True(enemy.TaiCi.activeSelf);
        Assert.False(enemy.canSpeak);
    }
}
