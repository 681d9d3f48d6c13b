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
