/*
 * Follows the roll button through a whole life. The first press resets the record, sets one event
 * aside and draws the constitution; each of the next nineteen draws one event, applies it and
 * shows its text; any later press only reveals the start button. Scripted random values make the
 * draws known. The other tests cover the colours of the talent label and what survives a scene
 * reload.
 */
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Creation;

public sealed class RollSequenceTests
{
    static void Press(SceneFixture f, Button b)
    {
        // Asserting on the click makes a press that the button refuses fail here, not later as a
        // puzzling difference in the life.
        using (f.World.Enter()) Assert.True(b.Click());
    }

    [Fact]
    public void Drawing_the_front_of_the_pool_every_time_gives_a_known_life()
    {
        var f = new SceneFixture();
        var s = f.Screen;
        // Every draw at 0 takes the first entry: event 1 is set aside, constitution 1, then events 2 to 20.
        f.World.Random.Script(Enumerable.Repeat(0.0, 21).ToArray());
        // Twenty presses use 21 values, because the first press draws twice: the event set aside
        // and the constitution.
        for (int k = 1; k <= 20; k++) Press(f, s.ShenchengShiJian);

        Assert.Equal(1, s.History.Discarded);
        Assert.Equal(1, s.History.Constitution);
        Assert.Equal(Enumerable.Range(2, 19), s.History.Events);
        Assert.Equal(LifeEventTable.Get(2)!.Text, s.Stroy01.text);
        Assert.Equal(LifeEventTable.Get(20)!.Text, s.Stroy19.text);
        // 91 starting events, one added by constitution 1, twenty drawn.
        Assert.Equal(72, s.ShiJianGet.Count);
        Assert.Contains(s.ShiJianGet.Entries, e => e.number == 201);
        // The counter ends one above the number of presses that rolled.
        Assert.Equal(21, s.RollNum);

        var p = f.Record;
        // Event 1 (attack +3) was set aside; events 2, 10, 17 raise defence, 3, 4, 9 health.
        Assert.Equal((20, 23, 210), (p.SAtk, p.SDef, p.SHp));
        Assert.Equal("防御：23", s.PlayerSDef.text);
        Assert.Equal("气血：210", s.PlayerSHp.text);
    }

    [Fact]
    public void The_first_press_resets_the_record_before_the_constitution()
    {
        var f = new SceneFixture();
        var p = f.Record;
        p.SAtk = 500;
        p.JinDanNum = 50;
        f.World.Random.Script(0.0, 700.0); // set-aside event 1, then constitution 3 (no changes)
        Press(f, f.Screen.ShenchengShiJian);
        var s = f.Screen;
        Assert.Equal((3, 1), (s.History.Constitution, s.History.Discarded));
        Assert.Equal(
            ["姓名：觅长生", "体质：<color=#FFFFFF>普通灵根</color>", "天赋：1", "道侣：无", "气血：120", "防御：10", "攻击：20",
             "身法：0.00", "神念：1.00", "生命加成：0.00", "防御加成：0.00", "攻击加成：0.00", "暴击：0.10", "丹药：1", "传送符：1", "飞剑：无", "速度：2"],
            new[] { s.PlayerName, s.PlayerTiZhi, s.PlayerTianFu, s.PlayerDaolv, s.PlayerSHp, s.PlayerSDef, s.PlayerSAtk, s.playerSShengfa,
                    s.playerSShenNian, s.PlayerHpAdd, s.PlayerDefAdd, s.PlayerAtkAdd, s.PlayerSBaoji, s.PlayerDanyao, s.PlayerChuanSong,
                    s.PlayerFeiJian, s.PlayerSuDu }.Select(l => l.text));
        // The first press tells no story, and the pool is down to 90 because the event set aside
        // has left it.
        Assert.Equal("", s.Stroy01.text);
        Assert.Equal(90, s.ShiJianGet.Count);
    }

    [Fact]
    public void Presses_after_the_twentieth_only_show_the_start_button()
    {
        var f = new SceneFixture(seed: 3);
        var s = f.Screen;
        for (int k = 1; k <= 20; k++) Press(f, s.ShenchengShiJian);
        var texts = Enumerable.Range(1, 19).Select(k => s.Stroy(k).text).ToArray();
        int pool = s.ShiJianGet.Count;
        // The twentieth press still draws an event, so the button stays hidden until the
        // twenty-first.
        Assert.False(s.StartGame.gameObject.activeSelf);
        for (int k = 0; k < 3; k++) Press(f, s.ShenchengShiJian);
        Assert.True(s.StartGame.gameObject.activeSelf);
        Assert.Equal(texts, Enumerable.Range(1, 19).Select(k => s.Stroy(k).text));
        // The counter stops at 21 however many more presses follow, and no further event leaves
        // the pool.
        Assert.Equal((pool, 21), (s.ShiJianGet.Count, s.RollNum));
    }

    /// <summary>
    /// A tier includes its lower bound: 1.5 is already purple and 2 already gold, while 1.99 stays
    /// purple. Values up to 1, negative ones too, get no colour.
    /// </summary>
    [Theory]
    [InlineData(0f, "天赋：0")]
    [InlineData(1f, "天赋：1")]
    [InlineData(1.2f, "天赋：<color=#0000FF>1.2</color>")]
    [InlineData(1.5f, "天赋：<color=#800080>1.5</color>")]
    [InlineData(1.99f, "天赋：<color=#800080>1.99</color>")]
    [InlineData(2f, "天赋：<color=#FFD700>2</color>")]
    [InlineData(3f, "天赋：<color=#FFD700>3</color>")]
    [InlineData(1.3000001f, "天赋：<color=#0000FF>1.3</color>")] // 1.2 + 0.1 in single precision: seven digits, not the float's eight
    [InlineData(0f - 0.01f - 0.02f, "天赋：-0.03")]
    public void Talent_is_coloured_by_tier(float talent, string text) => Assert.Equal(text, ShuZhiStart.TianFuText(talent));

    [Fact]
    public void The_constitution_factor_outlives_a_scene_reload()
    {
        var f = new SceneFixture();
        f.World.Random.Script(0.0, 1929.0); // constitution 30
        Press(f, f.Screen.ShenchengShiJian);
        Assert.Equal(0.6f, SystemNUM.Of(f.World).TiZhiFen);

        f.World.Scenes.Load(SampleScene.Name);
        f.World.Tick(SceneFixture.Frame);
        // The factor is held per world, not by a scene object, so loading the scene keeps it while
        // the record and the pool start anew. A new life has the old factor until its constitution
        // is drawn.
        Assert.Equal(0.6f, SystemNUM.Of(f.World).TiZhiFen);
        Assert.Equal(0.5f, SystemNUM.Of(f.World).hitCD);
        Assert.Equal("待定", f.World.Find("Player")!.GetComponent<PlayerData>()!.Name);
        Assert.Equal(91, f.World.FindObjectOfType<ShuZhiStart>()!.ShiJianGet.Count);
    }
}
