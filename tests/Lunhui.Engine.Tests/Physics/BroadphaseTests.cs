using System.Numerics;
using Lunhui.Engine;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

public class BroadphaseTests
{
    sealed class PairCollector : Component
    {
        public HashSet<(string, string)> Pairs = null!;
        public override void OnTriggerEnter2D(Collider2D other)
        {
            var a = gameObject.name; var b = other.gameObject.name;
            Pairs.Add(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
        }
    }

    [Theory]
    [InlineData(1, 300, 10f)]
    [InlineData(2, 300, 40f)]
    [InlineData(3, 60, 3f)]     // crowded: many shared cells
    public void Grid_finds_exactly_the_overlapping_pairs_a_plain_scan_finds(int seed, int count, float spread)
    {
        var w = new World(seed);
        var rnd = w.Random;
        var pairs = new HashSet<(string, string)>();
        var shapes = new List<(string name, bool circle, Vector2 at, Vector2 half)>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(rnd.Range(-spread, spread), rnd.Range(-spread, spread));
            bool circle = rnd.Range(0, 3) > 0;
            // Mostly small shapes, a few long bars and one plate far larger than the grid takes.
            float size = i == 0 ? 400f : rnd.Range(0, 20) == 0 ? rnd.Range(5f, 30f) : rnd.Range(0.1f, 1.2f);
            string name = "s" + i.ToString("D3");
            GameObject go;
            if (circle)
            {
                go = Circle(w, name, at, size / 2, BodyType.Kinematic, trigger: true);
                shapes.Add((name, true, at, new Vector2(size / 2)));
            }
            else
            {
                var dims = i % 2 == 0 ? new Vector2(size, rnd.Range(0.1f, 1f)) : new Vector2(rnd.Range(0.1f, 1f), size);
                go = Box(w, name, at, dims, BodyType.Kinematic, trigger: true);
                shapes.Add((name, false, at, dims / 2));
            }
            go.AddComponent<PairCollector>().Pairs = pairs;
        }
        w.Tick(Step);

        var expected = new HashSet<(string, string)>();
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
                if (Overlaps(shapes[i], shapes[j])) expected.Add((shapes[i].name, shapes[j].name));
        Assert.True(expected.Count > count / 2, "fixture too sparse to mean anything");
        Assert.Equal(expected.OrderBy(p => p).ToList(), pairs.OrderBy(p => p).ToList());
    }

    static bool Overlaps((string name, bool circle, Vector2 at, Vector2 half) a, (string name, bool circle, Vector2 at, Vector2 half) b)
    {
        if (a.circle && b.circle) return Vector2.Distance(a.at, b.at) < a.half.X + b.half.X;
        if (!a.circle && !b.circle)
            return MathF.Abs(a.at.X - b.at.X) < a.half.X + b.half.X && MathF.Abs(a.at.Y - b.at.Y) < a.half.Y + b.half.Y;
        var (c, box) = a.circle ? (a, b) : (b, a);
        var q = Vector2.Clamp(c.at, box.at - box.half, box.at + box.half);
        return Vector2.Distance(q, c.at) < c.half.X;
    }
}
