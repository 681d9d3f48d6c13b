using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// A body: each fixed step moves its object by <see cref="velocity"/> (dynamic and kinematic) and owns the
/// colliders on its object and its children. Only dynamic bodies are pushed out of solid overlaps.
/// </summary>
public sealed class Rigidbody2D : Component
{
    public BodyType bodyType = BodyType.Dynamic;
    public Vector2 velocity;
    /// <summary>Shares the push between two dynamic bodies: the heavier one moves less.</summary>
    public float mass = 1f;

    [NotCloned] internal int physicsIndex = -1;
    [NotCloned] internal Transform? physicsTransform;

    /// <summary>World position of the body's object.</summary>
    public Vector2 position
    {
        get { var p = transform.position; return new Vector2(p.X, p.Y); }
        set { var p = transform.position; transform.position = new Vector3(value, p.Z); }
    }

    public override void OnEnable() => world.Physics.AddBody(this);
    public override void OnDisable() => world.Physics.RemoveBody(this);
}

public enum BodyType : byte { Dynamic, Kinematic, Static }
