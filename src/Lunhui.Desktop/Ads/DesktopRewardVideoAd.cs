using Lunhui.Engine.Ads;

namespace Lunhui.Desktop.Ads;

/// <summary>A rewarded video of <see cref="DesktopAdSdk"/>: ready <see cref="DesktopAdSdk.LoadTime"/> after its load, played once.</summary>
public sealed class DesktopRewardVideoAd : IRewardVideoAd
{
    readonly DesktopAdSdk sdk;
    IRewardVideoAdLoadListener? loadListener;
    IRewardVideoInteractionListener? interactionListener;
    int loads;
    volatile bool disposed;

    internal DesktopRewardVideoAd(DesktopAdSdk sdk, RewardVideoAdRequest request)
    {
        this.sdk = sdk;
        Request = request;
    }

    public RewardVideoAdRequest Request { get; }

    public bool IsLoaded { get; private set; }

    public bool IsShown { get; private set; }

    public bool IsDisposed => disposed;

    public void SetLoadListener(IRewardVideoAdLoadListener listener) => loadListener = listener;

    public void SetInteractionListener(IRewardVideoInteractionListener listener) => interactionListener = listener;

    public void Load()
    {
        if (disposed) return;
        var listener = loadListener;
        int load = ++loads;
        void Loaded()
        {
            if (load != loads) return; // a newer load replaced this one
            IsLoaded = true;
            sdk.Debug("rewarded video loaded");
            listener?.OnRewardVideoAdLoad(this);
            listener?.OnRewardVideoAdCached(this);
        }
        if (sdk.GameClock)
        {
            sdk.Game.MainThread.PostAfter(sdk.LoadTime.TotalSeconds, () => { if (!disposed) Loaded(); });
            return;
        }
        // The wait runs on a timer thread, as a download would; only the queue brings its end to the game.
        _ = Task.Delay(sdk.LoadTime).ContinueWith(_ => Post(Loaded), TaskScheduler.Default);
    }

    public void Show()
    {
        if (disposed) return;
        var listener = interactionListener;
        if (listener == null) return;
        if (!IsLoaded || IsShown)
        {
            Post(() => listener.OnVideoError(this));
            return;
        }
        IsShown = true;
        sdk.Play(this, listener);
    }

    /// <summary>Hands a callback to the game, unless this ad is disposed of by the time it arrives.</summary>
    internal void Post(Action call) => sdk.Game.MainThread.Post(() => { if (!disposed) call(); });

    public void Dispose()
    {
        disposed = true;
        IsLoaded = false;
    }
}
