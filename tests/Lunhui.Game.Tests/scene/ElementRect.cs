using System.Numerics;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Tests.Scene;

/// <summary>Where a UI element's rect lies on the field: its own size, or the size given, about its place, scaled as it is drawn.</summary>
static class ElementRect
{
    public static (float MinX, float MinY, float MaxX, float MaxY) Of(UiElement e, Vector2 size)
    {
        var p = e.transform.position;
        var s = e.transform.lossyScale;
        float hw = size.X * MathF.Abs(s.X) / 2f, hh = size.Y * MathF.Abs(s.Y) / 2f;
        return (p.X - hw, p.Y - hh, p.X + hw, p.Y + hh);
    }

    public static (float MinX, float MinY, float MaxX, float MaxY) Of(UiElement e) => Of(e, e.size);
}
