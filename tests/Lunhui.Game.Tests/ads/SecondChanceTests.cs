/*
 * Takes a rewarded video from loading to the frames after its result and checks whether the fallen
 * player is revived. The helper loads the video and lets the player fall until the offer shows;
 * the theory then presses accept and follows the getLife flag, which one frame sets and a later
 * check uses up. Frames are 0.1 s against a check every 0.2 s, so the number of ticks between
 * steps matters.
 */
using System.Numerics;
using Lunhui.Engine.Ads;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Creation;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Ads;

/// <summary>The offer's accept through the scripted service to the combatant's next check.</summary>
public class SecondChanceTests
{
    /// <summary>
    /// The video is asserted loaded before Hp drops to 0. The two frames of 0.1 s after the fall
    /// complete one 0.2 s check, which brings up AdGet.
    /// </summary>
    static (BattleSceneFixture f, ScriptedAdSdk sdk) LoadedAndFallen(AdOutcome outcome)
    {
        var f = new BattleSceneFixture();
        var sdk = new ScriptedAdSdk(f.World, outcome);
        f.World.Ads = sdk;
        var holder = f.World.CreateObject("AdStart");
        var start = holder.AddComponent<AdStart>();
        start.QingQiu = holder.AddComponent<Button>();
        f.World.Tick(0f);
        using (f.World.Enter()) start.QingQiu.Click();
        f.World.Tick(0f);
        using (f.World.Enter()) RewardVideo.Load(f.World);
        f.World.Tick(0f);
        Assert.True(sdk.Ads[0].IsLoaded);

        f.Player.Hp = 0;
        f.World.Tick(0.1f);
        f.World.Tick(0.1f);
        Assert.True(f.Find("AdGet").activeSelf);
        return (f, sdk);
    }

    [Theory]
    [InlineData(AdOutcome.Complete, true)]
    [InlineData(AdOutcome.Skip, true)]
    [InlineData(AdOutcome.Close, false)]
    [InlineData(AdOutcome.Error, false)]
    public void A_reward_or_a_skip_revives_at_the_next_check_with_protection_at_a_random_place(AdOutcome outcome, bool revives)
    {
        var (f, _) = LoadedAndFallen(outcome);
        f.Atk.canBeDamage = true;
        // Hidden beforehand, so finding it shown at the end tells of the revival.
        f.Find("WuDIbuff").SetActive(false);
        var at = f.Ctx.Player.transform.position;

        var accept = f.Find("CanADyes").transform.position;
        f.World.Input.TapPointer(new Vector2(accept.X, accept.Y));
        f.World.Tick(0.1f);
        f.World.Tick(0.1f);
        Assert.False(SystemNUM.Of(f.World).getLife); // nothing is called back inside the press

        // Scripted only now, so that earlier frames cannot draw the values; a revival reads them
        // as x and y, giving (-6, 14).
        f.World.Random.Script(-6.0, 14.0);
        f.World.Tick(0.1f);
        // The grant arrives at the start of this frame; the revival waits for the 0.2 s check.
        Assert.Equal(revives, SystemNUM.Of(f.World).getLife);
        Assert.Equal(0, f.Player.Hp);
        Assert.Equal(1f, f.World.Time.TimeScale);

        f.World.Tick(0.1f);
        // False in both cases: the check has used up the flag, or it was never set.
        Assert.False(SystemNUM.Of(f.World).getLife);
        if (revives)
        {
            Assert.Equal(f.Player.SHp, f.Player.Hp);
            Assert.Equal(1f, f.PlayerBar.value);
            Assert.Equal(new Vector3(-6f, 14f, 0f), f.Ctx.Player.transform.position);
            Assert.False(f.Atk.JinDanNoGet);
            Assert.True(f.Find("WuDIbuff").activeSelf);
            Assert.False(f.Find("GameOver").activeSelf);
        }
        else
        {
            Assert.Equal(0, f.Player.Hp);
            Assert.Equal(at, f.Ctx.Player.transform.position);
            Assert.True(f.Atk.JinDanNoGet);
            Assert.True(f.Find("GameOver").activeSelf);
        }
        // Without a revival the two values may remain undrawn.
        f.World.Random.ClearScript();
    }
}
