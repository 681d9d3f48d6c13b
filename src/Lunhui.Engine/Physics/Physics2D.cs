using System.Numerics;

namespace Lunhui.Engine;

/// <summary>The world's 2D physics: fixed steps of game time, contacts, overlap queries.</summary>
public sealed class Physics2D
{
    readonly World world;
    readonly List<Rigidbody2D> bodies = new();
    readonly List<Collider2D> colliders = new();
    float accumulator;

    internal Physics2D(World world) => this.world = world;

    public int StepCount { get; private set; }

    internal void AddBody(Rigidbody2D b) => bodies.Add(b);
    internal void RemoveBody(Rigidbody2D b) => bodies.Remove(b);
    internal void AddCollider(Collider2D c) => colliders.Add(c);
    internal void RemoveCollider(Collider2D c) => colliders.Remove(c);

    internal void Simulate(float dt)
    {
        accumulator += dt;
        float step = world.Time.FixedDeltaTime;
        while (accumulator >= step)
        {
            accumulator -= step;
            Step(step);
        }
    }

    void Step(float dt)
    {
        StepCount++;
        foreach (var b in bodies)
            if (b.bodyType != BodyType.Static) b.transform.position += new Vector3(b.velocity * dt, 0);
    }

    /// <summary>Every collider overlapping the circle whose object's layer is in the mask.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0)
    {
        var list = new List<Collider2D>();
        foreach (var c in colliders)
        {
            if ((layerMask & (1 << c.gameObject.layer)) == 0) continue;
            if (c is CircleCollider2D cc)
            {
                var p = c.transform.position;
                var s = c.transform.lossyScale;
                float r = cc.radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
                if (Vector2.Distance(new Vector2(p.X, p.Y) + cc.offset, point) <= r + radius) list.Add(c);
            }
        }
        return list.ToArray();
    }

    internal void Clear()
    {
        bodies.Clear();
        colliders.Clear();
        accumulator = 0;
    }
}
