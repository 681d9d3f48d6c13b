/*
 * Drives the real sample scene and reads its labels, first on the creation screen and then on the
 * end-of-run summary. The first test taps the roll button through SceneFixture and watches the
 * warning line, the start button and the caption's opacity around the twentieth press. The second
 * lets the pilot play a whole life, then compares the summary's rows with the components that hold
 * the figures. Its scroll checks depend on each other, since each starts from the row the last one
 * left on top.
 */
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests.Scene;

/// <summary>The roll button's word on its last press, and the summary's figures of the life.</summary>
public class CreationAndSummaryLookTests
{
    [Fact]
    public void After_the_twentieth_press_the_roll_button_says_one_more_press_and_dims_once_start_shows()
    {
        var f = new SceneFixture();
        var roll = f.Screen.ShenchengShiJian;
        var line = roll.transform.Find("LastPress")!.GetComponent<Label>()!;
        var caption = roll.Caption!;
        // The line is read before each tap, so it has to stay empty after each of the first
        // nineteen presses and fill only on the twentieth.
        for (int press = 1; press <= 20; press++)
        {
            Assert.Equal("", line.text);
            f.Tap(roll);
        }
        Assert.Equal(RollPrompt.LastPress, line.text);
        Assert.Equal("推演人生", caption.text);
        Assert.False(f.Screen.StartGame.gameObject.activeSelf);
        Assert.Equal(1f, caption.color.A);

        f.Tap(roll);
        Assert.True(f.Screen.StartGame.gameObject.activeSelf);
        Assert.Equal("", line.text);
        Assert.Equal(RollPrompt.Done, caption.color.A, 3);
        Assert.Equal("推演人生", caption.text);
    }

    [Fact]
    public void The_summary_holds_the_lifes_figures_and_scrolls_its_rolled_events()
    {
        var (world, pilot) = SceneFixture.Piloted(3);
        // Gives the pilot at most 36000 frames, 600 seconds of play, and stops as soon as the run
        // ends. The assertion after it tells a finished run from one that used up its frames.
        for (int i = 0; i < 60 * 600 && !pilot.RunEnded; i++) world.Tick(SceneFixture.Frame);
        Assert.True(pilot.RunEnded);
        world.Tick(SceneFixture.Frame);
        var panel = world.FindObjectOfType<GameOver>()!;
        var atk = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        string Text(string name) => panel.transform.Find(name)!.GetComponent<Label>()!.text;

        Assert.Equal($"杀敌：{atk.ShaDiNum}（飞剑 {atk.SwordKills}）", Text("Kills"));
        Assert.Equal("道侣：" + record.Daolv, Text("Companion"));
        Assert.Equal("境界：" + panel.Realm, Text("RealmReached"));
        Assert.Equal($"战斗：{world.FindObjectOfType<Timer>(includeInactive: true)!.timeTotal} 秒", Text("BattleTime"));
        Assert.Equal("重生：否", Text("Revived"));
        Assert.StartsWith("陨落于 ", Text("KilledBy"));

        var stories = world.FindObjectOfType<ShuZhiStart>(includeInactive: true)!.History.Stories;
        Assert.Equal(19, stories.Count);
        Assert.Equal("1. " + stories[0], Text("Event1"));
        Assert.Equal("2. " + stories[1], Text("Event2"));
        // Game time stands still on the summary; the scroll moves on real time, and by the keys.
        int frames = (int)(LifeFigures.Step * 60f) + 2;
        // Two frames beyond one scroll step, so rounding in the frame count cannot leave the list
        // short of its first move.
        for (int i = 0; i < frames; i++) world.Tick(SceneFixture.Frame);
        Assert.Equal("2. " + stories[1], Text("Event1"));
        world.Input.PressKey(Key.Up);
        world.Tick(SceneFixture.Frame);
        world.Tick(SceneFixture.Frame);
        Assert.Equal("1. " + stories[0], Text("Event1"));
        // The first row is on top again here, so a further step up must wrap: story 19 comes first
        // and story 1 follows it.
        world.Input.PressKey(Key.Up);
        world.Tick(SceneFixture.Frame);
        world.Tick(SceneFixture.Frame);
        Assert.Equal("19. " + stories[18], Text("Event1")); // round from the first to the last
        Assert.Equal("1. " + stories[0], Text("Event2"));
    }
}
