using Lunhui.Engine;
using Lunhui.Engine.Ads;

namespace Lunhui.Desktop.Ads;

/// <summary>
/// The advertising service of the desktop: no account is contacted; a load takes a moment of the
/// game's unscaled time (so a run stepped in fixed frames repeats exactly), and a show plays the video screen in the window (<see cref="Screen"/>) on real
/// time while the game waits behind it. Every callback goes through the game's main-thread queue.
/// </summary>
public sealed class DesktopAdSdk : IAdSdk
{
    public static readonly TimeSpan DefaultLoadTime = TimeSpan.FromSeconds(0.5);

    readonly World game;
    VideoScreen? screen;
    bool debugLog;

    public DesktopAdSdk(World game, TimeSpan? loadTime = null)
    {
        this.game = game;
        LoadTime = loadTime ?? DefaultLoadTime;
    }

    public TimeSpan LoadTime { get; }

    /// <summary>Told how each shown video ended, as it ends: watched to the end, skipped or closed early.</summary>
    public Action<AdOutcome>? VideoEnded { get; set; }

    public bool IsInited { get; private set; }

    /// <summary>The video being shown, or null. While there is one, the window runs it instead of the game.</summary>
    public VideoScreen? Screen
    {
        get
        {
            if (screen is { Playback.Ended: true }) screen = null;
            return screen;
        }
    }

    internal World Game => game;

    // A desktop program has every permission the service uses.
    public void RequestPermissionIfNecessary() { }

    public void Init(AdConfig config, ICustomController controller, Action onInited)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(onInited);
        game.MainThread.Post(() =>
        {
            IsInited = true;
            debugLog = config.DebugLog;
            Debug("initialised");
            onInited();
        });
    }

    public IRewardVideoAd CreateRewardVideoAd(RewardVideoAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        return new DesktopRewardVideoAd(this, request);
    }

    internal void Play(DesktopRewardVideoAd ad, IRewardVideoInteractionListener listener)
    {
        Debug("rewarded video shown");
        screen = new VideoScreen(new VideoPlayback(ad, listener), game.Log, game.CatchExceptions);
    }

    internal void Debug(string text)
    {
        if (debugLog) game.Log.Info("ads: " + text);
    }
}
