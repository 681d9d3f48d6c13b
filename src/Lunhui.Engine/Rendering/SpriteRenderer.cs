using System.Numerics;

namespace Lunhui.Engine.Rendering;

public enum SpriteShape { Circle, Rectangle, Polygon, Picture, RingOutline, RectOutline }

/// <summary>How a world object looks: a shape or a picture, its colour and its drawing order.</summary>
public sealed class SpriteRenderer : Component
{
    public SpriteShape shape = SpriteShape.Circle;
    public Color color = Color.White;
    /// <summary>Width and height in local units (scaled by the transform); a circle uses the width as diameter.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Polygon corners in local units.</summary>
    public Vector2[]? points;
    public Picture? picture;
    public int sortingOrder;
    /// <summary>Outline thickness in world units, for the outline shapes.</summary>
    public float lineWidth = 0.05f;
    /// <summary>The share of a ring outline drawn, 0 to 1, clockwise from the top.</summary>
    public float arc = 1f;
}
