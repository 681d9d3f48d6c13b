using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Ads;

/// <summary>
/// Asks, over the creation screen, whether the rewarded-video service may start; "同意" is
/// <see cref="AdStart.QingQiu"/>. The answer goes into the player's settings, so neither a replay
/// nor a later start asks again; an agreement on record starts the service without asking. A
/// world without an advertising service has nothing to ask about.
/// </summary>
public sealed class ConsentPrompt : Component
{
    public GameObject Panel = null!;
    public Button Agree = null!;
    public Button Decline = null!;

    public bool IsAsking => Panel.activeSelf;

    public override void Start()
    {
        var sdk = world.Ads;
        bool? answer = sdk == null ? false : UserSettings.ReadAdConsent(world);
        Panel.SetActive(answer == null);
        // AdStart sits before this on the object, so its start callback is bound by now; this press
        // comes before this prompt's own listeners, which would only store the answer it read.
        if (answer == true && !sdk!.IsInited) Agree.onClick.Invoke();
        Agree.onClick.AddListener(Agreed);
        Decline.onClick.AddListener(Declined);
    }

    void Agreed()
    {
        Panel.SetActive(false);
        UserSettings.WriteAdConsent(world, true);
    }

    void Declined()
    {
        Panel.SetActive(false);
        UserSettings.WriteAdConsent(world, false);
    }
}
