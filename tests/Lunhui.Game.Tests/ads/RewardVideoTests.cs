/*
 * Covers the reward video from loading to the revive it can grant. Some tests drive the scene
 * through AdScene and the pilot, by setting Hp to 0 and waiting for the offer; others call
 * RewardVideo.Load and Show directly inside World.Enter. The scripted service answers on a later
 * tick, so a test must tick after a call before it checks the result. The outcome is read from
 * getLife, which holds the revive grant, and from the time scale, which must return to 1 for play
 * to go on.
 */
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Input;
using Lunhui.Game.Ads;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Ads;

public class RewardVideoTests
{
    const string NotStarted = "Quoran 需要先初始化!";

    /// <summary>
    /// Agrees to ads and checks that the service started, so a failure of the consent step shows up
    /// here and not as a puzzling result later in a test.
    /// </summary>
    static AdScene Agreed(AdOutcome outcome = AdOutcome.Complete)
    {
        var f = new AdScene(outcome);
        f.Press(Key.Enter);
        Assert.True(f.Sdk.IsInited);
        return f;
    }

    [Fact]
    public void After_ads_were_refused_the_watch_button_is_dimmed_says_why_and_a_press_ends_nothing()
    {
        var f = new AdScene();
        f.Press(Key.Escape);
        var pilot = f.PlayToBattle(accept: true);
        f.Record.Hp = 0;
        f.RunUntil(() => f.Fighter.AdGet.activeSelf);
        var offer = f.Fighter.AdGet.transform;
        Assert.False(f.Fighter.CanADyes.interactable);
        Assert.True(f.Fighter.CanADno.primary); // the pad's A declines, the one thing left to do
        Assert.Equal("激励视频未开启，可在暂停菜单中开启", offer.Find("WhyNoVideo")!.GetComponent<Lunhui.Engine.UI.Label>()!.text);

        // The pilot keeps pressing watch, and Enter presses it too: nothing happens, the offer waits.
        f.Press(Key.Enter);
        // Sixty frames make one second, ample for a wrongly accepted press to close the offer or
        // end the run. Time stays stopped at scale 0 meanwhile.
        for (int i = 0; i < 60; i++) f.World.Tick(AdScene.Frame);
        Assert.True(f.Fighter.AdGet.activeSelf);
        Assert.Equal(0f, f.World.Time.TimeScale);
        Assert.False(pilot.RunEnded);
        Assert.Equal(1, f.World.Log.Lines.Count(l => l.Text == NotStarted)); // only the first roll's load asked

        // Once the pilot declines, the run ends, so a refusal of ads does not trap the player in
        // the offer.
        pilot.AcceptOffer = false;
        f.RunUntil(() => pilot.RunEnded);
    }

    [Fact]
    public void The_pause_switch_turns_ads_on_after_a_refusal_keeps_the_answer_and_the_offer_can_then_revive()
    {
        var f = new AdScene();
        f.Press(Key.Escape);
        var pilot = f.PlayToBattle(accept: true);
        var controls = f.World.FindObjectOfType<Lunhui.Game.Controls.ButtonFaction>()!;
        controls.ZanTing.Click();
        f.World.Tick(AdScene.Frame);
        f.World.Tick(AdScene.Frame);
        var flip = f.World.Find("Ads")!.GetComponent<Lunhui.Engine.UI.Button>()!;
        var caption = flip.Caption!;
        Assert.Equal("激励视频：关", caption.text);

        flip.Click();
        f.World.Tick(AdScene.Frame);
        Assert.Equal("激励视频：开", caption.text);
        Assert.True(f.Sdk.IsInited);
        Assert.Contains("\"adConsent\": true", f.Files.Read("settings.json"));
        // The switch also leads to an ad being loaded. Waiting for it matters because the revive
        // at the end needs an ad to show.
        f.RunUntil(() => GameStatics.Of(f.World).RewardAd != null);
        // Off and on again: the caption and the saved answer must follow the later changes too,
        // and the final state must be on for the offer to work.
        flip.Click();
        Assert.Equal("激励视频：关", caption.text);
        Assert.Contains("\"adConsent\": false", f.Files.Read("settings.json"));
        flip.Click();
        Assert.Contains("\"adConsent\": true", f.Files.Read("settings.json"));
        controls.ZanTing.Click();
        f.World.Tick(AdScene.Frame);

        // Defeat comes only after the game is unpaused. The limit of 600 frames is ten seconds,
        // far below the default of 20000, so an offer that never revives fails soon.
        f.Record.Hp = 0;
        f.RunUntil(() => f.Fighter.Revived, maxFrames: 600);
        Assert.True(f.Record.Hp > 0);
        Assert.False(pilot.RunEnded);
    }

    /// <summary>
    /// The first row has no message, and the log shows the word NULL in its place.
    /// </summary>
    [Theory]
    [InlineData(1, null, "加载激励视频错误！错误code:1message:NULL")]
    [InlineData(40006, "无广告填充", "加载激励视频错误！错误code:40006message:无广告填充")]
    public void A_failed_load_logs_its_code_and_message_and_the_show_is_still_tried(int code, string? message, string line)
    {
        var f = Agreed();
        // The error must be set before Load, and the failure reaches the listener on the tick that
        // follows.
        f.Sdk.LoadErrorCode = code;
        f.Sdk.LoadErrorMessage = message;
        using (f.World.Enter()) RewardVideo.Load(f.World);
        f.World.Tick(AdScene.Frame);
        Assert.Contains(new LogLine(LogLevel.Error, line), f.World.Log.Lines);

        // The ad object is kept although its load failed, which is why Show goes on to the service
        // and does not stop at the missing-ad error.
        Assert.NotNull(GameStatics.Of(f.World).RewardAd);
        // Time is stopped by hand, so the 1 checked below can only come from the error callback.
        f.World.Time.TimeScale = 0f;
        using (f.World.Enter()) RewardVideo.Show(f.World);
        f.World.Tick(AdScene.Frame);
        // The service answers the show of an unloaded ad with a video error, which lets time run again.
        Assert.Equal(1f, f.World.Time.TimeScale);
        Assert.False(SystemNUM.Of(f.World).getLife);
    }

    [Fact]
    public void A_second_load_disposes_of_the_first_ad_before_making_the_next()
    {
        var f = Agreed();
        using (f.World.Enter()) RewardVideo.Load(f.World);
        // No tick separates the two loads, so the first ad is disposed of while its load is still
        // waiting. After the tick only the second is loaded.
        using (f.World.Enter()) RewardVideo.Load(f.World);
        var (first, second) = (f.Sdk.Ads[0], f.Sdk.Ads[1]);
        Assert.True(first.IsDisposed);
        Assert.False(second.IsDisposed);
        Assert.Same(second, GameStatics.Of(f.World).RewardAd);
        Assert.Equal(AdSettings.RewardCount, second.Request.RewardCount);
        f.World.Tick(AdScene.Frame);
        Assert.False(first.IsLoaded);
        Assert.True(second.IsLoaded);
    }

    [Fact]
    public void Before_the_service_starts_load_and_show_only_log_and_with_no_ad_show_logs_its_error()
    {
        var f = new AdScene();
        using (f.World.Enter())
        {
            RewardVideo.Load(f.World);
            RewardVideo.Show(f.World);
        }
        // One line comes from Load and one from Show. Both return before an ad is made, which the
        // empty list confirms.
        Assert.Equal(2, f.World.Log.Lines.Count(l => l == new LogLine(LogLevel.Info, NotStarted)));
        Assert.Empty(f.Sdk.Ads);

        f.Press(Key.Enter);
        using (f.World.Enter()) RewardVideo.Show(f.World);
        Assert.Equal(new LogLine(LogLevel.Error, "[Velmar::AD] 未加载好视频,无法播放!"), f.World.Log.Lines[^1]);
    }

    /// <summary>
    /// Each row gives a callback, the expected grant and the expected time scale. Time starts at
    /// 0.25, so a row that expects 0.25 says the callback leaves it alone. A skipped video grants
    /// the revive just as a verified reward does, while closing or completing the video only
    /// restores time.
    /// </summary>
    public static TheoryData<string, bool, float> Callbacks => new()
    {
        { "OnAdShow", false, 0.25f },
        { "OnAdClose", false, 1f },
        { "OnVideoComplete", false, 1f },
        { "OnVideoError", false, 1f },
        { "OnRewardVerify true", true, 1f },
        { "OnRewardVerify false", false, 0.25f },
        { "OnSkippedVideo", true, 1f },
    };

    [Theory]
    [MemberData(nameof(Callbacks))]
    public void Each_video_callback_sets_the_revive_grant_and_time_scale_of_its_row(string callback, bool grant, float timeScale)
    {
        var w = new World(1);
        // Neither 0 nor 1, so an untouched scale can be told from one that was stopped or
        // restored.
        w.Time.TimeScale = 0.25f;
        var l = new MyRewardVideoInteractionListener(w);
        IRewardVideoAd ad = new ScriptedAdSdk(w).CreateRewardVideoAd(new RewardVideoAdRequest(1000000, "r", 9));
        using (w.Enter())
        {
            switch (callback)
            {
                case "OnAdShow": l.OnAdShow(ad); break;
                case "OnAdClose": l.OnAdClose(ad); break;
                case "OnVideoComplete": l.OnVideoComplete(ad); break;
                case "OnVideoError": l.OnVideoError(ad); break;
                case "OnRewardVerify true": l.OnRewardVerify(ad, true, 9, "r", 0, ""); break;
                case "OnRewardVerify false": l.OnRewardVerify(ad, false, 9, "r", 0, ""); break;
                case "OnSkippedVideo": l.OnSkippedVideo(ad); break;
            }
        }
        Assert.Equal((grant, timeScale), (SystemNUM.Of(w).getLife, w.Time.TimeScale));
    }

    [Fact]
    public void Callbacks_and_a_show_that_come_after_a_scene_reload_do_their_part_without_a_fault()
    {
        var f = Agreed(AdOutcome.Skip);
        using (f.World.Enter()) RewardVideo.Load(f.World);
        f.World.Tick(AdScene.Frame);
        using (f.World.Enter()) RewardVideo.Show(f.World);
        // The reload falls between Show and the tick that delivers its callbacks, so they arrive
        // after the scene they were started from is gone.
        f.World.Scenes.Load(SampleScene.Name);
        f.World.Tick(AdScene.Frame);
        // The skip still grants the revive, because the grant belongs to the world and not to the
        // scene.
        Assert.True(SystemNUM.Of(f.World).getLife);
        Assert.False(f.Prompt.IsAsking);

        // The ad of the last run has been shown; showing it again only brings the service's error.
        using (f.World.Enter()) RewardVideo.Show(f.World);
        f.World.Tick(AdScene.Frame);
        Assert.DoesNotContain(f.World.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
