using System.Numerics;

namespace Lunhui.Engine.UI;

/// <summary>A UI widget: a rectangle centred on its transform, <see cref="size"/> units wide and high (scaled by the transform).</summary>
public abstract class UiElement : Component
{
    public Vector2 size = new(100, 40);

    /// <summary>Centre and size in its canvas's space (world units for a world canvas).</summary>
    public (Vector2 centre, Vector2 size) Rect
    {
        get
        {
            var p = transform.position;
            var s = transform.lossyScale;
            return (new Vector2(p.X, p.Y), new Vector2(size.X * s.X, size.Y * s.Y));
        }
    }

    public bool Contains(Vector2 point)
    {
        var (c, s) = Rect;
        return MathF.Abs(point.X - c.X) <= MathF.Abs(s.X) / 2 && MathF.Abs(point.Y - c.Y) <= MathF.Abs(s.Y) / 2;
    }

    /// <summary>The canvas this element belongs to, or null.</summary>
    public Canvas? Canvas => gameObject.GetComponentInParent<Canvas>();
}
