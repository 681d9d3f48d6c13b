/*
 * Turns ad callbacks into short lines of text in a single list, so a test can compare the order
 * across both listener interfaces with one array. Tests clear the list to ignore earlier steps.
 */
using Lunhui.Engine.Ads;

namespace Lunhui.Engine.Tests.Ads;

/// <summary>Both listeners of an ad, writing each call into one list in the order it came.</summary>
sealed class AdListenerLog : IRewardVideoAdLoadListener, IRewardVideoInteractionListener
{
    public readonly List<string> Calls = new();

    public void OnRewardVideoAdCached(IRewardVideoAd ad) => Calls.Add("cached");
    public void OnRewardVideoAdLoad(IRewardVideoAd ad) => Calls.Add("load");
    /// <summary>
    /// A null message is written as "(none)", which keeps it apart from an empty one.
    /// </summary>
    public void OnError(int code, string? message) => Calls.Add($"load error {code} {message ?? "(none)"}");
    public void OnAdShow(IRewardVideoAd ad) => Calls.Add("show");
    public void OnAdClose(IRewardVideoAd ad) => Calls.Add("close");
    public void OnVideoComplete(IRewardVideoAd ad) => Calls.Add("complete");
    public void OnVideoError(IRewardVideoAd ad) => Calls.Add("error");
    /// <summary>
    /// The quotes make an empty msg visible, as in "verify True 9 reward 0 ''".
    /// </summary>
    public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg) =>
        Calls.Add($"verify {rewardVerify} {rewardAmount} {rewardName} {code} '{msg}'");
    public void OnSkippedVideo(IRewardVideoAd ad) => Calls.Add("skipped");
}
