using System.Numerics;
using Lunhui.Game.Creation;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Combat;

public class PlayerAtkEndOfRunTests
{
    // A tap as a player makes it: pressed in one frame, released (clicked) in the next, both with time frozen.
    static void Tap(BattleSceneFixture f, string name)
    {
        var at = f.Find(name).transform.position;
        f.World.Input.TapPointer(new Vector2(at.X, at.Y));
        f.World.Tick(0.1f);
        f.World.Tick(0.1f);
    }

    // The offer's accept as the combatant binds it, past the watch button (which needs a started video service).
    static void Accept(BattleSceneFixture f)
    {
        using (f.World.Enter()) f.Atk.CanADyes.onClick.Invoke();
    }

    /// <summary>
    /// Returns a battle stopped at the offer. The first tick must still show nothing and the second
    /// must show the offer, which pins the check to 0.2 s; callers start with time scale 0.
    /// </summary>
    static BattleSceneFixture FallenOnce()
    {
        var f = new BattleSceneFixture();
        f.Player.Hp = 0;
        f.World.Tick(0.1f);
        Assert.False(f.Find("AdGet").activeSelf);
        f.World.Tick(0.1f);
        Assert.True(f.Find("AdGet").activeSelf);
        Assert.False(f.Find("GameOver").activeSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        return f;
    }

    [Fact]
    public void The_first_fall_offers_a_second_chance_and_stops_time()
    {
        var f = FallenOnce();
        // Frozen: the checks no longer advance, nothing else is shown.
        for (int i = 0; i < 20; i++) f.World.Tick(0.1f);
        Assert.True(f.Find("AdGet").activeSelf);
        Assert.False(f.Find("GameOver").activeSelf);
    }

    [Fact]
    public void Declining_shows_the_summary()
    {
        var f = FallenOnce();
        Tap(f, "CanADno");
        Assert.False(f.Find("AdGet").activeSelf);
        Assert.True(f.Find("GameOver").activeSelf);
    }

    [Fact]
    public void Accepting_without_a_video_shows_the_summary_a_fifth_of_a_second_later()
    {
        var f = FallenOnce();
        // No advertising service here: the watch button cannot be pressed, and the offer waits.
        Tap(f, "CanADyes");
        Assert.True(f.Find("AdGet").activeSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        // The combatant's own accept, reached any other way, still ends the life when no video plays.
        Accept(f);
        Assert.False(f.Find("AdGet").activeSelf);
        Assert.Equal(1f, f.World.Time.TimeScale);
        // No advertising service was started here, so no video can play.
        Assert.True(f.World.Log.Contains("Quoran 需要先初始化!"));
        f.World.Tick(0.1f);
        Assert.False(f.Find("GameOver").activeSelf);
        f.World.Tick(0.1f);
        Assert.True(f.Find("GameOver").activeSelf);
        Assert.False(f.Find("AdGet").activeSelf);
    }

    [Fact]
    public void A_granted_reward_revives_at_a_random_place_with_protection()
    {
        var f = FallenOnce();
        Accept(f);
        f.Atk.canBeDamage = true;
        f.Find("WuDIbuff").SetActive(false);
        SystemNUM.Of(f.World).getLife = true;
        f.World.Random.Script(-6.0, 14.0);
        f.World.Tick(0.1f);
        f.World.Tick(0.1f);

        Assert.False(SystemNUM.Of(f.World).getLife);
        Assert.Equal(120, f.Player.Hp);
        Assert.Equal(1f, f.PlayerBar.value);
        Assert.Equal(new Vector3(-6f, 14f, 0f), f.Ctx.Player.transform.position);
        Assert.False(f.Atk.JinDanNoGet);
        Assert.True(f.Find("WuDIbuff").activeSelf);
        Assert.False(f.Find("GameOver").activeSelf);

        // Protection lasts 1.5 s: an enemy's blow does not land meanwhile.
        var (enemy, _, _) = f.MakeEnemy(hp: 500, atk: 60);
        f.World.Random.Script(0, 0.9, 0, 0.9);
        f.Touch(enemy);
        Assert.Equal(120, f.Player.Hp);
        f.Run(1.4f);
        Assert.False(f.Atk.JinDanNoGet);
        f.Run(0.15f);
        Assert.True(f.Atk.JinDanNoGet);
        Assert.False(f.Find("WuDIbuff").activeSelf);

        // The chance is spent: the next fall goes straight to the summary.
        f.Player.Hp = -3;
        f.Run(0.2f);
        Assert.True(f.Find("GameOver").activeSelf);
        Assert.False(f.Find("AdGet").activeSelf);
    }

    [Theory]
    [InlineData(36, false)]
    [InlineData(37, true)]
    [InlineData(38, true)]
    public void Reaching_ascension_ends_the_run_whatever_the_health(int level, bool over)
    {
        var f = new BattleSceneFixture();
        // Health stays full here, so the level alone decides: 36 carries on, 37 and above end the
        // run.
        f.Atk.JJlv = level;
        f.World.Tick(0.1f);
        Assert.False(f.Find("GameOver").activeSelf);
        f.World.Tick(0.1f);
        Assert.Equal(over, f.Find("GameOver").activeSelf);
        Assert.False(f.Find("AdGet").activeSelf);
    }

    [Fact]
    public void Ascension_on_the_first_fall_shows_both_the_summary_and_the_offer()
    {
        var f = new BattleSceneFixture();
        // Both conditions hold at the same check. Neither suppresses the other, so a change that
        // makes them exclusive breaks this test.
        f.Atk.JJlv = 37;
        f.Player.Hp = 0;
        f.Run(0.2f);
        Assert.True(f.Find("GameOver").activeSelf);
        Assert.True(f.Find("AdGet").activeSelf);
    }
}
