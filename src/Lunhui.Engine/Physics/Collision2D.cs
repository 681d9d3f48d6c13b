namespace Lunhui.Engine.Physics;

/// <summary>A lasting contact between two solid colliders, as seen from one side. Reused between steps: read it inside the callback only.</summary>
public sealed class Collision2D
{
    // The two sides as registry slots, which hold still through a step: filling in two numbers per contact
    // is cheaper than two object references, each of which the runtime has to note for the collector.
    readonly PhysicsRegistry registry;
    internal int ownSlot, otherSlot;

    internal Collision2D(PhysicsRegistry registry) => this.registry = registry;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider => registry.Listeners[otherSlot].collider!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider => registry.Listeners[ownSlot].collider!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}
