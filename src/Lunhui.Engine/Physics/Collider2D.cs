using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>A shape on an object, solid or trigger, scaled by the object's transform.</summary>
public abstract class Collider2D : Component
{
    bool triggerValue;
    Vector2 offsetValue;

    // Properties, so a change reaches the physics step's copy of the shape.
    public bool isTrigger
    {
        get => triggerValue;
        set { triggerValue = value; ShapeChanged(); }
    }

    public Vector2 offset
    {
        get => offsetValue;
        set { offsetValue = value; ShapeChanged(); }
    }

    // Slot in the physics registry and the registration number that orders contacts; -1 while not registered.
    [NotCloned] internal int physicsIndex = -1;
    [NotCloned] internal int physicsId = -1;
    [NotCloned] internal Transform? physicsTransform;
    [NotCloned] internal PhysicsRegistry? registry;

    internal readonly ShapeKind shape;

    private protected Collider2D(ShapeKind shape) => this.shape = shape;

    /// <summary>The enabled body on this object or the nearest parent, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => PhysicsRegistry.FindBody(this);

    /// <summary>The next step reads this collider's shape and body again.</summary>
    private protected void ShapeChanged()
    {
        if (physicsIndex >= 0) registry?.MarkStale(physicsIndex);
    }

    public override void OnEnable() => world.Physics.AddCollider(this);
    public override void OnDisable() => world.Physics.RemoveCollider(this);
}

internal enum ShapeKind : byte { Circle, Box }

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
