using Lunhui.Engine.Ads;

namespace Lunhui.Desktop.Ads;

/// <summary>
/// One showing of a rewarded video, on real time: fifteen seconds, a skip from the fifth, a close
/// at the end; closing earlier ends it without the reward. Each step posts the service's
/// callbacks in its order (show; complete, reward, close; or skipped, close; or close alone); the
/// game hears them when it runs again.
/// </summary>
public sealed class VideoPlayback
{
    public const float Length = 15f;
    public const float SkipAfter = 5f;

    readonly DesktopRewardVideoAd ad;
    readonly IRewardVideoInteractionListener listener;

    internal VideoPlayback(DesktopRewardVideoAd ad, IRewardVideoInteractionListener listener)
    {
        this.ad = ad;
        this.listener = listener;
        ad.Post(() => listener.OnAdShow(ad));
    }

    /// <summary>Seconds of the video played, up to <see cref="Length"/>.</summary>
    public float Elapsed { get; private set; }

    public float Remaining => Length - Elapsed;

    /// <summary>Watched to the end: the reward is granted and only closing is left.</summary>
    public bool Finished => Elapsed >= Length;

    /// <summary>Skipped or closed: the screen goes and the game runs again.</summary>
    public bool Ended { get; private set; }

    public bool CanSkip => !Ended && !Finished && Elapsed >= SkipAfter;

    public void Advance(float seconds)
    {
        if (Ended || Finished || !(seconds > 0)) return;
        Elapsed = MathF.Min(Length, Elapsed + seconds);
        if (Finished) Complete();
    }

    // Apart from Advance, whose every frame would otherwise make the callbacks' closure.
    void Complete()
    {
        var request = ad.Request;
        ad.Post(() => listener.OnVideoComplete(ad));
        ad.Post(() => listener.OnRewardVerify(ad, true, request.RewardCount, request.RewardName, 0, ""));
    }

    public bool Skip()
    {
        if (!CanSkip) return false;
        Ended = true;
        ad.Ended(AdOutcome.Skip);
        ad.Post(() => listener.OnSkippedVideo(ad));
        ad.Post(() => listener.OnAdClose(ad));
        return true;
    }

    /// <summary>Closes the video: at the end after its reward, before it without one.</summary>
    public void Close()
    {
        if (Ended) return;
        Ended = true;
        ad.Ended(Finished ? AdOutcome.Complete : AdOutcome.Close);
        ad.Post(() => listener.OnAdClose(ad));
    }
}
