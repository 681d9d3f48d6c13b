namespace Lunhui.Engine.Ads;

/// <summary>
/// The advertising service without a screen, for headless runs and tests: a shown video ends at
/// once with <see cref="Outcome"/>, a load finishes after <see cref="LoadSeconds"/> of unscaled
/// time (or fails as scripted). Every callback comes through the world's main-thread queue, as the
/// real service's would, so nothing is called back inside the call that asked.
/// </summary>
public sealed class ScriptedAdSdk : IAdSdk
{
    readonly World world;
    readonly List<ScriptedRewardVideoAd> ads = new();

    public ScriptedAdSdk(World world, AdOutcome outcome = AdOutcome.Complete)
    {
        this.world = world;
        Outcome = outcome;
    }

    public AdOutcome Outcome { get; set; }

    /// <summary>How the next shown videos end, one each in turn; once it is empty, <see cref="Outcome"/>.</summary>
    public Queue<AdOutcome> Outcomes { get; } = new();

    internal AdOutcome NextOutcome() => Outcomes.Count > 0 ? Outcomes.Dequeue() : Outcome;

    /// <summary>Unscaled seconds a load takes; 0 finishes it in the next frame.</summary>
    public double LoadSeconds { get; set; }

    /// <summary>When set, loads fail with this code and <see cref="LoadErrorMessage"/>.</summary>
    public int? LoadErrorCode { get; set; }

    public string? LoadErrorMessage { get; set; }

    public int PermissionRequests { get; private set; }

    public int Inits { get; private set; }

    public bool IsInited { get; private set; }

    /// <summary>The configuration the last start was given.</summary>
    public AdConfig? Config { get; private set; }

    /// <summary>The privacy answers the last start was given.</summary>
    public ICustomController? Controller { get; private set; }

    /// <summary>Every ad made, oldest first.</summary>
    public IReadOnlyList<ScriptedRewardVideoAd> Ads => ads;

    internal World World => world;

    public void RequestPermissionIfNecessary() => PermissionRequests++;

    public void Init(AdConfig config, ICustomController controller, Action onInited)
    {
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(controller);
        ArgumentNullException.ThrowIfNull(onInited);
        Config = config;
        Controller = controller;
        Inits++;
        world.MainThread.Post(() =>
        {
            IsInited = true;
            Debug("initialised");
            onInited();
        });
    }

    public IRewardVideoAd CreateRewardVideoAd(RewardVideoAdRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        var ad = new ScriptedRewardVideoAd(this, request);
        ads.Add(ad);
        return ad;
    }

    internal void Debug(string text)
    {
        if (Config is { DebugLog: true }) world.Log.Info("ads: " + text);
    }
}
