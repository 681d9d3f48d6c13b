using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>An axis-aligned box (the object's rotation is not applied), scaled by the transform.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 size
    {
        get => sizeValue;
        set { sizeValue = value; ShapeChanged(); }
    }

    Vector2 sizeValue = Vector2.One;

    public BoxCollider2D() : base(ShapeKind.Box) { }
}
