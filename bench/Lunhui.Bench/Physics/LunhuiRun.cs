/*
 * Fills its own world with the bodies of a BenchField and advances it one fixed step per Step
 * call; BounceAtEdges has to be called between steps, since Step alone does not turn bodies back
 * at the field's edges.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;

namespace Lunhui.Bench.Physics;

/// <summary>The field in our engine: one object per body with a body, a circle collider and a counter.</summary>
sealed class LunhuiRun
{
    readonly BenchField field;
    readonly World world = new(1);
    readonly Rigidbody2D[] bodies;
    readonly ContactCounter[] counters;

    public LunhuiRun(BenchField field, PhysicsPath path)
    {
        this.field = field;
        world.Physics.Path = path;
        bodies = new Rigidbody2D[field.Count];
        counters = new ContactCounter[field.Count];
        for (int i = 0; i < field.Count; i++)
        {
            var rb = field.AddBody(world, i);
            bodies[i] = rb;
            counters[i] = rb.gameObject.AddComponent<ContactCounter>();
        }
    }

    /// <summary>One frame of exactly one fixed step.</summary>
    public void Step() => world.Tick(world.Time.FixedDeltaTime);

    public void BounceAtEdges()
    {
        // Only velocity changes, so a body may sit slightly outside: with HalfWidth 7, x = 7.1 and
        // v.X = 1 gives -1, and the next call leaves that inward velocity alone.
        foreach (var rb in bodies)
        {
            var p = rb.transform.position;
            rb.velocity = field.Bounce(new Vector2(p.X, p.Y), rb.velocity);
        }
    }

    public int StepCount => world.Physics.StepCount;

    public float CellSize => world.Physics.CellSize;

    public Physics2D Physics => world.Physics;

    public (long enters, long stays) Contacts()
    {
        // Totals run from construction, so warm-up steps count unless the caller subtracts an
        // earlier reading.
        long e = 0, s = 0;
        foreach (var c in counters) { e += c.Enters; s += c.Stays; }
        return (e, s);
    }
}
