using System.Numerics;
using Lunhui.Game.Allies;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Allies;

public sealed class FlyingSwordTests
{
    readonly AllyFixture f = new();

    /// <summary>Sword n and an enemy standing where the sword's first frame puts it: on its circle, right of the player.</summary>
    (FlyingSword sword, EnemyDataMaster data) SwordOnEnemy(int n, int enemyHp)
    {
        var sword = f.Sword(n);
        var (_, data, _) = f.Enemy(new Vector3(sword.Radius, 0f, 0f), hp: enemyHp);
        return (sword, data);
    }

    [Theory]
    // hitBl 0.4 × base attack 12 is 4.8, truncated: an enemy at exactly 4 is killed, one at 5 is not
    [InlineData(5, 12, 120, 4, 0, true)]
    [InlineData(5, 12, 120, 5, 1, false)]
    [InlineData(1, 12, 120, 12, 0, true)]
    [InlineData(6, 10, 120, 13, 1, false)]
    // a player already down still strikes, but grows nothing
    [InlineData(1, 12, 0, 12, 0, false)]
    public void A_strike_takes_the_base_attack_times_the_multiplier_and_kills_at_equal_health(
        int n, int sAtk, int playerHp, int enemyHp, int enemyHpAfter, bool kill)
    {
        f.Player.SAtk = sAtk;
        f.Player.Atk = 99; // the current attack plays no part
        f.Player.Hp = playerHp;
        var (sword, data) = SwordOnEnemy(n, enemyHp);

        f.World.Tick(0.02f);

        Assert.Equal(enemyHpAfter, data.Hp);
        Assert.Equal(kill ? 1 : 0, f.Atk.ShaDiNum);
        Assert.Equal(kill ? 1 : 0, f.Atk.SwordKills);
        Assert.False(sword.canTakeDamage);
        Assert.Equal(enemyHpAfter / 100f, data.GetComponent<Enemy>()!.slider!.value, 5);
    }

    [Fact]
    public void A_kill_grows_the_player_and_its_labels_but_leaves_its_body_as_it_was()
    {
        var p = f.Player;
        p.SHp = 120; p.SAtk = 20; p.SDef = 10;
        p.TianFu = 2f; p.HpAdd = 0.5f; p.AtkAdd = 0f; p.DefAdd = 1f;
        p.SetPlayerNewData();
        p.Hp = 30;
        f.PlayerObject.transform.localScale = new Vector3(0.7f, 0.7f, 1f);
        var (sword, data) = SwordOnEnemy(1, enemyHp: 5);
        sword.transform.localScale = Vector3.One;

        f.World.Tick(0.02f);

        // 100 × 0.2 × 2 × 1.5 = 60, 40 × 0.2 × 2 × 1 = 16, 50 × 0.2 × 2 × 2 = 40
        Assert.Equal((180, 36, 50), (p.SHp, p.SAtk, p.SDef));
        Assert.Equal((180, 36, 50), (p.Hp, p.Atk, p.Def));
        Assert.Equal(1f, f.Battle.PlayerBar.value);
        // (36 + 180 × 0.2 + 50) × 0.8 = 97.6
        Assert.Equal(97, f.Atk.Zhanli);
        Assert.Equal(2, f.Atk.JJlv);
        Assert.Equal("97", f.Atk.ZhanText.text);
        Assert.Equal("炼气期后期", f.Atk.TextJJ.text);
        Assert.Equal("血海：180", f.Atk.QiXue.text);
        Assert.Equal("攻击：36", f.Atk.Atk.text);
        Assert.Equal("防御：50", f.Atk.Def.text);
        Assert.Equal("杀敌：1", f.Atk.ShaDi.text);
        Assert.Equal(new Vector3(0.7f, 0.7f, 1f), f.PlayerObject.transform.localScale);
        Assert.Equal(new Vector3(0.3f, 0.2f, 1f), sword.transform.localScale);
        Assert.Equal(0f, GameStatics.Of(f.World).Zs);
        Assert.False(f.Atk.BuffUp.activeSelf);
        // The sword never takes an enemy off the field.
        Assert.True(data.gameObject.activeSelf);
        Assert.Equal(-15, data.Hp);
    }

    [Fact]
    public void Two_swords_on_one_beaten_enemy_in_one_step_both_count()
    {
        f.Player.SAtk = 12;
        var first = f.Sword(1);
        var second = f.Sword(5); // the same radius: both start at the same point
        var (_, data, _) = f.Enemy(new Vector3(1f, 0f, 0f), hp: 0);
        f.Player.TianFu = 1f;

        f.World.Tick(0.02f);

        Assert.Equal(2, f.Atk.ShaDiNum);
        Assert.Equal(2, f.Atk.SwordKills);
        Assert.Equal(120 + 2 * 20, f.Player.SHp);
        // The second strike already uses the attack the first kill grew: 0.4 × (12 + 8).
        Assert.Equal(-12 - 8, data.Hp);
        Assert.False(first.canTakeDamage);
        Assert.False(second.canTakeDamage);
    }

    [Theory]
    [InlineData(6, -6, -1)]
    [InlineData(6, -5, -5)]
    [InlineData(6, -120, -115)] // at 0 health
    [InlineData(6, -123, -118)] // below 0
    [InlineData(1, -6, -6)]     // only FeiJian06 heals
    public void FeiJian06_heals_five_on_a_strike_when_more_than_five_short(int n, int belowMax, int belowMaxAfter)
    {
        f.Player.SHp = 120;
        f.Player.Hp = 120 + belowMax;
        SwordOnEnemy(n, enemyHp: 100);

        f.World.Tick(0.02f);

        Assert.Equal(120 + belowMaxAfter, f.Player.Hp);
        Assert.Equal(0, f.Atk.ShaDiNum);
        if (belowMax != belowMaxAfter) Assert.Equal((120f + belowMaxAfter) / 120f, f.Battle.PlayerBar.value, 5);
    }

    [Theory]
    [InlineData(1, 0.5f)]
    [InlineData(7, 0.4f)]
    public void The_cool_down_runs_on_game_time_only_while_the_sword_is_shown(int n, float hitCd)
    {
        f.Player.SAtk = 12;
        var (sword, data) = SwordOnEnemy(n, enemyHp: 100);
        f.World.Tick(0.02f);
        Assert.True(data.Hp < 100);

        // Another enemy met while cooling down is not struck.
        var (other, otherData, _) = f.Enemy(new Vector3(5f, 5f, 0f));
        f.Enter(sword, other);
        Assert.Equal(100, otherData.Hp);

        f.Run(0.2f);
        float cooled = sword.Timed;
        Assert.InRange(cooled, 0.15f, 0.25f);
        f.Holder.SetActive(false);
        f.Run(1f);
        f.Holder.SetActive(true);
        f.World.Time.TimeScale = 0f;
        f.Run(1f);
        Assert.Equal(cooled, sword.Timed);

        f.World.Time.TimeScale = 1f;
        f.Run(hitCd - 0.25f);
        Assert.False(sword.canTakeDamage);
        f.Run(0.1f);
        Assert.True(sword.canTakeDamage);
        Assert.Equal(0f, sword.Timed);
    }

    [Theory]
    // frozen time: the angle stays at exactly 0 rather than wrapping to a full turn
    [InlineData(1, 0f, 0f, 1f)]
    // 0 − 5 × 0.1 is below 0: one full turn is added
    [InlineData(3, 1f, 5.7831855f, 1.5f)]
    // a frame of 1 s at 10 rad/s is longer than a turn: after the one addition the angle is still below 0
    [InlineData(6, 10f, -3.7168145f, 1f)]
    public void The_angle_falls_with_the_frame_and_wraps_once(int n, float timeScale, float angleAfter, float radius)
    {
        var sword = f.Sword(n);
        f.World.Time.TimeScale = timeScale;
        f.World.Tick(0.1f);
        Assert.Equal(angleAfter, sword.CurrentAngle, 6);

        // The next frame places the sword by that angle around the player wherever it went, whatever the holder's place.
        f.PlayerObject.transform.position = new Vector3(-2f, 3f, 0f);
        f.Holder.transform.position = new Vector3(4f, -4f, 0f);
        f.World.Time.TimeScale = 0f;
        f.World.Tick(0.1f);
        var at = sword.transform.position;
        Assert.Equal(-2.0 + Math.Cos(angleAfter) * radius, at.X, 4);
        Assert.Equal(3.0 + Math.Sin(angleAfter) * radius, at.Y, 4);
        // Lying along its circle: a quarter turn ahead of the radius line.
        Assert.Equal(angleAfter * 180.0 / Math.PI + 90.0, sword.transform.rotationZ, 3);
    }
}
