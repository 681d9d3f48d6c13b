namespace Lunhui.Engine.Ads;

/// <summary>One rewarded video: loaded once, shown at most once, then disposed of. A disposed ad calls nobody back.</summary>
public interface IRewardVideoAd : IDisposable
{
    void SetLoadListener(IRewardVideoAdLoadListener listener);

    void SetInteractionListener(IRewardVideoInteractionListener listener);

    void Load();

    /// <summary>Plays the video; an ad that is not ready answers with <see cref="IRewardVideoInteractionListener.OnVideoError"/>.</summary>
    void Show();
}
