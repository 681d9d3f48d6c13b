using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Settings;

/// <summary>A button on the pause overlay that steps the field's label scale through 100 %, 125 % and 150 %.</summary>
public sealed class UiScaleSwitch : Component
{
    public LookSettings look = null!;
    static readonly string[] Texts = { "界面缩放：100%", "界面缩放：125%", "界面缩放：150%" };
    Label text = null!;

    public override void Start()
    {
        text = GetComponentInChildren<Label>(true)!;
        GetComponent<Button>()!.onClick.AddListener(Step);
        Show();
    }

    void Step()
    {
        look.NextUiScale();
        Show();
    }

    void Show()
    {
        int i = 0;
        while (i < LookSettings.UiScales.Length - 1 && LookSettings.UiScales[i] < look.uiScale - 1e-3f) i++;
        text.text = Texts[i];
    }
}
