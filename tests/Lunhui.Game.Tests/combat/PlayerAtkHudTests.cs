/*
 * Checks that the battle display follows the player's record. playStartGet works out power, level
 * and body scale, clears the kill count and writes the labels; after that the current-health label
 * is refreshed at intervals as the world ticks. The tests change the record directly, so a new
 * value shows only once one of these two has run.
 */
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Combat;

public class PlayerAtkHudTests
{
    [Fact]
    public void The_battle_start_loads_the_rolled_record_into_the_hud()
    {
        var f = new BattleSceneFixture();
        Assert.Equal("姓名：待定", f.Label("Name").text);

        var p = f.Player;
        p.Name = "觅长生";
        // Base and current values differ, so the labels reveal which they read: QiXue, Atk and Def
        // give the base 600, 70 and 30, while XueLiang gives the current 450.
        p.SHp = 600; p.Hp = 450; p.SAtk = 70; p.Atk = 75; p.SDef = 30; p.Def = 25; p.TianFu = 1.5f;
        // Stands for kills left from before; the start must bring the count back to 0.
        f.Atk.ShaDiNum = 4;
        f.Atk.playStartGet();

        // (75 + 600 × 0.2 + 25) × 0.8 = 176: realm level 4, body scale 0.45
        Assert.Equal(176, f.Atk.Zhanli);
        Assert.Equal(4, f.Atk.JJlv);
        Assert.Equal("176", f.Label("ZhanText").text);
        Assert.Equal("筑基期前期", f.Label("TextJJ").text);
        Assert.Equal(0.45f, f.Ctx.Player.transform.localScale.X, 5);
        Assert.Equal("姓名：觅长生", f.Label("Name").text);
        Assert.Equal("血海：600", f.Label("QiXue").text);
        Assert.Equal("攻击：70", f.Label("Atk").text);
        Assert.Equal("防御：30", f.Label("Def").text);
        Assert.Equal("天赋：1.5", f.Label("TiFu").text);
        Assert.Equal("杀敌：0", f.Label("ShaDi").text);
        Assert.Equal("血量：450", f.Label("XueLiang").text);
        Assert.Equal(0, f.Atk.ShaDiNum);
        Assert.Equal(0.75f, f.PlayerBar.value, 5);
    }

    [Fact]
    public void Talent_reads_as_the_creation_panel_writes_it_not_as_float_noise()
    {
        var f = new BattleSceneFixture();
        // 1 + 0.02 + 0.3 in float32 is 1.3199999: the panel and the HUD both show 1.32.
        f.Player.TianFu = 1f;
        // Adding in steps is what builds up the rounding error; a literal 1.32f would not show it.
        f.Player.TianFu += 0.02f;
        f.Player.TianFu += 0.3f;
        f.Atk.playStartGet();
        Assert.Equal("天赋：1.32", f.Label("TiFu").text);
    }

    [Fact]
    public void The_health_label_follows_health_at_each_fifth_of_a_second()
    {
        var f = new BattleSceneFixture();
        f.Player.Hp = 77;
        // Half the interval has passed, so the label still holds the 120 it was given before the
        // record changed.
        f.World.Tick(0.1f);
        Assert.Equal("血量：120", f.Label("XueLiang").text);
        f.World.Tick(0.1f);
        Assert.Equal("血量：77", f.Label("XueLiang").text);
        // A blow past the last of it leaves the record below zero; the label shows none left.
        f.Player.Hp = -414;
        f.World.Tick(0.1f);
        f.World.Tick(0.1f);
        Assert.Equal("血量：0", f.Label("XueLiang").text);
        Assert.Equal(-414, f.Player.Hp);
    }
}
