using System.Globalization;
using System.Numerics;
using Lunhui.Bench.Physics;
using Lunhui.Engine;

namespace Lunhui.Bench;

/// <summary>
/// A fingerprint of what the physics did on the benchmark field: every contact in delivery order and every
/// body's place after each step, hashed. A change meant to make the step faster must leave it unchanged.
/// </summary>
public sealed class PhysicsTraceBench : IBench
{
    public string Name => "physics-trace";

    public string Description => "hash of the contacts and places of the physics benchmark field [count] [steps]";

    public int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4000;
        int steps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var field = new BenchField(n, seed: 20260 + n);
        var world = new World(1);
        var bodies = new Rigidbody2D[n];
        var hash = new TraceHash();
        for (int i = 0; i < n; i++)
        {
            var rb = LunhuiRun.AddBody(world, field, i);
            bodies[i] = rb;
            var rec = rb.gameObject.AddComponent<ContactRecorder>();
            rec.Id = i;
            rec.Hash = hash;
        }
        // A few walls and a kinematic sweeper, so anchored pushes are in the fingerprint too.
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
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "physics-trace n={0} steps={1} enters={2} stays={3} hash={4:x16}",
            n, steps, hash.Enters, hash.Stays, hash.Value));
        return 0;
    }

    sealed class TraceHash
    {
        public ulong Value = 14695981039346656037UL;
        public long Enters, Stays;

        public void Add(int v)
        {
            Value = (Value ^ (uint)v) * 1099511628211UL;
        }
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
