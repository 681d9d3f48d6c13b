using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// Names what the picture panel shows while it pulses on the creation screen: the sword or companion a
/// life event has just granted, as the record now keeps it; the latest, when grants come in quick succession.
/// </summary>
public sealed class PictureCaption : Component
{
    public GameObject panel = null!;
    public Label caption = null!;
    PlayerData record = null!;
    string sword = "", companion = "";
    bool wasShown;

    public override void Start()
    {
        record = world.Find("Player")!.GetComponent<PlayerData>()!;
        sword = record.FeiJian;
        companion = record.Daolv;
        caption.gameObject.SetActive(false);
    }

    public override void LateUpdate()
    {
        bool shown = panel.activeSelf;
        if (shown && !wasShown) caption.text = "";
        // A grant that comes while the panel still shows the one before takes the panel over: name the latest.
        if (shown && record.FeiJian != sword) caption.text = "获得飞剑 " + record.FeiJian;
        else if (shown && record.Daolv != companion) caption.text = "结识道侣 " + record.Daolv;
        sword = record.FeiJian;
        companion = record.Daolv;
        wasShown = shown;
        bool captioned = shown && caption.text.Length > 0;
        if (caption.gameObject.activeSelf != captioned) caption.gameObject.SetActive(captioned);
    }
}
