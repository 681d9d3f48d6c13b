using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Scene;

/// <summary>What the battle buttons and the protection show of what they did: a pill's heal, a talisman's flashes, the swords' cooling, protection running down.</summary>
public class FeedbackTests
{
    const float Frame = 1f / 60f;

    // The game's scene with the creation screen put aside and time running: the battle's controls as a player meets them.
    static (World world, ButtonFaction controls, PlayerData record) Battle()
    {
        var world = new World(3);
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(Frame);
        world.Find("CreationCanvas")!.SetActive(false);
        world.Time.TimeScale = 1f;
        var controls = world.FindObjectOfType<ButtonFaction>()!;
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        // Past the one-second gate the pill and the talisman share.
        for (int i = 0; i < 70; i++) world.Tick(Frame);
        return (world, controls, record);
    }

    static List<Label> Popups(World world)
    {
        var canvas = world.Find("HitNumCanvas")!.transform;
        var shown = new List<Label>();
        for (int i = 0; i < canvas.childCount; i++)
            if (canvas.GetChild(i).gameObject.activeSelf) shown.Add(canvas.GetChild(i).gameObject.GetComponent<Label>()!);
        return shown;
    }

    [Theory]
    [InlineData(100, 100, "+0")]  // at full health the heal is nothing, and says so
    [InlineData(90, 100, "+10")]  // within a fifth of the pool: topped up
    [InlineData(50, 100, "+20")]  // a fifth of the pool
    public void A_pill_shows_the_health_it_gave(int hp, int pool, string shown)
    {
        var (world, controls, record) = Battle();
        record.SHp = pool;
        record.Hp = hp;
        record.JinDanNum = 1;
        controls.DanYao.Click();
        var heal = Assert.Single(Popups(world));
        Assert.Equal(shown, heal.text);
        Assert.True(heal.color.G > 0.9f && heal.color.R < 0.6f, $"the heal is drawn {heal.color}, not green");

        // No pill left: nothing was taken, nothing is shown.
        for (int i = 0; i < 70; i++) world.Tick(Frame);
        controls.DanYao.Click();
        Assert.Empty(Popups(world));
    }

    [Fact]
    public void A_talisman_flashes_where_the_player_left_and_where_it_arrived()
    {
        var (world, controls, record) = Battle();
        var player = world.Find("Player")!.transform;
        player.position = new Vector3(1f, 2f, 0f);
        record.FuZhouNum = 1;
        controls.ChuanSongFu.Click();
        var flashes = world.FindObjectsOfType<TalismanFlash>();
        Assert.Equal(2, flashes.Count);
        Assert.Contains(flashes, f => f.transform.position == new Vector3(1f, 2f, 0f));
        Assert.Contains(flashes, f => f.transform.position == player.position);
        Assert.NotEqual(new Vector3(1f, 2f, 0f), player.position);
        for (int i = 0; i < 30; i++) world.Tick(Frame);
        Assert.Empty(world.FindObjectsOfType<TalismanFlash>());
    }

    [Fact]
    public void The_sword_button_counts_its_cooling_down_in_a_ring_and_keeps_its_label()
    {
        var (world, controls, _) = Battle();
        var ring = controls.FeiJian.GetComponentInChildren<RingGauge>(true)!;
        var seconds = ring.GetComponentInChildren<Label>(true)!;
        var fade = world.FindObjectOfType<ButtonFade>()!;
        // This unrolled life has no sword: the button is dimmed.
        Assert.Equal(SwordCooling.NoSword, fade.Opacity(controls.FeiJian), 3);

        world.CreateObject("Sword", controls.FeiJianGame.transform);
        world.Tick(Frame);
        Assert.Equal(1f, fade.Opacity(controls.FeiJian), 3);
        Assert.False(ring.gameObject.activeSelf);
        controls.FeiJian.Click();
        for (int i = 0; i < 20 * 60 + 2; i++) world.Tick(Frame); // the swords' 20 s out
        Assert.True(ring.gameObject.activeSelf);
        Assert.Equal("40", seconds.text);
        Assert.Equal("飞剑：不可用", controls.FeiJian.Caption!.text);
        for (int i = 0; i < 10 * 60; i++) world.Tick(Frame);
        Assert.Equal("30", seconds.text);
        Assert.Equal(0.75f, ring.fill, 2);
        for (int i = 0; i < 30 * 60 + 2; i++) world.Tick(Frame);
        Assert.False(ring.gameObject.activeSelf);
        Assert.Equal("飞剑：可用", controls.FeiJian.Caption!.text);
    }

    [Fact]
    public void Protection_after_a_pill_or_a_revival_is_a_ring_that_runs_down()
    {
        var (world, controls, record) = Battle();
        var ring = world.Find("WuDIbuff")!.GetComponent<SpriteRenderer>()!;
        Assert.Equal(1f, ring.arc); // before the first kill: whole
        record.JinDanNum = 1;
        controls.DanYao.Click();
        world.Tick(Frame);
        float full = ring.arc;
        for (int i = 0; i < 45; i++) world.Tick(Frame);
        Assert.InRange(full, 0.95f, 1f);
        Assert.InRange(ring.arc, 0.45f, 0.55f); // 0.75 s of 1.5
        for (int i = 0; i < 60; i++) world.Tick(Frame);
        Assert.False(ring.gameObject.activeSelf);
    }
}
