/*
 * Checks that play continues when an ally cannot be created or when its enemy vanishes during
 * their contact. The first theory runs a life event in a world holding enemy templates but no ally
 * templates, and reads the log, the scene and the player's record. The second puts an enemy, an
 * ally and a Reaper at one point, and varies the ally, the way the enemy leaves and which contact
 * is delivered first.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Pooling;
using Lunhui.Game.Allies;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Allies;

public sealed class AllyFaultTests
{
    [Theory]
    [InlineData(LifeEventTable.SwordEvent, 3, "Prefabs/FeiJian/feijian03")]
    [InlineData(LifeEventTable.XuanYuanSwordEvent, null, "Prefabs/FeiJian/feijian06")]
    [InlineData(LifeEventTable.CompanionEvent, 5, "Prefabs/1005")]
    public void A_missing_template_is_one_error_line_and_the_life_goes_on_without_that_ally(int id, int? draw, string path)
    {
        // The game without the ally templates.
        var world = new World(1);
        world.Scenes.Register(SampleScene.Name, SampleScene.Build);
        EnemyTemplate.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        var screen = world.FindObjectOfType<ShuZhiStart>()!;
        if (draw is int d) world.Random.Script(d);
        // Cleared after the scene has loaded, so that the single error counted below comes from
        // the life event.
        world.Log.Clear();

        string text;
        using (world.Enter()) text = screen.ShiJian(id);

        Assert.Contains("获得", text);
        var errors = world.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(errors);
        Assert.Contains($"\"{path}\"", errors[0].Text);
        Assert.Equal(0, screen.FeiJian.transform.childCount);
        Assert.Null(world.FindObjectOfType<Companion>());
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        // The record names the ally although no object was made: Daolv for the companion event,
        // FeiJian for the two sword events.
        Assert.NotEqual("无", id == LifeEventTable.CompanionEvent ? record.Daolv : record.FeiJian);
        for (int i = 0; i < 10; i++) world.Tick(1f / 60f);
    }

    /// <summary>Takes every enemy it touches off the field at once, as a pool return or a destroy from another contact would.</summary>
    sealed class Reaper : Component
    {
        public ObjectPool<GameObject>? pool;
        public bool destroy;
        public int taken;

        public override void OnTriggerEnter2D(Collider2D other)
        {
            var go = other.gameObject;
            // Acts once only: after the first enemy, taken stays at 1 and further contacts are
            // ignored, so no enemy is released to the pool twice.
            if (!go.CompareTag("Enemy") || !go.activeSelf || taken > 0) return;
            taken++;
            if (destroy) world.Destroy(go);
            else pool!.Release(go);
        }
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(false, true, false)]
    [InlineData(true, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    [InlineData(true, true, false)]
    public void An_enemy_leaving_in_the_step_of_an_allys_contact_is_no_fault(bool companion, bool destroy, bool leavesFirst)
    {
        var f = new AllyFixture();
        EnemyTemplate.Register(f.World);
        var squad = f.World.CreateObject("EnemyFaction").AddComponent<EnemyDataMaster.EnemyFaction>();
        squad.lv = 1f;
        // Has to run before MakeReaper, which copies the thisPool reference, and before the enemy
        // is drawn from that pool.
        using (f.World.Enter()) squad.EnemyPreGet();
        // One unit right of the player at the origin, which is where sword 1, with its radius of
        // 1, stands in its first frame; the sword therefore meets the enemy without being placed.
        var spot = new Vector3(1f, 0f, 0f);

        // Contacts are delivered in the order the colliders came: the reaper's before or after the ally's.
        Reaper MakeReaper()
        {
            var go = f.World.CreateObject("Reaper");
            go.transform.position = spot;
            go.AddComponent<Rigidbody2D>().bodyType = BodyType.Kinematic;
            var trigger = go.AddComponent<CircleCollider2D>();
            trigger.isTrigger = true;
            var reaper = go.AddComponent<Reaper>();
            reaper.pool = squad.thisPool;
            reaper.destroy = destroy;
            return reaper;
        }
        var reaper = leavesFirst ? MakeReaper() : null;
        var enemy = squad.thisPool!.Get();
        enemy.transform.position = spot;
        if (companion) f.Companion(1, spot);
        else f.Sword(1);
        // Creates the reaper last when it was not made above, so its collider comes after the
        // ally's and the ally's contact is delivered first.
        reaper ??= MakeReaper();

        f.World.Tick(0.02f);
        f.Run(0.5f);

        Assert.Equal(1, reaper.taken);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.Level == LogLevel.Error);
        // An enemy that leaves this way is not credited to the player as a kill, whichever contact
        // came first.
        Assert.Equal(0, f.Atk.ShaDiNum);
        // A destroyed enemy is gone for good, while a released one still exists and is only
        // inactive.
        if (destroy) Assert.True(enemy.IsDestroyed);
        else Assert.False(enemy.activeSelf);
    }
}
