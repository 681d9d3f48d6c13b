using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// The roll button tells what its next press does: after the twentieth press a line under its caption says
/// one more press brings the start button; once that shows, the roll button dims, its work done.
/// </summary>
public sealed class RollPrompt : Component
{
    public const string LastPress = "再按一次，即可踏入仙途";
    /// <summary>How opaque the roll button is drawn once the start button shows.</summary>
    public const float Done = 0.45f;

    public ShuZhiStart screen = null!;
    public Label caption = null!;
    public Label line = null!;
    Button roll = null!;
    Color normal, highlighted, pressed, border, ink;
    Vector3 captionAt;
    float shownAt = -1f;

    public override void Start()
    {
        roll = screen.ShenchengShiJian;
        normal = roll.normalColor;
        highlighted = roll.highlightedColor;
        pressed = roll.pressedColor;
        border = roll.borderColor;
        ink = caption.color;
        captionAt = caption.transform.localPosition;
        line.text = "";
    }

    public override void LateUpdate()
    {
        bool started = screen.StartGame.gameObject.activeInHierarchy;
        bool last = !started && screen.RollNum >= 21;
        line.text = last ? LastPress : "";
        caption.transform.localPosition = last ? captionAt + new Vector3(0f, 16f, 0f) : captionAt;
        float k = started ? Done : 1f;
        if (k == shownAt) return;
        shownAt = k;
        roll.normalColor = normal.WithAlpha(normal.A * k);
        roll.highlightedColor = highlighted.WithAlpha(highlighted.A * k);
        roll.pressedColor = pressed.WithAlpha(pressed.A * k);
        roll.borderColor = border.WithAlpha(border.A * k);
        caption.color = ink.WithAlpha(ink.A * k);
    }
}
