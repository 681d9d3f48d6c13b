using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Ads;

/// <summary>
/// The pause overlay's switch for rewarded videos: the answer to the ads question, changed both ways and
/// kept in the settings. Turned on, it starts the service as the consent prompt's "同意" does, and once
/// the service is up it loads this life's video if none is loaded yet.
/// </summary>
public sealed class AdsSwitch : Component
{
    const string OnText = "激励视频：开", OffText = "激励视频：关";

    AdStart? starter;
    Label text = null!;
    bool on;

    public override void Start()
    {
        text = GetComponentInChildren<Label>(true)!;
        starter = world.FindObjectOfType<AdStart>(includeInactive: true);
        GetComponent<Button>()!.onClick.AddListener(Flip);
        on = UserSettings.ReadAdConsent(world) == true;
        Show();
    }

    public override void OnEnable()
    {
        // The answer may have been given on the consent prompt since the overlay was last open.
        if (text == null) return;
        on = UserSettings.ReadAdConsent(world) == true;
        Show();
    }

    void Flip()
    {
        on = !on;
        UserSettings.WriteAdConsent(world, on);
        if (on && world.Ads is { IsInited: false }) starter?.QingQiu.onClick.Invoke();
        Show();
    }

    // The service says it is up within a frame or a few; the life's video follows.
    public override void LateUpdate()
    {
        if (on && world.Ads is { IsInited: true } && GameStatics.Of(world).RewardAd == null) RewardVideo.Load(world);
    }

    void Show() => text.text = on ? OnText : OffText;
}
