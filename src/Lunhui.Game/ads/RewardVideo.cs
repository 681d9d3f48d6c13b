using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>Rewarded video. Until the advertising SDK is wired in, loading only notes that a video was asked for.</summary>
public sealed class RewardVideo
{
    public static void Load() => World.Current.Log.Info("RewardVideo.Load: rewarded video requested");

    /// <summary>Asked for by the second-chance offer; without the SDK no video plays, so no reward comes.</summary>
    public static void Show() => World.Current.Log.Info("RewardVideo.Show: rewarded video requested");
}
