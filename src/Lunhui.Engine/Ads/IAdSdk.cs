namespace Lunhui.Engine.Ads;

/// <summary>
/// The rewarded-video advertising service as the game sees it. Every callback it makes (the
/// initialisation callback, the listeners of its ads) reaches the game through the world's
/// <see cref="MainThreadQueue"/>, so on the game's thread, inside a frame.
/// </summary>
public interface IAdSdk
{
    /// <summary>Asks the user for the permissions the service needs, if any are missing.</summary>
    void RequestPermissionIfNecessary();

    /// <summary>Starts the service; <paramref name="onInited"/> is called back once it is ready. A second call starts it again.</summary>
    void Init(AdConfig config, ICustomController controller, Action onInited);

    /// <summary>True once a start has completed (the callback has been delivered).</summary>
    bool IsInited { get; }

    IRewardVideoAd CreateRewardVideoAd(RewardVideoAdRequest request);
}
