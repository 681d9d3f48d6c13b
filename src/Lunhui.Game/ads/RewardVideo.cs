using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>Rewarded video. Until the advertising SDK is wired in, loading only notes that a video was asked for.</summary>
public sealed class RewardVideo
{
    public static void Load() => World.Current.Log.Info("RewardVideo.Load: rewarded video requested");
}
