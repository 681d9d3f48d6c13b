using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.Ads;

namespace Lunhui.Game.Ads;

/// <summary>Hears the run's video load. Only a failure matters: the ad stays in place, so the show is still tried.</summary>
public sealed class MyRewardVideoAdLoadListener(World world) : IRewardVideoAdLoadListener
{
    public void OnRewardVideoAdCached(IRewardVideoAd ad) { }

    public void OnRewardVideoAdLoad(IRewardVideoAd ad) { }

    public void OnError(int code, string? message) =>
        world.Log.Error(string.Format(CultureInfo.InvariantCulture, "加载激励视频错误！错误code:{0}message:{1}", code, message ?? "NULL"));
}
