/*
 * Fills a walled box with 400 moving circles, warms the physics step up, then requires 500 further
 * steps to allocate zero bytes while contacts are still delivered. Each circle carries a
 * CountingProbe, and Sum totals their counters before and after the measured steps.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Tests.Support;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

public class AllocationTests
{
    [Fact]
    public void Steady_state_steps_allocate_nothing()
    {
        var w = new World(3);
        var rnd = w.Random;
        const float hw = 7, hh = 14;
        Box(w, "left", new Vector2(-hw - 0.5f, 0), new Vector2(1, 30));
        Box(w, "right", new Vector2(hw + 0.5f, 0), new Vector2(1, 30));
        Box(w, "bottom", new Vector2(0, -hh - 0.5f), new Vector2(16, 1));
        Box(w, "top", new Vector2(0, hh + 0.5f), new Vector2(16, 1));
        var probes = new List<CountingProbe>();
        for (int i = 0; i < 400; i++)
        {
            // Centres within 6 and 13 plus a radius of at most 0.5 start inside the walls' inner
            // faces at 7 and 14.
            var go = Circle(w, "b" + i, new Vector2(rnd.Range(-6f, 6f), rnd.Range(-13f, 13f)), rnd.Range(0.25f, 0.5f), trigger: i % 2 == 0);
            go.GetComponent<Rigidbody2D>()!.velocity = rnd.InsideUnitCircle() * 3;
            probes.Add(go.AddComponent<CountingProbe>());
        }
        Steps(w, 300); // warm-up: arrays reach their working size
        int seenBefore = Sum(probes);
        var allocated = AllocationWindow.Open();
        Steps(w, 500);
        // Read before the asserts, so nothing they allocate is counted.
        long bytes = allocated.Bytes;
        Assert.True(Sum(probes) - seenBefore > 500, "the measured steps delivered contacts");
        Assert.Equal(0, bytes);
    }

    static int Sum(List<CountingProbe> probes)
    {
        int n = 0;
        foreach (var p in probes) n += p.Seen;
        return n;
    }

    sealed class CountingProbe : Component
    {
        /// <summary>
        /// Bumping an int allocates nothing, so the probe adds no bytes of its own.
        /// </summary>
        public int Seen;
        public override void OnTriggerEnter2D(Collider2D other) => Seen++;
        public override void OnCollisionStay2D(Collision2D c) => Seen++;
    }
}
