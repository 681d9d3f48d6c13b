using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Ads;

/// <summary>
/// The run's one rewarded video: loaded at the first roll press, shown by the second-chance offer. The ad
/// loaded for this run lives in the world's <see cref="GameStatics.RewardAd"/>: it outlives a scene reload,
/// and the next run's load replaces it.
/// </summary>
public static class RewardVideo
{
    public static void Load(World world)
    {
        var sdk = world.Ads;
        if (sdk == null || !sdk.IsInited)
        {
            world.Log.Info("Quoran 需要先初始化!");
            return;
        }
        var statics = GameStatics.Of(world);
        if (statics.RewardAd != null)
        {
            statics.RewardAd.Dispose();
            statics.RewardAd = null;
        }
        // The service was started with these settings, so they are known good here.
        var settings = AdSettings.For(world) ?? AdSettings.Placeholders;
        var ad = sdk.CreateRewardVideoAd(settings.Request());
        statics.RewardAd = ad;
        ad.SetLoadListener(new MyRewardVideoAdLoadListener(world));
        ad.Load();
    }

    /// <summary>Whether a video can be offered: the service started (with good settings, once the player agreed) and the player has not since turned ads off.</summary>
    public static bool Available(World world) =>
        world.Ads is { IsInited: true } && UserSettings.ReadAdConsent(world) != false;

    /// <summary>Asked for by the second-chance offer. Whether the load has finished is the service's business.</summary>
    public static void Show(World world)
    {
        var sdk = world.Ads;
        if (sdk == null || !sdk.IsInited)
        {
            world.Log.Info("Quoran 需要先初始化!");
            return;
        }
        var ad = GameStatics.Of(world).RewardAd;
        if (ad == null)
        {
            world.Log.Error("[Velmar::AD] 未加载好视频,无法播放!");
            return;
        }
        ad.SetInteractionListener(new MyRewardVideoInteractionListener(world));
        ad.Show();
    }
}
