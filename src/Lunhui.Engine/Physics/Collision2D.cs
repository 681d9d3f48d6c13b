namespace Lunhui.Engine;

/// <summary>A lasting contact between two solid colliders, as seen from one side. Reused between steps: read it inside the callback only.</summary>
public sealed class Collision2D
{
    /// <summary>The other side's collider.</summary>
    public Collider2D collider { get; internal set; } = null!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider { get; internal set; } = null!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}
