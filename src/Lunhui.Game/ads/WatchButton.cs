using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Ads;

/// <summary>
/// The second-chance offer's watch button, as the offer opens: pressable when a video can be shown,
/// otherwise dimmed and not pressable, with the reason and the way to change it shown beneath; the pad's A
/// then presses the decline, the one button left to press.
/// </summary>
public sealed class WatchButton : Component
{
    public const string Unavailable = "激励视频未开启，可在暂停菜单中开启";

    public Button watch = null!;
    public Button? decline;
    public Label reason = null!;

    public override void OnEnable()
    {
        // Added while its panel is still being built: nothing to judge yet.
        if (watch == null) return;
        bool available = RewardVideo.Available(world);
        watch.interactable = available;
        watch.primary = available;
        if (decline != null) decline.primary = !available;
        var caption = watch.Caption;
        if (caption != null) caption.color = caption.color.WithAlpha(available ? 1f : 0.45f);
        reason.text = available ? "" : Unavailable;
    }
}
