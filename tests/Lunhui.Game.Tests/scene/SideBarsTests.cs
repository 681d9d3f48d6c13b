/*
 * Checks the panels that fill the space left and right of the field in a wide window. One theory
 * takes four window widths: in the narrow ones both panels must be hidden, and in the others they
 * must keep clear of the field and repeat the player's record. The wide cases then play on to the
 * player's fall, to see that the kill count and the list of happenings follow the battle.
 */
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Scene;

public class SideBarsTests
{
    /// <summary>
    /// The position is the panel's centre, so its edges lie half its width to either side.
    /// </summary>
    static (float MinX, float MaxX) Across(SidePanel panel)
    {
        var (c, s) = (panel.back.transform.position, panel.back.size);
        return (c.X - s.X / 2f, c.X + s.X / 2f);
    }

    /// <summary>
    /// The field takes 1080, and each bar gets half of the rest. A width of 1558 leaves bars of 239
    /// and shows nothing, 1560 leaves exactly 240 and is the first to show them, and a 16:9 window
    /// leaves about 1167 a side.
    /// </summary>
    [Theory]
    [InlineData(1080f, false)]                 // 9:16 or narrower: no bars
    [InlineData(1080f + 2 * 239f, false)]      // bars too narrow for a panel
    [InlineData(1080f + 2 * 240f, true)]
    [InlineData(1920f * 16f / 9f, true)]       // a 16:9 window
    public void A_wide_window_shows_the_lifes_record_beside_the_field_and_never_over_it(float screenWidth, bool shown)
    {
        var (world, pilot) = SceneFixture.Piloted(3);
        // Set before the first tick, so the panels meet this width from the start.
        world.Ui.ScreenWidth = screenWidth;
        for (int i = 0; i < 600 && !pilot.InBattle; i++) world.Tick(SceneFixture.Frame);
        world.Tick(SceneFixture.Frame);
        var bars = world.FindObjectOfType<SideBars>(includeInactive: true)!;
        Assert.Equal(shown, bars.left.gameObject.activeInHierarchy);
        Assert.Equal(shown, bars.right.gameObject.activeInHierarchy);
        if (!shown) return;

        var (_, leftEdge) = Across(bars.left);
        var (rightEdge, outer) = Across(bars.right);
        // The field is centred on zero, so the left panel must end at or before -540 and the right
        // one begin at or after 540.
        Assert.True(leftEdge <= -540f && rightEdge >= 540f, $"the panels reach {leftEdge} and {rightEdge}, into the field's ±540");
        Assert.True(outer <= screenWidth / 2f, $"the right panel reaches {outer}, past the window's {screenWidth / 2f}");

        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        var atk = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        Assert.Equal("体质：" + record.Tizhi, bars.record[1].text);
        Assert.Equal("攻击：" + record.SAtk, bars.record[4].text);
        Assert.Equal("飞剑：" + record.FeiJian, bars.record[8].text);
        Assert.Equal("道侣：" + record.Daolv, bars.record[9].text);
        Assert.Equal(Jingjie.Progress(atk.Zhanli), bars.realmProgress.value, 4);
        Assert.Equal("杀敌：0（飞剑 0）", bars.kills.text);
        Assert.StartsWith("踏入仙途", bars.happenings[0].text);

        // The battle goes on: each kill is told, newest first, and the fall names its killer.
        for (int i = 0; i < 60 * 600 && !pilot.RunEnded; i++) world.Tick(SceneFixture.Frame);
        world.Tick(SceneFixture.Frame);
        Assert.Equal($"杀敌：{atk.ShaDiNum}（飞剑 {atk.SwordKills}）", bars.kills.text);
        // The newest happening is on top, so after the fall the first row is the killer's line and
        // the last kill has moved down the list.
        Assert.Equal(atk.KilledBy!.Line, bars.happenings[0].text);
        Assert.Contains(bars.happenings, h => h.text.Contains("斩敌，共" + atk.ShaDiNum + "人"));
    }
}
