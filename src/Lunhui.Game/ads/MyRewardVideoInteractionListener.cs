using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Ads;

/// <summary>
/// Turns the shown video into the second chance: a verified reward or a skip grants the revival,
/// and any ending lets time run again. The combatant revives the player at its next check.
/// </summary>
public sealed class MyRewardVideoInteractionListener(World world) : IRewardVideoInteractionListener
{
    public void OnAdShow(IRewardVideoAd ad) { }

    public void OnAdClose(IRewardVideoAd ad) => world.Time.TimeScale = 1f;

    public void OnVideoComplete(IRewardVideoAd ad) => world.Time.TimeScale = 1f;

    public void OnVideoError(IRewardVideoAd ad) => world.Time.TimeScale = 1f;

    public void OnRewardVerify(IRewardVideoAd ad, bool rewardVerify, int rewardAmount, string rewardName, int code, string msg)
    {
        if (!rewardVerify) return;
        SystemNUM.Of(world).getLife = true;
        world.Time.TimeScale = 1f;
    }

    public void OnSkippedVideo(IRewardVideoAd ad)
    {
        SystemNUM.Of(world).getLife = true;
        world.Time.TimeScale = 1f;
    }
}
