/*
 * Plays the desktop's rewarded video by hand: AppFrame.Step advances whichever world is shown,
 * VideoScreen.Tick the video alone. Loaded prepares a game with an ad ready to show, Run takes the
 * video to one of three endings, and Calls records callbacks as text so that their order can be
 * compared. The tests step the app or tick the game after an action, before they read what was
 * recorded.
 */
using Lunhui.Desktop.Ads;
using Lunhui.Desktop.Hosting;
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Input;
using Lunhui.Engine.Tests.Support;
using Lunhui.Game;
using Lunhui.Game.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Lab;
using Lunhui.Game.Scene;

namespace Lunhui.Desktop.Tests.Ads;

/// <summary>The desktop's rewarded video without a window: its screen's world, stepped as the window steps it.</summary>
public class VideoScreenTests
{
    const float Frame = 1f / 60f;

    sealed class Calls : IRewardVideoAdLoadListener, IRewardVideoInteractionListener
    {
        public readonly List<string> Seen = new();
        public void OnRewardVideoAdCached(IRewardVideoAd ad) => Seen.Add("cached");
        public void OnRewardVideoAdLoad(IRewardVideoAd ad) => Seen.Add("load");
        public void OnError(int code, string? message) => Seen.Add("load error");
        public void OnAdShow(IRewardVideoAd ad) => Seen.Add("show");
        public void OnAdClose(IRewardVideoAd ad) => Seen.Add("close");
        public void OnVideoComplete(IRewardVideoAd ad) => Seen.Add("complete");
        public void OnVideoError(IRewardVideoAd ad) => Seen.Add("error");
        /// <summary>
        /// Keeps each argument but the ad, so one expected string checks the whole reward; a null
        /// message would also read as ''.
        /// </summary>
        public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg) =>
            Seen.Add($"verify {rewardVerify} {rewardAmount} {rewardName} {code} '{msg}'");
        public void OnSkippedVideo(IRewardVideoAd ad) => Seen.Add("skipped");
    }

    /// <summary>
    /// Checks done before each step, so a condition already met costs no frame. The default limit
    /// is 20000 / 60, about 333 seconds of stepping. The last assertion calls done again, so done
    /// must change nothing.
    /// </summary>
    static void Until(AppFrame app, Func<bool> done, int frames = 20000)
    {
        for (int i = 0; i < frames && !done(); i++) app.Step(Frame);
        Assert.True(done(), "not reached");
    }

    /// <summary>A started service and a loaded ad, its listeners recording.</summary>
    static (World game, DesktopAdSdk sdk, AppFrame app, IRewardVideoAd ad, Calls calls) Loaded()
    {
        var game = new World(1);
        var sdk = new DesktopAdSdk(game, TimeSpan.Zero);
        game.Ads = sdk;
        var app = new AppFrame(game);
        var holder = game.CreateObject("AdStart");
        holder.SetActive(false);
        sdk.Init(AdSettings.Placeholders.Config(), new MyCustomControllerWrapper(holder.AddComponent<AdStart>()), () => { });
        var ad = sdk.CreateRewardVideoAd(AdSettings.Placeholders.Request());
        var calls = new Calls();
        ad.SetLoadListener(calls);
        ad.SetInteractionListener(calls);
        ad.Load();
        // The load time is zero, so one step brings both load callbacks.
        app.Step(Frame);
        Assert.Equal(new[] { "load", "cached" }, calls.Seen);
        // A caller's list then starts with what showing the ad causes.
        calls.Seen.Clear();
        return (game, sdk, app, ad, calls);
    }

    /// <summary>
    /// The key goes to the video world's own input, not the game's, and the tick that handles it
    /// also moves the video on one frame.
    /// </summary>
    static void Press(VideoScreen screen, Key key)
    {
        screen.World.Input.PressKey(key);
        screen.Tick(Frame);
    }

    /// <summary>
    /// Ticks only the screen until the video has ended, so the game's frame count stays put. An
    /// unknown name matches no case, leaves the video unplayed and fails at the Ended assertion.
    /// </summary>
    static string[] Run(VideoScreen screen, AppFrame app, Calls calls, string how)
    {
        switch (how)
        {
            case "watched":
                // 16 seconds, one more than the countdown's 15, so close has taken the place of
                // skip.
                for (int i = 0; i < 16 * 60; i++) screen.Tick(Frame);
                Assert.True(screen.View.close.gameObject.activeInHierarchy);
                Assert.False(screen.View.skip.gameObject.activeInHierarchy);
                Press(screen, Key.Enter);
                break;
            case "skipped":
                // Six seconds, past the five-second wait for the skip.
                for (int i = 0; i < 6 * 60; i++) screen.Tick(Frame);
                Press(screen, Key.Enter);
                break;
            case "Esc early":
                for (int i = 0; i < 2 * 60; i++) screen.Tick(Frame);
                Press(screen, Key.Enter); // no skip yet: nothing happens
                Assert.False(screen.Playback.Ended);
                Press(screen, Key.Escape);
                break;
        }
        Assert.True(screen.Playback.Ended);
        // The one game frame of the run: it puts the game back on show and delivers the callbacks.
        app.Step(Frame);
        return calls.Seen.ToArray();
    }

    /// <summary>
    /// The first string of a row picks the path in Run; params gathers the rest as the expected
    /// callbacks. Only the watched video brings a reward, and an early Esc reports neither complete
    /// nor skipped.
    /// </summary>
    [Theory]
    [InlineData("watched", "show", "complete", "verify True 9 lunhui_reward_video 0 ''", "close")]
    [InlineData("skipped", "show", "skipped", "close")]
    [InlineData("Esc early", "show", "close")]
    public void The_video_ends_with_the_services_callbacks_in_order_and_they_reach_the_game_only_when_it_runs_again(string how, params string[] expected)
    {
        var (game, sdk, app, ad, calls) = Loaded();
        ad.Show();
        var screen = sdk.Screen!;
        Assert.Same(screen.World, app.Shown);
        var frames = game.Time.FrameCount;
        var seen = Run(screen, app, calls, how);
        Assert.Equal(frames + 1, game.Time.FrameCount);
        Assert.Equal(expected, seen);
        Assert.Null(sdk.Screen);
        Assert.Same(game, app.Shown);
    }

    [Fact]
    public void The_screen_counts_down_offers_the_skip_from_the_fifth_second_and_allocates_nothing_per_frame()
    {
        var (_, sdk, _, ad, _) = Loaded();
        ad.Show();
        var screen = sdk.Screen!;
        var view = screen.View;
        Assert.Equal("15 秒", view.countdown.text);
        Assert.Equal("5 秒后可跳过", view.skipWait.text);
        // 90 frames are 1.5 seconds: 13.5 and 3.5 remain, and the texts round up to 14 and 4.
        for (int i = 0; i < 90; i++) screen.Tick(Frame);
        Assert.Equal("14 秒", view.countdown.text);
        Assert.Equal("4 秒后可跳过", view.skipWait.text);
        Assert.False(view.skip.gameObject.activeInHierarchy);

        // Measures from 1.5 to 3.5 seconds, a span in which both countdowns change their text, so
        // those changes must not allocate either.
        var allocated = AllocationWindow.Open();
        for (int i = 0; i < 120; i++) screen.Tick(Frame);
        Assert.Equal(0, allocated.Bytes);

        // 90 + 120 + 90 frames make exactly five seconds, the moment the skip appears.
        for (int i = 0; i < 90; i++) screen.Tick(Frame);
        Assert.True(view.skip.gameObject.activeInHierarchy);
        Assert.False(view.skipWait.gameObject.activeInHierarchy);
        Assert.Equal("10 秒", view.countdown.text);
    }

    [Fact]
    public void A_load_ends_after_its_load_time_of_unscaled_game_time_and_a_newer_load_or_a_dispose_cancels_the_older()
    {
        // Scaled time stands still, so only unscaled time can finish a load.
        var game = new World(1) { Time = { TimeScale = 0f } };
        var sdk = new DesktopAdSdk(game, TimeSpan.FromSeconds(0.25));
        var app = new AppFrame(game);
        var first = (DesktopRewardVideoAd)sdk.CreateRewardVideoAd(AdSettings.Placeholders.Request());
        var second = (DesktopRewardVideoAd)sdk.CreateRewardVideoAd(AdSettings.Placeholders.Request());
        var (firstCalls, secondCalls) = (new Calls(), new Calls());
        first.SetLoadListener(firstCalls);
        second.SetLoadListener(secondCalls);
        first.Load();
        second.Load();
        app.Step(0.1f);
        // The new wait ends at 0.1 + 0.25 = 0.35 s. The older one would have ended at 0.25 s, so
        // silence at 0.3 s shows it was cancelled, and the step to 0.4 s finishes the new one.
        first.Load(); // waits its whole time again, from 0.1 s
        second.Dispose();
        app.Step(0.1f);
        app.Step(0.1f);
        Assert.Empty(firstCalls.Seen);
        Assert.False(first.IsLoaded);
        app.Step(0.1f);
        Assert.Equal(new[] { "load", "cached" }, firstCalls.Seen);
        Assert.True(first.IsLoaded);
        // Another half second, in which a cancelled load would show itself as extra calls.
        for (int i = 0; i < 5; i++) app.Step(0.1f);
        Assert.Equal(2, firstCalls.Seen.Count);
        Assert.Empty(secondCalls.Seen);
        Assert.False(second.IsLoaded);
    }

    [Fact]
    public void A_show_before_the_load_has_finished_plays_nothing_and_answers_with_a_video_error()
    {
        var game = new World(1);
        // An hour's load time keeps the ad unready when Show is called.
        var sdk = new DesktopAdSdk(game, TimeSpan.FromHours(1));
        var ad = sdk.CreateRewardVideoAd(AdSettings.Placeholders.Request());
        var calls = new Calls();
        ad.SetInteractionListener(calls);
        ad.Load();
        ad.Show();
        Assert.Null(sdk.Screen);
        game.Tick(Frame);
        Assert.Equal(new[] { "error" }, calls.Seen);
    }

    [Fact]
    public void The_game_stands_still_behind_the_video_and_a_skip_revives_the_player_at_its_next_check()
    {
        var game = new World(5);
        var sdk = new DesktopAdSdk(game, TimeSpan.Zero);
        game.Ads = sdk;
        GameSetup.Register(game);
        game.Scenes.Load(SampleScene.Name);
        var pilot = AutoPilot.Attach(game);
        pilot.AcceptOffer = true;
        var app = new AppFrame(game);
        Until(app, () => pilot.InBattle);
        // The ad must be loaded before the player falls, or accepting the offer could not open the
        // video.
        Until(app, () => GameStatics.Of(game).RewardAd is DesktopRewardVideoAd { IsLoaded: true });

        var player = game.Find("Player")!;
        var record = player.GetComponent<PlayerData>()!;
        var fighter = player.GetComponent<PlayerAtk>()!;
        record.Hp = 0;
        Until(app, () => sdk.Screen != null);

        // Taken once the video is up, then compared after six seconds of app steps, which must all
        // go to the video's world.
        var (frames, time, at) = (game.Time.FrameCount, game.Time.Time, player.transform.position);
        var clock = game.FindObjectOfType<Lunhui.Game.Creation.Timer>()!.timeTotal;
        for (int i = 0; i < 6 * 60; i++) app.Step(Frame);
        Assert.Equal((frames, time, at, clock), (game.Time.FrameCount, game.Time.Time, player.transform.position, game.FindObjectOfType<Lunhui.Game.Creation.Timer>()!.timeTotal));
        Assert.False(SystemNUM.Of(game).getLife);

        sdk.Screen!.World.Input.PressKey(Key.Enter);
        // The skip is available by now, so this step ends the video and closes its screen.
        app.Step(Frame);
        Assert.Null(sdk.Screen);
        Until(app, () => fighter.Revived, frames: 30);
        Assert.Equal(record.SHp, record.Hp);
        Assert.False(fighter.JinDanNoGet);
        Assert.False(pilot.RunEnded);
        // Measured in game time, which stood still during the video; at 60 frames a second the
        // range admits about 12 to 15 frames.
        Assert.InRange(game.Time.Time - time, 0.19, 0.25);
    }
}
