/*
 * Plays the creation screen as a player does, by taps and by keys, through to the start of the
 * battle, and checks the picture a granted event shows. The rolling tests compare the labels with
 * the screen's History and the player's record, both filled by the same presses. The picture tests
 * call ShiJian directly inside an entered world with a scripted random draw, then step time with
 * Run to look at the picture's life and the caption's place.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Scene;

public sealed class CreationSceneTests
{
    [Fact]
    public void Twenty_taps_roll_a_whole_life_and_the_next_shows_the_start_button()
    {
        var f = new SceneFixture(seed: 7);
        var s = f.Screen;
        // Game time stands still while the creation screen is up, yet the taps below still work;
        // starting the battle sets the scale to 1.
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal(("姓名：待定", "体质：未定", ""), (s.PlayerName.text, s.PlayerTiZhi.text, s.Stroy01.text));

        f.Tap(s.ShenchengShiJian);
        var p = f.Record;
        Assert.Equal("姓名：觅长生", s.PlayerName.text);
        Assert.Equal("体质：" + p.Tizhi, s.PlayerTiZhi.text);
        Assert.Equal(s.PlayerTiZhi.text, s.PlayerTiZhiNew.text);
        Assert.Equal(TizhiTable.Get(s.History.Constitution)!.BirthText, s.PlayerChuSheng.text);
        // This world has no advertising service: the load is refused as before the service starts.
        Assert.True(f.World.Log.Contains("Quoran 需要先初始化!"));

        // The first tap settled the name and constitution, so these nineteen bring one story each:
        // tap 2 fills row 1 and tap 20 fills row 19.
        for (int k = 2; k <= 20; k++) f.Tap(s.ShenchengShiJian);
        for (int k = 1; k <= 19; k++)
        {
            Assert.NotEqual("", s.Stroy(k).text);
            Assert.Equal(s.History.Stories[k - 1], s.Stroy(k).text);
        }
        // No event may come twice in a life, and the one the draw set aside must not turn up among
        // the nineteen.
        Assert.Equal(19, s.History.Events.Distinct().Count());
        Assert.DoesNotContain(s.History.Discarded, s.History.Events);
        Assert.Equal("气血：" + p.SHp, s.PlayerSHp.text);
        Assert.Equal("丹药：" + p.JinDanNum, s.PlayerDanyao.text);
        Assert.False(s.StartGame.gameObject.activeSelf);

        // The twentieth tap completed the life but left the start button hidden; it takes this
        // further tap to show it.
        f.Tap(s.ShenchengShiJian);
        Assert.True(s.StartGame.gameObject.activeInHierarchy);

        f.Tap(s.StartGame);
        Assert.False(s.gameObject.activeSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        var hud = f.World.Find("Player")!.GetComponent<PlayerAtk>()!;
        Assert.Equal("姓名：觅长生", hud.Name.text);
        Assert.Equal("血海：" + p.SHp, hud.QiXue.text);
        // The counts are the buttons' own labels, one each.
        var controls = f.World.FindObjectOfType<ButtonFaction>()!;
        Assert.Equal("丹药：" + p.JinDanNum, controls.DanYao.Caption!.text);
        Assert.Equal("传送符：" + p.FuZhouNum, controls.ChuanSongFu.Caption!.text);
        Assert.Null(f.World.Find("DanyaoNum"));
    }

    [Fact]
    public void Space_and_Enter_roll_and_then_start_the_battle()
    {
        var f = new SceneFixture(seed: 11);
        // Twenty-one presses make the twenty rolls and the one that shows the start button. Even
        // turns use Space and odd ones Enter, so both keys must roll, and one frame is enough for
        // each press.
        for (int k = 0; k < 21; k++)
        {
            f.World.Input.PressKey(k % 2 == 0 ? Key.Space : Key.Enter);
            f.World.Tick(SceneFixture.Frame);
        }
        Assert.Equal(21, f.Screen.RollNum);
        Assert.Equal(19, f.Screen.History.Events.Count);
        Assert.True(f.Screen.StartGame.gameObject.activeInHierarchy);

        // The same key that rolled a moment ago now starts the battle, because the start button is
        // showing.
        f.World.Input.PressKey(Key.Enter);
        f.World.Tick(SceneFixture.Frame);
        Assert.False(f.Screen.gameObject.activeSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
    }
    [Fact]
    public void A_grant_soon_after_the_scene_loads_shows_the_picture_for_the_whole_two_seconds()
    {
        var f = new SceneFixture();
        var panel = f.Screen.TuPian;
        // Checks the picture at its resting scale 0.3 seconds after the load, so the grant below
        // comes while the scene is still young.
        Run(f.World, 0.3f);
        Assert.Equal(new Vector3(1.2f, 2f, 1f), panel.transform.localScale);

        // Fixes the next random draw at 1, so what the event does here does not depend on the
        // seed.
        f.World.Random.Script(1);
        using (f.World.Enter()) f.Screen.ShiJian(90);
        // The two looks stand either side of the two seconds: still shown at 1.9, gone at 2.1.
        // Anything started at scene load that hid the picture early would fail the first look.
        Run(f.World, 1.9f);
        Assert.True(panel.activeSelf);
        Assert.Equal(new Vector3(10f, 20f, 1f), panel.transform.localScale);
        Run(f.World, 0.2f);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void The_picture_caption_lies_clear_of_every_story_row_and_of_the_buttons()
    {
        var f = new SceneFixture();
        for (int k = 1; k <= 19; k++) f.Screen.Stroy(k).text = "你在古老仙林深处，遇到一棵古老神树";
        f.World.Random.Script(1);
        using (f.World.Enter()) f.Screen.ShiJian(90);
        Run(f.World, 0.1f);
        var caption = f.World.FindObjectOfType<PictureCaption>()!.caption;
        Assert.True(caption.gameObject.activeInHierarchy);

        // Y grows upward, so the caption's top must lie at or under the bottom of each story row,
        // and its bottom at or over the top of both buttons. The 1e-3 allowance only absorbs float
        // rounding.
        var band = ElementRect.Of(caption);
        var below = new[] { ElementRect.Of(f.Screen.ShenchengShiJian), ElementRect.Of(f.Screen.StartGame) };
        for (int k = 1; k <= 19; k++)
        {
            var row = ElementRect.Of(f.Screen.Stroy(k));
            Assert.True(band.MaxY <= row.MinY + 1e-3f, $"the caption {band} comes over story row {k} {row}");
        }
        foreach (var button in below) Assert.True(band.MinY >= button.MaxY - 1e-3f, $"the caption {band} comes over a button {button}");
    }

    /// <summary>
    /// Steps the world in ticks of 0.05 seconds. The 1e-4 slack keeps the summed float from adding
    /// a tick: 0.3 seconds gives six ticks even if the sum falls a hair short of 0.3.
    /// </summary>
    static void Run(World world, float seconds)
    {
        for (float t = 0; t < seconds - 1e-4f; t += 0.05f) world.Tick(0.05f);
    }
}
