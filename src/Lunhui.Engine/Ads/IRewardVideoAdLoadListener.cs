namespace Lunhui.Engine.Ads;

/// <summary>Hears how a load went: loaded then cached, or an error with the service's code and message (which may be missing).</summary>
public interface IRewardVideoAdLoadListener
{
    void OnRewardVideoAdCached(IRewardVideoAd ad);

    void OnRewardVideoAdLoad(IRewardVideoAd ad);

    void OnError(int code, string? message);
}
