using System.Numerics;

namespace Lunhui.Engine;

/// <summary>A shape on an object, solid or trigger, scaled by the object's transform.</summary>
public abstract class Collider2D : Component
{
    public bool isTrigger;
    public Vector2 offset;

    [NotCloned] internal int physicsIndex = -1;

    /// <summary>The body on this object or the nearest parent, or null for a static collider.</summary>
    public Rigidbody2D? attachedRigidbody => gameObject.GetComponentInParent<Rigidbody2D>();

    public override void OnEnable() => world.Physics.AddCollider(this);
    public override void OnDisable() => world.Physics.RemoveCollider(this);
}
