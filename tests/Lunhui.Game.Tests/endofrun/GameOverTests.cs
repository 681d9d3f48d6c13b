/*
 * Covers the end of a run: the score formula, the wording of the story, the panel that freezes the
 * game, and the replay. The first two are tested as plain functions; the panel tests activate the
 * object in a battle scene and tick once so that it does its work. The last test replays a life
 * from its seed and compares the outcomes.
 */
using Lunhui.Engine.Input;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.EndOfRun;

public class GameOverTests
{
    [Theory]
    [InlineData(2f, 1000, 25, 30, 0, 380)]
    [InlineData(0.6f, 500, 21, 7, 250, 334)] // 14.28… + 70 truncated, then the bonus
    [InlineData(1f, 999, 20, 0, 0, 49)]
    [InlineData(1.5f, 90, 0, 2, 0, 155)]     // an age below one counts as one
    [InlineData(1.5f, 90, -4, 2, 0, 155)]
    public void Score_is_weighted_power_per_year_plus_kills_plus_the_companion(float factor, int zhanli, int age, int kills, int bonus, int score)
    {
        // The score is factor × power / age + 10 × kills + bonus, with the fraction dropped. The
        // first row gives 2 × 1000 / 25 + 300 = 380; the third gives 49.95, cut to 49.
        Assert.Equal(score, GameOver.ScoreOf(factor, zhanli, age, kills, bonus));
    }

    const string Opening = "   你此生转世为<color=#FF0000>天煞孤星</color>，忆起诸多磨难,于20岁下山闯荡，一剑出而天下皆惊。";

    [Theory]
    [InlineData(49999, "<color=#0000FF>白翎</color>",
        "并结识道侣<color=#0000FF>白翎</color>与之交心。一路厮杀不断，斩杀宵小12人。在33岁时，达到了炼虚期,却不幸陨落，着实可惜。你此次轮回的评分为：")]
    [InlineData(49999, "无",
        "你痴心仙道，一路厮杀不断，斩杀宵小12人。在33岁时，达到了炼虚期,却不幸陨落，着实可惜。你此次轮回的评分为：")]
    [InlineData(50000, "<color=#0000FF>白翎</color>",
        "并结识道侣<color=#0000FF>白翎</color>与之交心。一路厮杀不断，斩杀宵小12人。在33岁时，羽化登仙，逍遥于天地间。你此次轮回的评分为：")]
    [InlineData(50000, "无",
        "你痴心仙道，一路厮杀不断，斩杀宵小12人。在33岁时，羽化登仙，孑然一身，逍遥于天地间。你此次轮回的评分为：")]
    public void The_story_has_four_wordings(int zhanli, string companion, string rest)
    {
        // Two choices make the four wordings: power from 50000 up ascends while 49999 still falls,
        // and the companion "无" means there is none.
        Assert.Equal(Opening + rest, GameOver.StoryOf("<color=#FF0000>天煞孤星</color>", companion, 12, 33, zhanli, "炼虚期"));
    }

    /// <summary>
    /// Uses the numbers of the first score row, so the panel must show 380. Zs starts at 7 so that
    /// its return to 0 can be seen, and the tick after the activation lets the panel run.
    /// </summary>
    static BattleSceneFixture Fallen()
    {
        var f = new BattleSceneFixture();
        f.Player.Tizhi = "<color=#800080>纯阳之体</color>";
        f.Player.Daolv = "无";
        f.Atk.ShaDiNum = 30;
        f.Atk.Zhanli = 1000;
        f.Ctx.Clock!.year = 25;
        SystemNUM.Of(f.World).TiZhiFen = 2f;
        SystemNUM.Of(f.World).DaoLvFen = 0;
        GameStatics.Of(f.World).Zs = 7f;
        f.Atk.GameOver.SetActive(true);
        f.World.Tick(0.05f);
        return f;
    }

    [Fact]
    public void The_panel_freezes_the_game_and_tells_the_life()
    {
        var f = Fallen();
        var panel = f.Atk.GameOver.GetComponent<GameOver>()!;
        Assert.True(panel.Shown);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.Equal(0f, GameStatics.Of(f.World).Zs);
        Assert.Equal(380, panel.Score);
        Assert.Equal("380", f.Label("DeFenJieGuo").text);
        Assert.StartsWith("   你此生转世为<color=#800080>纯阳之体</color>，", f.Label("PlayerStroy").text);
        Assert.Contains("斩杀宵小30人。在25岁时", f.Label("PlayerStroy").text);
        Assert.Equal("种子：7", f.Label("ZhongZi").text);
    }

    [Fact]
    public void The_companion_bonus_counts_once_and_is_spent()
    {
        var f = new BattleSceneFixture();
        f.Atk.Zhanli = 500;
        f.Ctx.Clock!.year = 21;
        f.Atk.ShaDiNum = 7;
        SystemNUM.Of(f.World).TiZhiFen = 0.6f;
        SystemNUM.Of(f.World).DaoLvFen = 250;
        f.Atk.GameOver.SetActive(true);
        f.World.Tick(0.05f);
        Assert.Equal(334, f.Atk.GameOver.GetComponent<GameOver>()!.Score);
        // The bonus is cleared once it has been added, so a later score cannot count it again.
        Assert.Equal(0, SystemNUM.Of(f.World).DaoLvFen);
    }

    [Fact]
    public void Replay_from_the_frozen_panel_reloads_once_with_time_running()
    {
        var f = Fallen();
        // An empty scene under the sample's name lets the load be counted without building the
        // real one.
        f.World.Scenes.Register(SampleScene.Name, _ => { });
        SystemNUM.Of(f.World).getLife = true;
        int loads = f.World.Scenes.LoadCount;

        // R and Enter in the same frame, and a click: one new scene.
        f.World.Input.PressKey(Key.R);
        f.World.Input.PressKey(Key.Enter);
        f.World.Tick(0.05f);
        Assert.Equal(loads + 1, f.World.Scenes.LoadCount);
        // The panel had stopped time, so the replay has to set the scale back to 1 or the new life
        // would start frozen.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(SystemNUM.Of(f.World).getLife);
    }

    [Fact]
    public void A_replayed_life_carries_a_seed_that_plays_it_again_from_the_start()
    {
        var first = new SceneFixture(seed: 5);
        first.World.Scenes.Load(SampleScene.Name);
        first.World.Tick(SceneFixture.Frame);
        // Loading the scene again moves the world to a new seed. It has to be read before the
        // first roll, as the seed that the whole life starts from.
        int seed = first.World.Random.CurrentSeed;
        Assert.NotEqual(5, seed);

        var again = new SceneFixture(seed: seed);
        Assert.Equal(Roll(first), Roll(again));
    }

    static string Roll(SceneFixture f)
    {
        // The screen is looked up in the world because a reload builds a new one.
        var screen = f.World.FindObjectOfType<ShuZhiStart>()!;
        for (int i = 0; i < 20; i++)
        {
            using (f.World.Enter()) screen.ShenchengShiJian.Click();
            f.World.Tick(SceneFixture.Frame);
        }
        var p = f.Record;
        // Two lives count as equal when constitution, main attributes, sword, companion and pills
        // agree; the event texts are not compared.
        return $"{p.Tizhi} {p.SHp} {p.SAtk} {p.SDef} {p.FeiJian} {p.Daolv} {p.JinDanNum}";
    }
}
