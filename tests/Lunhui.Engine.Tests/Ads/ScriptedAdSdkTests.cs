/*
 * Checks the scripted ad service, which plays a chosen AdOutcome without a network and reports
 * only when its World ticks. Started builds the usual setting: a world, an initialised service,
 * one ad, and an AdListenerLog registered as both of its listeners. Tests then call Load or Show,
 * tick the world and compare the log. Requests just queue work, so an empty log before the tick
 * matters as much as the lines after it.
 */
using Lunhui.Engine.Ads;

namespace Lunhui.Engine.Tests.Ads;

public class ScriptedAdSdkTests
{
    sealed class Answers : ICustomController
    {
        public bool CanUseLocation => false;
        public AdLocation? GetQuoranLocation() => null;
        public bool CanUsePhoneState => false;
        public string GetDevImei() => "";
        public bool CanUseWifiState => false;
        public bool CanUseWriteExternal => false;
        public string? GetDevOaid() => null;
        public bool Alist => false;
        public bool CanUseAndroidId => false;
        /// <summary>
        /// The age is a marker value: the start test reads 16 back through sdk.Controller to see
        /// that this controller was kept.
        /// </summary>
        public AdCustomer ProvideCustomer() => new() { RealAge = 16 };
    }

    static readonly AdConfig Config = new(1000000, "轮回", new string('0', 64), "1", "desktop", new string('0', 18), debugLog: false);

    /// <summary>
    /// The first tick completes Init. With load set, a second tick completes the load and the log
    /// is then cleared, so tests see only what they cause themselves. With load false the ad is
    /// still unloaded, and LoadSeconds or an error can be set first.
    /// </summary>
    static (World w, ScriptedAdSdk sdk, ScriptedRewardVideoAd ad, AdListenerLog log) Started(AdOutcome outcome, bool load = true)
    {
        var w = new World(1);
        var sdk = new ScriptedAdSdk(w, outcome);
        sdk.Init(Config, new Answers(), () => { });
        w.Tick(0.02f);
        var ad = (ScriptedRewardVideoAd)sdk.CreateRewardVideoAd(new RewardVideoAdRequest(1000000, "reward", 9));
        var log = new AdListenerLog();
        ad.SetLoadListener(log);
        ad.SetInteractionListener(log);
        if (load)
        {
            ad.Load();
            w.Tick(0.02f);
            log.Calls.Clear();
        }
        return (w, sdk, ad, log);
    }

    [Fact]
    public void A_start_completes_in_the_next_frame_and_calls_back_once()
    {
        var w = new World(1);
        var sdk = new ScriptedAdSdk(w);
        int calls = 0;
        sdk.Init(Config, new Answers(), () => calls++);
        Assert.False(sdk.IsInited);
        Assert.Equal(0, calls);
        w.Tick(0.02f);
        // A second tick would expose a callback that fires again in each frame.
        w.Tick(0.02f);
        Assert.True(sdk.IsInited);
        Assert.Equal(1, calls);
        Assert.Equal(16, sdk.Controller!.ProvideCustomer().RealAge);
    }

    /// <summary>
    /// The 9 and "reward" in the verify line come from the request made in Started. Only a
    /// completed video is verified, and that happens between complete and close; an error brings no
    /// close.
    /// </summary>
    [Theory]
    [InlineData(AdOutcome.Complete, "show", "complete", "verify True 9 reward 0 ''", "close")]
    [InlineData(AdOutcome.Skip, "show", "skipped", "close")]
    [InlineData(AdOutcome.Close, "show", "close")]
    [InlineData(AdOutcome.Error, "show", "error")]
    public void A_show_plays_out_its_outcome_in_the_services_order_in_the_next_frame(AdOutcome outcome, params string[] expected)
    {
        var (w, _, ad, log) = Started(outcome);
        ad.Show();
        Assert.Empty(log.Calls);
        w.Tick(0.02f);
        Assert.Equal(expected, log.Calls);
        w.Tick(0.02f);
        Assert.Equal(expected.Length, log.Calls.Count);
    }

    [Fact]
    public void A_load_takes_its_unscaled_seconds_even_with_game_time_frozen()
    {
        var (w, sdk, ad, log) = Started(AdOutcome.Complete, load: false);
        // Frozen game time must not stop a load. Four ticks of 0.1 make 0.4 of the 0.5 seconds, so
        // nothing is reported yet, and the fifth finishes it.
        w.Time.TimeScale = 0f;
        sdk.LoadSeconds = 0.5;
        ad.Load();
        for (int i = 0; i < 4; i++) w.Tick(0.1f);
        Assert.Empty(log.Calls);
        Assert.False(ad.IsLoaded);
        w.Tick(0.1f);
        Assert.Equal(new[] { "load", "cached" }, log.Calls);
        Assert.True(ad.IsLoaded);
    }

    [Theory]
    [InlineData(1, null, "load error 1 (none)")]
    [InlineData(40006, "no fill", "load error 40006 no fill")]
    public void A_scripted_load_failure_reports_its_code_and_message_and_leaves_nothing_to_show(int code, string? message, string expected)
    {
        var (w, sdk, ad, log) = Started(AdOutcome.Complete, load: false);
        sdk.LoadErrorCode = code;
        sdk.LoadErrorMessage = message;
        ad.Load();
        w.Tick(0.02f);
        // The outcome is set to Complete, yet the show must end in "error" because the failed load
        // left no video.
        ad.Show();
        w.Tick(0.02f);
        Assert.Equal(new[] { expected, "error" }, log.Calls);
    }

    [Fact]
    public void A_video_plays_once_and_not_before_it_has_loaded()
    {
        var (w, _, ad, log) = Started(AdOutcome.Skip, load: false);
        ad.Load();
        // Show is called before the tick that finishes the load, so it is refused even though
        // "load" and "cached" arrive in that same tick.
        ad.Show();
        w.Tick(0.02f);
        Assert.Equal(new[] { "load", "cached", "error" }, log.Calls);
        log.Calls.Clear();
        ad.Show();
        w.Tick(0.02f);
        // The first show used up the video, so without a new Load this one gives only "error".
        ad.Show();
        w.Tick(0.02f);
        Assert.Equal(new[] { "show", "skipped", "close", "error" }, log.Calls);
    }

    [Fact]
    public void A_disposed_ad_calls_nobody_back_not_even_for_what_it_was_already_doing()
    {
        var (w, _, ad, log) = Started(AdOutcome.Complete);
        ad.Show();
        // A show is already waiting for the next tick here, and Dispose must silence it too. The
        // later Load and Show are accepted without an exception but do nothing.
        ad.Dispose();
        w.Tick(0.02f);
        ad.Load();
        ad.Show();
        w.Tick(0.02f);
        Assert.Empty(log.Calls);
        Assert.True(ad.IsDisposed);
        Assert.False(ad.IsLoaded);
    }
}
