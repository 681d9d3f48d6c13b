using Lunhui.Engine;
using Lunhui.Engine.Ads;

namespace Lunhui.Game.Ads;

/// <summary>The run's one rewarded video: loaded at the first roll press, shown by the second-chance offer.</summary>
public sealed class RewardVideo
{
    /// <summary>The ad loaded for this run, or none. It outlives a scene reload; the next run's load replaces it.</summary>
    public static IRewardVideoAd? _quoranRewardAd { get => GameStatics.Current.RewardAd; set => GameStatics.Current.RewardAd = value; }

    public static void Load()
    {
        var world = World.Current;
        var sdk = world.Ads;
        if (sdk == null || !sdk.IsInited)
        {
            world.Log.Info("Quoran 需要先初始化!");
            return;
        }
        if (_quoranRewardAd != null)
        {
            _quoranRewardAd.Dispose();
            _quoranRewardAd = null;
        }
        // The service was started with these settings, so they are known good here.
        var settings = AdSettings.For(world) ?? AdSettings.Placeholders;
        _quoranRewardAd = sdk.CreateRewardVideoAd(settings.Request());
        _quoranRewardAd.SetLoadListener(new MyRewardVideoAdLoadListener());
        _quoranRewardAd.Load();
    }

    /// <summary>Asked for by the second-chance offer. Whether the load has finished is the service's business.</summary>
    public static void Show()
    {
        var world = World.Current;
        var sdk = world.Ads;
        if (sdk == null || !sdk.IsInited)
        {
            world.Log.Info("Quoran 需要先初始化!");
            return;
        }
        if (_quoranRewardAd == null)
        {
            world.Log.Error("[Velmar::AD] 未加载好视频,无法播放!");
            return;
        }
        _quoranRewardAd.SetInteractionListener(new MyRewardVideoInteractionListener());
        _quoranRewardAd.Show();
    }
}
