using Lunhui.Engine.Ads;

namespace Lunhui.Desktop.Ads;

/// <summary>A rewarded video of <see cref="DesktopAdSdk"/>: ready <see cref="DesktopAdSdk.LoadTime"/> of the game's unscaled time after its load, played once.</summary>
public sealed class DesktopRewardVideoAd : IRewardVideoAd
{
    readonly DesktopAdSdk sdk;
    IRewardVideoAdLoadListener? loadListener;
    IRewardVideoInteractionListener? interactionListener;
    int loads;
    bool disposed;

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
        sdk.Game.MainThread.PostAfter(sdk.LoadTime.TotalSeconds, () =>
        {
            if (disposed || load != loads) return; // disposed of, or a newer load replaced this one
            IsLoaded = true;
            sdk.Debug("rewarded video loaded");
            listener?.OnRewardVideoAdLoad(this);
            listener?.OnRewardVideoAdCached(this);
        });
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

    internal void Ended(AdOutcome outcome) => sdk.VideoEnded?.Invoke(outcome);

    /// <summary>Hands a callback to the game, unless this ad is disposed of by the time it arrives.</summary>
    internal void Post(Action call) => sdk.Game.MainThread.Post(() => { if (!disposed) call(); });

    public void Dispose()
    {
        disposed = true;
        IsLoaded = false;
    }
}
