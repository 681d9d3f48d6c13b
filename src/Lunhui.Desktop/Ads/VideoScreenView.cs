/*
 * Copies the state of a VideoPlayback to the objects VideoScreen.Build made, once per frame of the
 * video's World. Update handles Esc, advances a clock of its own and calls Show, which rewrites
 * texts and visibility only when the count, the wait or the stage differs from what was last
 * shown, then moves the picture through Animate. Build also calls Show once itself, after filling
 * the public fields that all of this depends on.
 */
using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Ads;

/// <summary>
/// Keeps the video screen in step with its playback: countdown, the skip control from the fifth
/// second, the close control at the end, the progress bar, and the picture's motion. Esc closes
/// the video at any time. Texts come from tables made once, so a frame allocates nothing.
/// </summary>
public sealed class VideoScreenView : Component
{
    /// <summary>
    /// One turn takes 20 seconds, so the taiji makes three quarters of a turn during the 15-second
    /// video.
    /// </summary>
    const float TurnDegreesPerSecond = -18f;
    const float RippleSeconds = 3f;

    static readonly string[] Countdowns = Numbered((int)VideoPlayback.Length, n => n + " 秒");
    static readonly string[] SkipWaits = Numbered((int)VideoPlayback.SkipAfter, n => n + " 秒后可跳过");

    const string Playing = "观看视频，逆天改命，重获新生";
    const string Rewarded = "奖励已获得，关闭视频即可重返仙途";
    const string KeysBeforeSkip = "Esc：关闭视频（不获得奖励）";
    const string KeysWithSkip = "回车：跳过    Esc：关闭视频（不获得奖励）";
    const string KeysAtEnd = "回车或 Esc：关闭";

    public VideoPlayback playback = null!;
    public SpriteRenderer[] stars = null!, ripples = null!, motes = null!;
    public Transform taiji = null!;
    public Label countdown = null!, skipWait = null!, title = null!, subtitle = null!, hint = null!;
    public Button skip = null!, close = null!;
    public Slider progress = null!;

    float clock;
    /// <summary>
    /// No first value equals -1, so the first Show writes every text and sets every control's
    /// visibility.
    /// </summary>
    int shownCount = -1, shownWait = -1, shownStage = -1;

    /// <summary>
    /// Makes max + 1 entries so that a number is its own index: 15 seconds needs 16 strings, 0 to
    /// 15.
    /// </summary>
    static string[] Numbered(int max, Func<string, string> text)
    {
        var all = new string[max + 1];
        for (int n = 0; n <= max; n++) all[n] = text(n.ToString(CultureInfo.InvariantCulture));
        return all;
    }

    public override void Update()
    {
        if (world.Input.GetKeyDown(Key.Escape)) playback.Close();
        // Kept apart from playback.Elapsed, which stops at 15: the picture goes on moving while
        // the finished video waits to be closed.
        clock += world.Time.UnscaledDeltaTime;
        Show(clock);
    }

    internal void Show(float time)
    {
        // Rounded up, so 14.2 seconds left reads 15 and 0 comes only at the very end, when the
        // countdown is hidden.
        int count = (int)MathF.Ceiling(playback.Remaining);
        if (count != shownCount)
        {
            shownCount = count;
            countdown.text = Countdowns[Math.Clamp(count, 0, Countdowns.Length - 1)];
        }
        // Reaches 0 exactly when Elapsed reaches 5, the moment CanSkip turns true, then goes
        // negative; hence the empty text for anything not above 0.
        int wait = (int)MathF.Ceiling(VideoPlayback.SkipAfter - playback.Elapsed);
        if (wait != shownWait)
        {
            shownWait = wait;
            skipWait.text = wait > 0 ? SkipWaits[Math.Min(wait, SkipWaits.Length - 1)] : "";
        }
        // Stage 0 is waiting, 1 can be skipped, 2 is finished. A video ended early also reads 0,
        // because CanSkip is false once Ended is set.
        int stage = playback.Finished ? 2 : playback.CanSkip ? 1 : 0;
        if (stage != shownStage)
        {
            shownStage = stage;
            title.text = stage == 2 ? "恭喜道友" : "轮回不息";
            subtitle.text = stage == 2 ? Rewarded : Playing;
            hint.text = stage == 2 ? KeysAtEnd : stage == 1 ? KeysWithSkip : KeysBeforeSkip;
            skip.gameObject.SetActive(stage == 1);
            close.gameObject.SetActive(stage == 2);
            countdown.gameObject.SetActive(stage != 2);
            skipWait.gameObject.SetActive(stage == 0);
        }
        progress.value = playback.Elapsed / VideoPlayback.Length;
        Animate(time);
    }

    void Animate(float t)
    {
        taiji.localRotationZ = t * TurnDegreesPerSecond;
        for (int i = 0; i < stars.Length; i++)
        {
            var s = stars[i];
            // Alpha swings between 0.05 and 0.85; the speed and offset taken from i keep the stars
            // from twinkling together.
            s.color = s.color.WithAlpha(0.45f + 0.4f * MathF.Sin(t * (0.9f + 0.17f * (i % 5)) + i * 1.7f));
        }
        for (int i = 0; i < ripples.Length; i++)
        {
            // Rings leave the taiji one after another and fade as they widen.
            float phase = (t / RippleSeconds + i / (float)ripples.Length) % 1f;
            ripples[i].transform.localScale = new Vector3(1f + phase * 1.1f, 1f + phase * 1.1f, 1f);
            ripples[i].color = ripples[i].color.WithAlpha(0.5f * (1f - phase));
        }
        for (int i = 0; i < motes.Length; i++)
        {
            float speed = 0.55f + 0.09f * (i % 5);
            // Each mote climbs 13 units, from y = -6.4 to 6.6, and starts over; i * 0.83 staggers
            // them.
            float rise = (t * speed + i * 0.83f) % 13f;
            float x = -4.8f + (i * 2.37f) % 9.6f + 0.35f * MathF.Sin(t * 0.8f + i);
            var m = motes[i];
            m.transform.localPosition = new Vector3(x, -6.4f + rise, 0f);
            // Alpha is 0 at both ends of the climb, so the jump back down is not seen. At rise 1
            // it is 0.5 * 0.92 = 0.46.
            m.color = m.color.WithAlpha(MathF.Min(1f, rise / 2f) * MathF.Max(0f, 1f - rise / 13f));
        }
    }
}
