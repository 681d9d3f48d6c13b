using System.Numerics;

namespace Lunhui.Engine;

/// <summary>A moving body: the physics step moves its object by <see cref="velocity"/> each fixed step.</summary>
public sealed class Rigidbody2D : Component
{
    public BodyType bodyType = BodyType.Dynamic;
    public Vector2 velocity;
    public float mass = 1f;

    public override void OnEnable() => world.Physics.AddBody(this);
    public override void OnDisable() => world.Physics.RemoveBody(this);
}
