using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;

namespace Lunhui.Bench.Physics;

/// <summary>
/// A fingerprint of what the physics does on the benchmark field plus four walls and a kinematic sweeper:
/// every contact in delivery order and every body's place after each step, hashed. A change meant to make
/// the step faster must leave it unchanged. Shared by the <c>physics-trace</c> benchmark and the engine tests.
/// </summary>
static class PhysicsTrace
{
    public readonly record struct Result(ulong Hash, long Enters, long Stays);

    public static Result Run(int count, int steps, Action<World>? setUp = null)
    {
        var field = new BenchField(count, seed: 20260 + count);
        var world = new World(1);
        setUp?.Invoke(world);
        var bodies = new Rigidbody2D[count];
        var hash = new TraceHash();
        for (int i = 0; i < count; i++)
        {
            var rb = field.AddBody(world, i);
            bodies[i] = rb;
            var rec = rb.gameObject.AddComponent<ContactRecorder>();
            rec.Id = i;
            rec.Hash = hash;
        }
        // Walls and a sweeper, so pushes against sides that do not give way are in the fingerprint too.
        for (int w = 0; w < 4; w++)
        {
            var wall = world.CreateObject("wall");
            wall.transform.position = new Vector3(w < 2 ? (w == 0 ? -1 : 1) * field.HalfWidth * 0.5f : 0, w >= 2 ? (w == 2 ? -1 : 1) * field.HalfHeight * 0.5f : 0, 0);
            var box = wall.AddComponent<BoxCollider2D>();
            box.size = w < 2 ? new Vector2(1, field.HalfHeight) : new Vector2(field.HalfWidth, 1);
        }
        var sweeper = world.CreateObject("sweeper");
        var sweep = sweeper.AddComponent<Rigidbody2D>();
        sweep.bodyType = BodyType.Kinematic;
        sweep.velocity = new Vector2(1.5f, 0.5f);
        sweeper.AddComponent<BoxCollider2D>().size = new Vector2(2, 2);
        for (int s = 0; s < steps; s++)
        {
            world.Tick(world.Time.FixedDeltaTime);
            foreach (var rb in bodies)
            {
                var p = rb.transform.position;
                hash.Add(BitConverter.SingleToInt32Bits(p.X));
                hash.Add(BitConverter.SingleToInt32Bits(p.Y));
                rb.velocity = field.Bounce(new Vector2(p.X, p.Y), rb.velocity);
            }
            var q = sweeper.transform.position;
            sweep.velocity = field.Bounce(new Vector2(q.X, q.Y), sweep.velocity);
        }
        return new Result(hash.Value, hash.Enters, hash.Stays);
    }

    sealed class TraceHash
    {
        public ulong Value = 14695981039346656037UL; // FNV-1a over 32-bit words
        public long Enters, Stays;

        public void Add(int v) => Value = (Value ^ (uint)v) * 1099511628211UL;
    }

    sealed class ContactRecorder : Component
    {
        public int Id;
        public TraceHash Hash = null!;

        public override void OnTriggerEnter2D(Collider2D other)
        {
            Hash.Enters++;
            Hash.Add(1);
            Hash.Add(Id);
            Hash.Add(other.GetComponent<ContactRecorder>()?.Id ?? -1);
        }

        public override void OnCollisionStay2D(Collision2D collision)
        {
            Hash.Stays++;
            Hash.Add(2);
            Hash.Add(Id);
            Hash.Add(collision.collider.GetComponent<ContactRecorder>()?.Id ?? -1);
        }
    }
}
