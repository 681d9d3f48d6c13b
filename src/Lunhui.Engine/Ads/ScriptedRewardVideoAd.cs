/*
 * Load and Show only queue work on the world's main-thread queue, and the listeners hear the
 * result when that work runs. A delivered load sets IsLoaded, which Show needs before it has
 * anything to play. IsDisposed is tested again at delivery, so disposing of the ad also silences
 * callbacks already queued.
 */
namespace Lunhui.Engine.Ads;

/// <summary>A rewarded video of <see cref="ScriptedAdSdk"/>: loads as scripted, and a show plays out the service's outcome at once.</summary>
public sealed class ScriptedRewardVideoAd : IRewardVideoAd
{
    readonly ScriptedAdSdk sdk;
    IRewardVideoAdLoadListener? loadListener;
    IRewardVideoInteractionListener? interactionListener;

    internal ScriptedRewardVideoAd(ScriptedAdSdk sdk, RewardVideoAdRequest request)
    {
        this.sdk = sdk;
        Request = request;
    }

    public RewardVideoAdRequest Request { get; }

    public bool IsLoaded { get; private set; }

    public bool IsDisposed { get; private set; }

    public int Shows { get; private set; }

    public void SetLoadListener(IRewardVideoAdLoadListener listener) => loadListener = listener;

    public void SetInteractionListener(IRewardVideoInteractionListener listener) => interactionListener = listener;

    public void Load()
    {
        if (IsDisposed) return;
        // Listener and scripted error are read now, not at delivery: an error code set while this
        // load waits leaves it to succeed.
        var listener = loadListener;
        int? code = sdk.LoadErrorCode;
        string? message = sdk.LoadErrorMessage;
        sdk.World.MainThread.PostAfter(sdk.LoadSeconds, () =>
        {
            // Without this second test, an ad disposed of during the wait would become loaded
            // again.
            if (IsDisposed) return;
            if (code is int c)
            {
                sdk.Debug("rewarded video failed to load");
                listener?.OnError(c, message);
                return;
            }
            IsLoaded = true;
            sdk.Debug("rewarded video loaded");
            listener?.OnRewardVideoAdLoad(this);
            listener?.OnRewardVideoAdCached(this);
        });
    }

    public void Show()
    {
        if (IsDisposed) return;
        var listener = interactionListener;
        // Leaving here uses up neither the ad's one show nor a scripted outcome.
        if (listener == null) return;
        // A video plays once; a second show, like one before the load, has nothing to play.
        if (!IsLoaded || Shows > 0)
        {
            Later(() => listener.OnVideoError(this));
            return;
        }
        // Counted at the call, not at delivery, so a second Show in the same frame already gets
        // the error and takes no outcome from the queue.
        Shows++;
        var outcome = sdk.NextOutcome();
        sdk.Debug("rewarded video shown: " + outcome.ToString().ToLowerInvariant());
        Later(() => listener.OnAdShow(this));
        switch (outcome)
        {
            case AdOutcome.Complete:
                Later(() => listener.OnVideoComplete(this));
                // Queued ahead of the close, so a listener that disposes of the ad in OnAdClose
                // has already had its reward.
                Later(() => listener.OnRewardVerify(this, true, Request.RewardCount, Request.RewardName, 0, ""));
                Later(() => listener.OnAdClose(this));
                break;
            case AdOutcome.Skip:
                Later(() => listener.OnSkippedVideo(this));
                Later(() => listener.OnAdClose(this));
                break;
            case AdOutcome.Close:
                Later(() => listener.OnAdClose(this));
                break;
            case AdOutcome.Error:
                Later(() => listener.OnVideoError(this));
                break;
        }
    }

    // Each callback on its own, so one that fails does not hold back the rest.
    void Later(Action call) => sdk.World.MainThread.Post(() => { if (!IsDisposed) call(); });

    public void Dispose()
    {
        IsDisposed = true;
        IsLoaded = false;
    }
}
