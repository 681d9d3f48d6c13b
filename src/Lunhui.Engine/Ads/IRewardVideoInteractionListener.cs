namespace Lunhui.Engine.Ads;

/// <summary>
/// Hears a shown video. Watched to the end: show, complete, reward verified, close. Skipped: show,
/// skipped, close. Closed early: show, close. Failed: show (when it got that far), error.
/// </summary>
public interface IRewardVideoInteractionListener
{
    void OnAdShow(IRewardVideoAd ad);

    void OnAdClose(IRewardVideoAd ad);

    void OnVideoComplete(IRewardVideoAd ad);

    void OnVideoError(IRewardVideoAd ad);

    void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg);

    void OnSkippedVideo(IRewardVideoAd ad);
}
