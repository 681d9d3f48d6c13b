namespace Lunhui.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    /// <summary>Radius in local units; the world radius uses the larger of the x and y scales.</summary>
    public float radius
    {
        get => radiusValue;
        set { radiusValue = value; ShapeChanged(); }
    }

    float radiusValue = 0.5f;

    public CircleCollider2D() : base(ShapeKind.Circle) { }
}
