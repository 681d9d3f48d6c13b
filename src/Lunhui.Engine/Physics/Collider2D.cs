using System.Numerics;

namespace Lunhui.Engine;

/// <summary>A shape on an object, solid or trigger, scaled by the object's transform.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;

    // Slot in the physics registry and the registration number that orders contacts; -1 while not registered.
    [NotCloned] internal int physicsIndex = -1;
    [NotCloned] internal int physicsId = -1;
    [NotCloned] internal Transform? physicsTransform;
    // The body of a top-level collider, valid while the world's body registry has not changed.
    [NotCloned] internal Rigidbody2D? cachedBody;
    [NotCloned] internal int cachedBodyVersion = -1;

    internal readonly ShapeKind shape;

    private protected Collider2D(ShapeKind shape) => this.shape = shape;

    /// <summary>The enabled body on this object or the nearest parent, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => Physics2D.FindBody(this);

    public override void OnEnable() => world.Physics.AddCollider(this);
    public override void OnDisable() => world.Physics.RemoveCollider(this);
}
