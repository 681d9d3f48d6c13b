using System.Numerics;
using Lunhui.Engine.Physics;
using Lunhui.Engine.UI;
using Lunhui.Game.Allies;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Allies;

public sealed class CompanionTests
{
    readonly AllyFixture f = new();

    /// <summary>Companion n at a place, set up by one frame of no time.</summary>
    Companion Ready(int n, Vector3 at)
    {
        var c = f.Companion(n, at);
        f.World.Tick(0f);
        return c;
    }

    /// <summary>The companion's move in one frame of 0.05 s.</summary>
    Vector3 Step(Companion c)
    {
        var before = c.transform.position;
        f.World.Tick(0.05f);
        return c.transform.position - before;
    }

    static void AssertHeadsFor(Vector3 from, Vector3 target, Vector3 moved)
    {
        Assert.Equal(0.1f, moved.Length(), 4); // MoveSpeed 2 for 0.05 s
        Assert.True(Vector3.Dot(Vector3.Normalize(moved), Vector3.Normalize(target - from)) > 0.9999f, $"moved {moved}, not toward {target}");
    }

    [Theory]
    [InlineData(1, "白翎", 90, 2, "炼气期后期", 0.4f)]
    [InlineData(2, "方碧螺", 96, 2, "炼气期后期", 0.4f)]
    [InlineData(3, "寒沐雪", 130, 3, "炼气期圆满", 0.4f)]
    [InlineData(4, "孤血红", 140, 3, "炼气期圆满", 0.4f)]
    [InlineData(5, "慕容辰雪", 350, 6, "筑基期后期", 0.45f)]
    public void At_creation_a_companion_shows_its_combat_power_realm_and_size(int n, string name, int zhanli, int level, string realm, float scale)
    {
        var c = Ready(n, new Vector3(-1f, -1f, 0f));

        Assert.Equal(name, c.Name);
        Assert.Equal((zhanli, level), (c.CombatPower, c.RealmLevel));
        Assert.Equal(zhanli.ToString(), c.ZhanText!.text);
        Assert.Equal(realm, c.TextJJ!.text);
        Assert.Equal(scale, c.transform.localScale.X, 5);
        Assert.Equal(scale, c.transform.localScale.Y, 5);
        Assert.Equal(-90f, c.transform.rotationZ);
        var bar = c.GetComponentInChildren<Slider>(true)!;
        Assert.Equal(1f, bar.value);
        Assert.Equal(Companion.StartColor, bar.fillImage!.color);
        Assert.False(c.BuffUp!.activeSelf);
        Assert.Equal(1 << EnemyTemplate.Layer, c.enemyLayer);
    }

    [Theory]
    [InlineData(2.5f, false)]
    [InlineData(2.49f, true)]
    public void Within_two_and_a_half_units_of_the_player_it_engages_at_that_distance_it_follows(float x, bool engages)
    {
        var c = Ready(1, new Vector3(x, 0f, 0f));
        var enemyAt = new Vector3(0f, 1f, 0f);
        f.Enemy(enemyAt);

        var moved = Step(c);

        AssertHeadsFor(new Vector3(x, 0f, 0f), engages ? enemyAt : new Vector3(-1f, -1f, 0f), moved);
    }

    [Theory]
    // an enemy of equal combat power (90) is a target; one point more is not, and the companion follows
    [InlineData(1f, 1f, 1f, 1f, 90f)]
    [InlineData(-1f, -1f, 1f, 1f, 91f)]
    // of two at the same distance the first found wins
    [InlineData(1f, 1f, 1f, 1f, 90f, 1f, -1f, 90f)]
    [InlineData(1f, -1f, 1f, -1f, 90f, 1f, 1f, 90f)]
    // a nearer enemy it cannot beat is passed over for a farther one it can
    [InlineData(1f, -1f, 1f, 0.8f, 91f, 1f, -1f, 50f)]
    public void It_heads_for_the_nearest_enemy_it_can_beat(float targetX, float targetY, params float[] enemies)
    {
        var from = new Vector3(1f, 0f, 0f);
        var c = Ready(1, from);
        for (int i = 0; i < enemies.Length; i += 3)
            f.Enemy(new Vector3(enemies[i], enemies[i + 1], 0f), zhanli: (int)enemies[i + 2]);

        AssertHeadsFor(from, new Vector3(targetX, targetY, 0f), Step(c));
    }

    [Theory]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void A_beatable_enemy_two_and_a_half_from_the_player_draws_all_but_the_first_companion(int n, bool advances)
    {
        var from = new Vector3(1f, 0f, 0f);
        var c = Ready(n, from);
        var enemyAt = new Vector3(0f, 2.5f, 0f);
        f.Enemy(enemyAt);

        var moved = Step(c);

        if (advances) AssertHeadsFor(from, enemyAt, moved);
        else Assert.Equal(Vector3.Zero, moved);
    }

    [Theory]
    // a miss deals nothing, yet the enemy's blow lands
    [InlineData(100, 0.9, 0.5, 0.0, 0.5, 100, 170, 200)]
    [InlineData(100, 0.0, 0.5, 0.95, 0.5, 80, 200, 200)]
    [InlineData(100, 0.0, 0.1, 0.0, 0.05, 60, 140, 200)]
    // a kill grows the companion, and the enemy's blow was drawn against the defence from before the growth
    [InlineData(20, 0.0, 0.5, 0.0, 0.5, 0, 200, 230)]
    // the kind is not consulted: a miss on an enemy already beaten is a kill
    [InlineData(0, 0.9, 0.5, 0.95, 0.5, 0, 230, 230)]
    public void Blows_are_both_drawn_before_either_lands(int enemyHp, double r1, double r2, double r3, double r4,
        int enemyHpAfter, int hpAfter, int sHpAfter)
    {
        var c = Ready(1, new Vector3(-1f, -1f, 0f));
        var (go, data, enemy) = f.Enemy(new Vector3(5f, 5f, 0f), hp: enemyHp);
        f.World.Random.Script(r1, r2, r3, r4);

        f.Enter(c, go);

        Assert.Equal(0, f.World.Random.ScriptedCount);
        Assert.Equal(enemyHpAfter, data.Hp);
        Assert.Equal((hpAfter, sHpAfter), (c.Hp, c.SHp));
        Assert.Equal((float)hpAfter / sHpAfter, c.GetComponentInChildren<Slider>(true)!.value, 5);
        if (enemyHpAfter != enemyHp) Assert.Equal(enemyHpAfter / 100f, enemy.slider!.value, 5);
        bool grew = sHpAfter > 200;
        // 40 × 0.2 × 1.5 × 2 = 24 attack and 50 × 0.2 × 1.5 = 15 defence; 54 + 230 × 0.2 + 35 = 135
        Assert.Equal(grew ? (54, 35, 135, 3) : (30, 20, 90, 2), (c.Atk, c.Def, c.CombatPower, c.RealmLevel));
        Assert.False(c.CanTakeDamage);
        Assert.Same(data, c.LastStruck);
        Assert.Equal(0, f.Atk.ShaDiNum);
    }

    [Fact]
    public void A_companion_down_stands_still_and_trades_a_blow_a_second_until_a_touch_heals_it()
    {
        f.Battle.AddPlayerBody();
        var c = Ready(1, new Vector3(3f, 0f, 0f));
        c.Hp = 0;
        c.MoveSpeed = 0f;
        // A solid enemy pressed against it, that its hits cannot miss.
        var (go, data, _) = f.Enemy(new Vector3(3.69f, 0f, 0f));
        go.GetComponent<CircleCollider2D>()!.isTrigger = false;
        data.Sfa = 0f;
        f.World.Tick(0.05f);
        var standing = c.transform.position;

        f.Run(2.45f);

        // Three exchanges in 2.5 s, each its minimum of 1 at attack 0: the cool-down is 1 s, not the contact cool-down of 0.5 s.
        Assert.Equal(97, data.Hp);
        Assert.Equal((0, 0, 0f), (c.Hp, c.Atk, c.MoveSpeed));
        Assert.Equal(standing, c.transform.position);

        go.transform.position = new Vector3(6f, -6f, 0f);
        f.Run(1.1f);
        f.Player.SHp = 300;
        f.Player.Hp = 100;
        f.Enter(c, f.PlayerObject);
        Assert.Equal((50, 75), (c.Hp, f.Player.Hp));
        f.World.Tick(0.05f);
        Assert.Equal((30, 2f), (c.Atk, c.MoveSpeed));
    }

    [Theory]
    [InlineData(0, 200, 100, 300, 50, 75, true)]     // the player's half uses the companion's new health
    [InlineData(200, 200, 300, 300, 200, 300, false)] // 495 < 500: nothing shared
    [InlineData(100, 100, 300, 1000, 100, 350, true)] // the companion's excess goes to the player
    [InlineData(300, 1000, 100, 100, 250, 100, true)] // the player's excess goes back to the companion
    [InlineData(10, 10, 90, 100, 20, 100, true)]      // both carries, in that order
    public void A_touch_shares_health_with_the_player(int hp, int sHp, int playerHp, int playerSHp, int hpAfter, int playerHpAfter, bool shared)
    {
        var c = Ready(1, new Vector3(-1f, -1f, 0f));
        f.Battle.AddPlayerBody();
        c.SHp = sHp;
        c.Hp = hp;
        f.Player.SHp = playerSHp;
        f.Player.Hp = playerHp;

        f.Enter(c, f.PlayerObject);

        Assert.Equal((hpAfter, playerHpAfter), (c.Hp, f.Player.Hp));
        Assert.Equal(!shared, c.CanTakeDamage);
        if (shared)
        {
            Assert.Equal(Math.Min(1f, (float)hpAfter / sHp), c.GetComponentInChildren<Slider>(true)!.value, 5);
            Assert.Equal((float)playerHpAfter / playerSHp, f.Battle.PlayerBar.value, 5);
        }
    }

    [Fact]
    public void Every_twenty_seconds_a_touch_cultivates_both_by_a_tenth_of_the_other()
    {
        var c = Ready(1, new Vector3(-1f, -1f, 0f));
        f.Battle.AddPlayerBody();
        var p = f.Player;
        p.SHp = 1000; p.SAtk = 100; p.SDef = 50;
        p.SetPlayerNewData();
        SystemNUM.Of(f.World).DaoLvFen = 7;
        f.Run(19.9f);
        Assert.False(c.CanShuanXiu);
        f.Run(0.2f);
        Assert.True(c.CanShuanXiu);

        f.Enter(c, f.PlayerObject);

        // The player first: a tenth of 200, 30 and 20; then the companion: a tenth of 1020, 103 and 52.
        Assert.Equal((1020, 103, 52), (p.SHp, p.SAtk, p.SDef));
        Assert.Equal((1020, 103, 52), (p.Hp, p.Atk, p.Def));
        Assert.Equal((302, 40, 25), (c.SHp, c.SAtk, c.SDef));
        Assert.Equal((302, 40, 25), (c.Hp, c.Atk, c.Def));
        // The player's combat power is written without its four-fifths: 1020 × 0.2 + 103 + 52.
        Assert.Equal((359, 6), (f.Atk.Zhanli, f.Atk.JJlv));
        Assert.Equal(("359", "筑基期后期"), (f.Atk.ZhanText.text, f.Atk.TextJJ.text));
        Assert.Equal(0.45f, f.PlayerObject.transform.localScale.X, 5);
        Assert.Equal(("血海：1020", "攻击：103", "防御：52"), (f.Atk.QiXue.text, f.Atk.Atk.text, f.Atk.Def.text));
        Assert.Equal(1f, f.Battle.PlayerBar.value);
        Assert.Equal((125, 3, "125", "炼气期圆满"), (c.CombatPower, c.RealmLevel, c.ZhanText!.text, c.TextJJ!.text));
        Assert.Equal(150, SystemNUM.Of(f.World).DaoLvFen);
        Assert.False(c.CanShuanXiu);

        Assert.True(c.BuffUp!.activeSelf);
        f.Run(1.4f);
        Assert.True(c.BuffUp.activeSelf);
        f.Run(0.2f);
        Assert.False(c.BuffUp.activeSelf);
    }

    [Fact]
    public void Dual_cultivation_needs_a_new_touch_not_a_lasting_one()
    {
        f.Battle.AddPlayerBody();
        var p = f.Player;
        p.SHp = 1000;
        p.SetPlayerNewData();
        var c = Ready(1, new Vector3(-1f, -1f, 0f));
        // A trigger wide enough to reach the player from the place where the companion follows it.
        var colliders = new List<CircleCollider2D>();
        c.gameObject.GetComponents(colliders);
        colliders.Single(k => k.isTrigger).radius = 4f;

        f.Run(20.5f);
        Assert.True(c.CanShuanXiu);
        Assert.Equal(1000, p.SHp);

        f.PlayerObject.transform.position = new Vector3(5f, 0f, 0f);
        f.Run(3f);
        Assert.Equal(1020, p.SHp);
        Assert.False(c.CanShuanXiu);
    }
}
