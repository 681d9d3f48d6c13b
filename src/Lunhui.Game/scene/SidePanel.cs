using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Scene;

/// <summary>One of the side bars' panels: a rimmed backing and its lines, as wide as the bar lets them be.</summary>
public sealed class SidePanel : Component
{
    const float Inset = 36f, RimWidth = 3f, WidestGauge = 400f;

    public Image rim = null!;
    public Image back = null!;
    public Label[] lines = Array.Empty<Label>();
    public Slider? gauge;
    float width = -1f;

    /// <summary>Centres the panel at <paramref name="at"/> (screen canvas units) and makes it <paramref name="wide"/> across.</summary>
    public void Place(Vector2 at, float wide)
    {
        var p = transform.localPosition;
        if (p.X != at.X || p.Y != at.Y) transform.localPosition = new Vector3(at, 0f);
        if (wide == width) return;
        width = wide;
        back.size = new Vector2(wide, back.size.Y);
        rim.size = new Vector2(wide + 2f * RimWidth, rim.size.Y);
        foreach (var l in lines) l.size = new Vector2(wide - 2f * Inset, l.size.Y);
        if (gauge != null)
        {
            var size = new Vector2(MathF.Min(WidestGauge, wide - 2f * Inset), gauge.size.Y);
            gauge.size = size;
            if (gauge.fillImage != null) gauge.fillImage.size = size;
            // Flush left, under the lines.
            var g = gauge.transform.localPosition;
            gauge.transform.localPosition = new Vector3(-wide / 2f + Inset + size.X / 2f, g.Y, 0f);
        }
    }
}
