/*
 * Drives the battle buttons and their keys: pill, talisman, pause and flying swords. Tests start
 * from Battle, which returns a fixture whose shared pill and talisman gate is already open, then
 * click or press a key and read the record, the captions and the scene. A pill, talisman or sword
 * click acts at once, whereas a key press is read on the next tick. The gate and the sword cycle
 * run on game time, so enough of it must pass between uses.
 */
using System.Numerics;
using Lunhui.Engine.Input;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Controls;

public class ButtonFactionTests
{
    // Past the one-second gate on game time, with a record of known health.
    static BattleSceneFixture Battle(int sHp = 100, int hp = 100, int pills = 3, int talismans = 3)
    {
        var f = new BattleSceneFixture();
        f.Player.SHp = sHp;
        f.Player.Hp = sHp;
        f.Player.JinDanNum = pills;
        f.Player.FuZhouNum = talismans;
        f.Run(1.1f);
        // Set after the wait, so a fallen record has not yet met the end-of-run check.
        f.Player.Hp = hp;
        return f;
    }

    [Theory]
    [InlineData(80, 100)] // a fifth short or less heals fully
    [InlineData(79, 99)]  // more than a fifth short gains a fifth
    [InlineData(0, 20)]
    [InlineData(-7, 13)]  // already fallen: the fifth still comes
    public void A_pill_heals_and_protects(int hp, int after)
    {
        var f = Battle(hp: hp);
        f.Controls.DanYao.Click();
        Assert.Equal(after, f.Player.Hp);
        Assert.Equal(after / 100f, f.PlayerBar.value, 5);
        Assert.Equal(2, f.Player.JinDanNum);
        Assert.Equal("丹药：2", f.Controls.DanYao.Caption!.text);
        // False is the protected state, in which enemy blows take no health.
        Assert.False(f.Atk.JinDanNoGet);
        Assert.True(f.Atk.WuDIbuff.activeSelf);
    }

    [Fact]
    public void Pill_and_talisman_share_one_gate_of_a_second_of_game_time()
    {
        var f = Battle(hp: 50);
        f.Controls.DanYao.Click();
        var at = f.Ctx.Player.transform.position;
        // A click that meets the closed gate costs nothing: the player stays in place and the
        // stock stays at 3.
        f.Controls.ChuanSongFu.Click();
        Assert.Equal(at, f.Ctx.Player.transform.position);
        Assert.Equal(3, f.Player.FuZhouNum);

        // Paused, the gate does not open however long the wait.
        f.Controls.ZanTing.Click();
        f.Run(3f);
        f.Controls.DanYao.Click();
        Assert.Equal(2, f.Player.JinDanNum);
        f.Controls.ZanTing.Click();
        // Resuming does not open the gate by itself; the rest of the second has to pass in running
        // game time.
        f.Run(1.1f);
        f.Controls.DanYao.Click();
        Assert.Equal(1, f.Player.JinDanNum);
    }

    [Fact]
    public void Empty_pockets_say_so_in_the_log_and_change_nothing()
    {
        var f = Battle(hp: 40, pills: 0, talismans: 0);
        f.Controls.DanYao.Click();
        // Clicked with no wait after the pill button, and its message still appears, so a click on
        // an empty pocket does not hold up the other button.
        f.Controls.ChuanSongFu.Click();
        Assert.Equal(40, f.Player.Hp);
        Assert.True(f.World.Log.Contains("没有丹药了!"));
        Assert.True(f.World.Log.Contains("没有传送符了!"));
    }

    [Theory]
    [InlineData(-6.0, -14.0)]
    [InlineData(6.0, 14.0)]
    [InlineData(1.5, -3.25)]
    public void A_talisman_throws_the_player_to_the_drawn_point_at_z_zero(double x, double y)
    {
        var f = Battle();
        // Starting at z = 2 shows that the throw sets z to 0 and does not carry the old depth
        // along.
        f.Ctx.Player.transform.position = new Vector3(0.5f, 0.5f, 2f);
        // The scripted numbers serve as the coordinates themselves, x first and then y, not as
        // fractions of the field.
        f.World.Random.Script(x, y);
        f.Controls.ChuanSongFu.Click();
        Assert.Equal(new Vector3((float)x, (float)y, 0f), f.Ctx.Player.transform.position);
        Assert.Equal("传送符：2", f.Controls.ChuanSongFu.Caption!.text);
    }

    [Fact]
    public void Unscripted_talismans_land_inside_the_field()
    {
        var f = Battle(talismans: 40);
        for (int i = 0; i < 40; i++)
        {
            f.Controls.ChuanSongFu.Click();
            var p = f.Ctx.Player.transform.position;
            Assert.InRange(p.X, -6f, 6f);
            Assert.InRange(p.Y, -14f, 14f);
            Assert.Equal(0f, p.Z);
            // Waits just past the gate. A throw lost to it would leave a talisman over, and the
            // final check for an empty stock would fail.
            f.Run(1.05f);
        }
        Assert.Equal(0, f.Player.FuZhouNum);
    }

    [Fact]
    public void Pause_twice_runs_again_and_the_overlay_follows()
    {
        var f = Battle();
        var overlay = f.Find("Paused");
        f.Controls.ZanTing.Click();
        f.World.Tick(0.05f);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal("开始", f.Controls.ZanTing.Caption!.text);
        Assert.True(overlay.activeSelf);

        f.Controls.ZanTing.Click();
        f.World.Tick(0.05f);
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.Equal("暂停", f.Controls.ZanTing.Caption!.text);
        Assert.False(overlay.activeSelf);
    }

    [Fact]
    public void While_paused_the_keys_reach_only_the_pause_button()
    {
        var f = Battle(hp: 50);
        f.World.Input.PressKey(Key.Escape);
        f.World.Tick(0.05f);
        Assert.True(f.Controls.Paused);
        f.World.Input.PressKey(Key.Digit1);
        f.World.Tick(0.05f);
        Assert.Equal(3, f.Player.JinDanNum);
        // P and Esc both switch the pause. Keys are still read at a time scale of 0, otherwise the
        // battle could not be resumed from the keyboard.
        f.World.Input.PressKey(Key.P);
        f.World.Tick(0.05f);
        Assert.False(f.Controls.Paused);
        // The gate has been open since Battle, and the press ignored during the pause did not use
        // it up, so this pill goes through without a wait.
        f.World.Input.PressKey(Key.Digit1);
        f.World.Tick(0.05f);
        Assert.Equal(2, f.Player.JinDanNum);
    }

    [Fact]
    public void Swords_go_out_for_twenty_seconds_then_cool_down_for_forty()
    {
        var f = Battle();
        var holder = f.Ctx.SwordHolder;
        Assert.False(holder.activeSelf);
        // The caption reads as available only with a sword in the holder, so one is added before
        // the first check.
        f.World.CreateObject("Sword", holder.transform);
        f.World.Tick(0.05f);
        Assert.Equal("飞剑：可用", f.Controls.FeiJian.Caption!.text);

        f.Controls.FeiJian.Click();
        Assert.True(holder.activeSelf);
        f.Run(19.5f);
        // A click while the swords are out neither recalls them nor restarts their time: at 19.5 +
        // 1 = 20.5 s from the first click they are gone.
        f.Controls.FeiJian.Click();
        Assert.True(holder.activeSelf);
        f.Run(1f);
        Assert.False(holder.activeSelf);
        Assert.Equal("飞剑：不可用", f.Controls.FeiJian.Caption!.text);

        // A click during the cool-down is ignored too. The whole cycle lasts 20 + 40 = 60 s from
        // the first click: 20.5 + 39 = 59.5 s is too early, and 61 s is enough.
        f.Controls.FeiJian.Click();
        Assert.False(holder.activeSelf);
        f.Run(39f);
        Assert.Equal("飞剑：不可用", f.Controls.FeiJian.Caption!.text);
        f.Run(1.5f);
        Assert.Equal("飞剑：可用", f.Controls.FeiJian.Caption!.text);
        Assert.True(f.Controls.SwordsReady);
        f.Controls.FeiJian.Click();
        Assert.True(holder.activeSelf);
    }

    [Fact]
    public void Without_a_sword_the_cycle_runs_and_the_label_stays_unavailable()
    {
        var f = Battle();
        f.Controls.FeiJian.Click();
        // Covers the full 60 s cycle. Readiness comes back, but the caption depends on the
        // holder's contents as well and does not follow it.
        f.Run(61f);
        Assert.True(f.Controls.SwordsReady);
        Assert.Equal("飞剑：不可用", f.Controls.FeiJian.Caption!.text);
    }

    [Fact]
    public void The_offer_and_the_summary_shield_the_battle_keys()
    {
        var f = Battle(hp: 0);
        // Health became 0 only after Battle's wait, so the offer opens during this quarter second.
        f.Run(0.25f);
        Assert.True(f.Atk.AdGet.activeSelf);

        // The pill's key and the pause key's other half reach nothing behind the offer; Esc declines it.
        f.World.Input.PressKey(Key.Digit1);
        f.World.Input.PressKey(Key.P);
        f.World.Tick(0.05f);
        Assert.Equal(3, f.Player.JinDanNum);
        Assert.False(f.Controls.Paused);
        // Esc has another target while the offer is open: it closes the offer and brings up the
        // summary, and leaves the pause alone.
        f.World.Input.PressKey(Key.Escape);
        f.World.Tick(0.05f);
        Assert.False(f.Atk.AdGet.activeSelf);
        Assert.True(f.Atk.GameOver.activeSelf);

        f.World.Tick(0.05f);
        // Behind the summary Esc no longer pauses and 2, the talisman key, spends nothing, while
        // time stays stopped.
        f.World.Input.PressKey(Key.Escape);
        f.World.Input.PressKey(Key.Digit2);
        f.World.Tick(0.05f);
        Assert.False(f.Controls.Paused);
        Assert.Equal(3, f.Player.FuZhouNum);
        Assert.Equal(0f, f.World.Time.TimeScale);
    }
}
