/*
 * Applies life events by id to a prepared character and checks the record, the labels, the spawned
 * objects and the event pool. NewLife resets the record and gives it a constitution, then Apply
 * runs one event through the screen without drawing it. Events 90 and 91 make a draw of their own
 * for the sword or companion, so those tests script that value first.
 */
using System.Numerics;
using Lunhui.Engine.UI;
using Lunhui.Game.Allies;
using Lunhui.Game.Creation;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Creation;

public sealed class LifeEventTests
{
    readonly SceneFixture f = new();

    /// <summary>
    /// The reset must come first, because it sets the constitution id back to 0. The default
    /// constitution 3 changes no attribute and adds no event to the pool.
    /// </summary>
    PlayerData NewLife(int constitution = 3)
    {
        var p = f.Record;
        using (f.World.Enter())
        {
            p.SetPlayerData("觅长生");
            f.Screen.TiZhiGet(constitution);
        }
        return p;
    }

    /// <summary>
    /// Since nothing is drawn, the event's own entry stays in the pool; only what the event itself
    /// removes is missing afterwards.
    /// </summary>
    string Apply(int id)
    {
        using (f.World.Enter()) return f.Screen.ShiJian(id);
    }

    [Fact]
    public void An_event_without_effect_still_restores_the_current_values_and_refreshes_the_panel()
    {
        var p = NewLife();
        p.Hp = 7;
        p.SAtk = 99;
        Assert.Equal("塞翁失马焉知非福，你获得作者的祝福<color=#FFD700>这只是个彩蛋</color>", Apply(76));
        // Health returns from 7 to the base 120 and attack takes the base 99, so the copy from
        // base to current values runs even when the event has no effect.
        Assert.Equal((120, 99), (p.Hp, p.Atk));
        Assert.Equal("攻击：99", f.Screen.PlayerSAtk.text);
    }

    [Fact]
    public void An_unknown_event_returns_null_and_touches_nothing()
    {
        var p = NewLife();
        p.Hp = 7;
        // The result is the four-letter text "null", not a null reference. Health staying at 7
        // shows that the copy of base values is skipped as well.
        Assert.Equal("null", Apply(92));
        Assert.Equal("null", Apply(200));
        Assert.Equal(7, p.Hp);
    }

    [Fact]
    public void The_speed_event_multiplies_although_its_text_says_plus_two_tenths()
    {
        var p = NewLife();
        Assert.EndsWith("<color=#FFD700>速度+0.2</color>", Apply(70));
        // The base speed 2 becomes 2.4; adding 0.2 would give 2.2.
        Assert.Equal(2f * 1.2f, p.MoveSpeed);
        Assert.Equal("速度：2.4", f.Screen.PlayerSuDu.text);
    }

    [Fact]
    public void Harmful_events_can_take_evasion_and_talent_below_zero()
    {
        var p = NewLife(constitution: 1);
        Apply(87);
        Apply(89);
        Apply(80);
        Apply(81);
        // Equality here is exact, so the expected values repeat the same single-precision
        // subtractions instead of a rounded literal. Both attributes start at 0 with constitution
        // 1.
        Assert.Equal(0f - 0.02f - 0.02f, p.SSfa);
        Assert.Equal(p.SSfa, p.Sfa);
        Assert.Equal(0f - 0.01f - 0.02f, p.TianFu);
        Assert.Equal("身法：-0.04", f.Screen.playerSShengfa.text);
        Assert.Equal("天赋：-0.03", f.Screen.PlayerTianFu.text);
    }

    [Fact]
    public void Exclusive_events_of_the_rarest_constitutions()
    {
        var p = NewLife(constitution: 30);
        Assert.Equal(30, p.TizhiId);
        Assert.Equal("三千大道，皆出于汝，大道之下众生平等。<color=#FFD700>单次最高受到自身生命上限20%的伤害【大道之基专属】</color>", Apply(212));
        // The event changes the constitution id itself, from 30 to 31, so code comparing against
        // 30 no longer matches after it.
        Assert.Equal(31, p.TizhiId);
        Apply(201);
        Apply(210);
        Assert.Equal((1000, 1000, 2.2f), (p.JinDanNum, p.FuZhouNum, p.TianFu));
        Assert.Equal("丹药：1000", f.Screen.PlayerDanyao.text);
        Assert.Equal("传送符：1000", f.Screen.PlayerChuanSong.text);
    }

    [Theory]
    [InlineData(1, "你遇到一位武师，学会了他的《通背拳》，<color=#FFFFFF>初始攻击+3</color>")]
    [InlineData(45, "天空两道强横的气息互相厮杀，最后同归于尽，躲在下方的你获得他们的遗物,<color=#800080>丹药+3，传送符+3</color>")]
    [InlineData(209, "你笑万物可悲，你笑天地无用。你的灭世魔体被人提前发现，被人重创，经脉尽断，但身法臻至化劲。<color=#FFD700>攻击成长-2，暴击-0.1，身法+0.9【灭世魔体专属】</color>")]
    public void Event_texts(int id, string text) => Assert.Equal(text, LifeEventTable.Get(id)!.Text);

    [Fact]
    public void A_sword_from_event_90_joins_the_holder_at_the_player_and_takes_the_exclusive_swords_out()
    {
        NewLife(constitution: 13);
        var player = f.World.Find("Player")!;
        // Moving the player off the origin makes a position copied from the player differ from a
        // default one.
        player.transform.position = new Vector3(1.5f, -2f, 0f);
        f.World.Random.Script(3);
        Assert.Equal("你寻得一处河底洞府，一位老者在此陨落，他的身旁留有一剑，熠熠生辉,获得飞剑<color=#0000FF>【黄泉】</color>", Apply(90));

        var p = f.Record;
        Assert.Equal("<color=#0000FF>黄泉</color>", p.FeiJian);
        Assert.Equal("飞剑：<color=#0000FF>黄泉</color>", f.Screen.PlayerFeiJian.text);
        var holder = f.Screen.FeiJian.transform;
        Assert.Equal(1, holder.childCount);
        var sword = holder.GetChild(0);
        Assert.NotNull(sword.gameObject.GetComponent<FeiJian03>());
        Assert.Equal(new Vector3(1.5f, -2f, 0f), sword.position);
        Assert.True(f.Screen.TuPian.activeSelf);
        Assert.Equal("UI/PNG/2003", f.Screen.TuPian.GetComponent<Image>()!.sprite!.Path);
        Assert.DoesNotContain(f.Screen.ShiJianGet.Entries, e => e.number == 204);
        // Constitution 13 raises the pool from 91 to 92 by adding event 204, and the sword takes
        // that one out again.
        Assert.Equal(91, f.Screen.ShiJianGet.Count);
    }

    [Theory]
    [InlineData(13, 204, "Prefabs/FeiJian/feijian06", "UI/PNG/2006", "<color=#FFD700>轩辕剑</color>")]
    [InlineData(25, 207, "Prefabs/FeiJian/feijian07", "UI/PNG/2007", "<color=#FFD700>帝裁</color>")]
    public void An_exclusive_sword_takes_event_90_out(int constitution, int id, string template, string picture, string name)
    {
        NewLife(constitution);
        Apply(id);
        Assert.Equal(name, f.Record.FeiJian);
        Assert.Equal(template[(template.LastIndexOf('/') + 1)..], f.Screen.FeiJian.transform.GetChild(0).gameObject.name);
        Assert.Equal(picture, f.Screen.TuPian.GetComponent<Image>()!.sprite!.Path);
        // The exclusion also works the other way: owning an exclusive sword removes the event that
        // would bring an ordinary one.
        Assert.DoesNotContain(f.Screen.ShiJianGet.Entries, e => e.number == 90);
        Assert.Contains(f.Screen.ShiJianGet.Entries, e => e.number == id);
    }

    [Fact]
    public void A_companion_stands_at_the_player_at_the_top_of_the_scene()
    {
        NewLife();
        var player = f.World.Find("Player")!;
        player.transform.position = new Vector3(-3f, 4f, 0f);
        f.World.Random.Script(5);
        Assert.EndsWith("获得道侣<color=#FFD700>【慕容辰雪】</color>", Apply(91));
        Assert.Equal("道侣：<color=#FFD700>慕容辰雪</color>", f.Screen.PlayerDaolv.text);
        Assert.Equal(f.Screen.PlayerDaolv.text, f.Screen.PlayerDaolvNew.text);
        var companion = f.World.FindObjectOfType<Daolv5Data>()!;
        Assert.Null(companion.transform.parent);
        Assert.Equal(new Vector3(-3f, 4f, 0f), companion.transform.position);
        Assert.Equal("UI/PNG/1005", f.Screen.TuPian.GetComponent<Image>()!.sprite!.Path);
        // Unlike a sword, a companion removes no entry, so all 91 starting events are still there.
        Assert.Equal(91, f.Screen.ShiJianGet.Count);
    }
}
