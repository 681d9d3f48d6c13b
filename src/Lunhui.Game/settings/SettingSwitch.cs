using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Settings;

/// <summary>A button on the pause overlay that turns one look setting on and off, and says which it is.</summary>
public sealed class SettingSwitch : Component
{
    public LookSettings look = null!;
    public string key = "";
    public string caption = "";
    string onText = "", offText = "";
    Label text = null!;
    bool shown;

    public override void Start()
    {
        onText = caption + "：开";
        offText = caption + "：关";
        text = GetComponentInChildren<Label>(true)!;
        GetComponent<Button>()!.onClick.AddListener(Flip);
        Show();
    }

    void Flip()
    {
        look.Set(key, !look.Get(key));
        Show();
    }

    // The window can change full screen by its own key; the caption follows.
    public override void LateUpdate()
    {
        if (look.Get(key) != shown) Show();
    }

    void Show()
    {
        shown = look.Get(key);
        text.text = shown ? onText : offText;
    }
}
