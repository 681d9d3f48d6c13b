using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;

namespace Lunhui.Bench.Physics;

/// <summary>
/// The bodies both engines step: the battle field's density (250 bodies in 14 x 28) kept for any count by
/// growing the field, half of the bodies triggers, speeds 0.8 to 1.6 in random directions. Seeded, so every
/// run and both engines see the same start.
/// </summary>
sealed class BenchField
{
    public readonly int Count;
    public readonly float HalfWidth, HalfHeight;
    public readonly Vector2[] Position;
    public readonly Vector2[] Velocity;
    public readonly float[] Radius;
    public readonly bool[] Trigger;

    public BenchField(int count, int seed)
    {
        Count = count;
        float grow = MathF.Sqrt(count / 250f);
        HalfWidth = 7f * grow;
        HalfHeight = 14f * grow;
        Position = new Vector2[count];
        Velocity = new Vector2[count];
        Radius = new float[count];
        Trigger = new bool[count];
        var rnd = new Random(seed);
        for (int i = 0; i < count; i++)
        {
            Radius[i] = 0.25f + 0.2f * rnd.NextSingle();
            Position[i] = new Vector2((rnd.NextSingle() * 2 - 1) * (HalfWidth - Radius[i]), (rnd.NextSingle() * 2 - 1) * (HalfHeight - Radius[i]));
            float angle = rnd.NextSingle() * MathF.Tau;
            float speed = 0.8f + 0.8f * rnd.NextSingle();
            Velocity[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * speed;
            Trigger[i] = i % 2 == 1;
        }
    }

    /// <summary>Body <paramref name="i"/> in our engine: an object with a body and a circle collider.</summary>
    public Rigidbody2D AddBody(World world, int i)
    {
        var go = world.CreateObject("body");
        go.transform.position = new Vector3(Position[i], 0);
        var rb = go.AddComponent<Rigidbody2D>();
        rb.velocity = Velocity[i];
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = Radius[i];
        c.isTrigger = Trigger[i];
        return rb;
    }

    /// <summary>Turns a velocity back into the field when the body has left it on that side.</summary>
    public Vector2 Bounce(Vector2 p, Vector2 v)
    {
        if ((p.X < -HalfWidth && v.X < 0) || (p.X > HalfWidth && v.X > 0)) v.X = -v.X;
        if ((p.Y < -HalfHeight && v.Y < 0) || (p.Y > HalfHeight && v.Y > 0)) v.Y = -v.Y;
        return v;
    }
}
