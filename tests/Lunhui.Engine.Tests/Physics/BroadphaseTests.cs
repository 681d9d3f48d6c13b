/*
 * Holds the physics' search for overlapping pairs against two yardsticks: a plain scan of all
 * pairs, and the same scene run on another PhysicsPath. The grid test keeps a list of Shape
 * records in step with the real objects, scans it with Overlapping and compares the result with
 * the pairs that PairCollector gathers from trigger calls. The narrow-grid test checks that one
 * pair is reported once, and the last test compares call logs and final positions of two runs from
 * one seed.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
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
            // Both objects hear the contact, so the names are put in ordinal order and the two
            // calls become one entry.
            Pairs.Add(string.CompareOrdinal(a, b) < 0 ? (a, b) : (b, a));
        }
    }

    [Theory]
    [InlineData(1, 300, 10f)]
    [InlineData(2, 300, 40f)]
    [InlineData(3, 60, 3f)]     // crowded: many colliders per cell
    public void Grid_finds_exactly_the_overlaps_a_plain_scan_finds(int seed, int count, float spread)
    {
        var w = new World(seed);
        var rnd = w.Random;
        var pairs = new HashSet<(string, string)>();
        var shapes = new List<Shape>();
        var objects = new List<GameObject>();
        for (int i = 0; i < count; i++)
        {
            var at = new Vector2(rnd.Range(-spread, spread), rnd.Range(-spread, spread));
            bool circle = rnd.Range(0, 3) > 0;
            // Mostly small shapes, a few long bars and one plate far larger than the field.
            float size = i == 0 ? 400f : rnd.Range(0, 20) == 0 ? rnd.Range(5f, 30f) : rnd.Range(0.1f, 1.2f);
            // Three digits make name order match index order (s002 before s010), which is needed
            // because Overlapping writes the lower index first.
            string name = "s" + i.ToString("D3");
            GameObject go;
            if (circle)
            {
                // Kinematic triggers meet one another but are not pushed, so the positions kept in
                // shapes stay true after a tick.
                go = Circle(w, name, at, size / 2, BodyType.Kinematic, trigger: true);
                shapes.Add(new Shape(name, true, at, new Vector2(size / 2)));
            }
            else
            {
                // Even indices stretch along x and odd ones along y; index 0, when it is a box,
                // becomes a bar 400 wide and at most 1 tall.
                var dims = i % 2 == 0 ? new Vector2(size, rnd.Range(0.1f, 1f)) : new Vector2(rnd.Range(0.1f, 1f), size);
                go = Box(w, name, at, dims, BodyType.Kinematic, trigger: true);
                shapes.Add(new Shape(name, false, at, dims / 2));
            }
            go.AddComponent<PairCollector>().Pairs = pairs;
            objects.Add(go);
        }
        w.Tick(Step);
        var before = Overlapping(shapes);
        Assert.True(before.Count > count / 2, "fixture too sparse to mean anything");
        Assert.Equal(Sorted(before), Sorted(pairs));

        // Scatter everything, partly beyond where the grid was laid out last step: only new overlaps enter.
        pairs.Clear();
        // Index 0 stays put. The others shift by up to three quarters of the spread on each axis,
        // so with a spread of 10 a centre may end as far out as 17.5.
        for (int i = 1; i < count; i++)
        {
            var at = shapes[i].At + new Vector2(rnd.Range(-spread, spread), rnd.Range(-spread, spread)) * 0.75f;
            shapes[i] = shapes[i] with { At = at };
            objects[i].transform.position = new Vector3(at, 0);
        }
        w.Tick(Step);
        var after = Overlapping(shapes);
        // Enter marks only the start of an overlap, so pairs that overlapped in the first step are
        // taken out of the expected set.
        after.ExceptWith(before);
        Assert.NotEmpty(after);
        Assert.Equal(Sorted(after), Sorted(pairs));
    }

    /// <summary>
    /// Half repeats the radius in both components for a circle, and holds half the width and height
    /// for a box.
    /// </summary>
    record struct Shape(string Name, bool Circle, Vector2 At, Vector2 Half);

    static List<(string, string)> Sorted(IEnumerable<(string, string)> pairs) => pairs.OrderBy(p => p).ToList();

    static HashSet<(string, string)> Overlapping(List<Shape> shapes)
    {
        var set = new HashSet<(string, string)>();
        for (int i = 0; i < shapes.Count; i++)
            for (int j = i + 1; j < shapes.Count; j++)
                if (Overlaps(shapes[i], shapes[j])) set.Add((shapes[i].Name, shapes[j].Name));
        return set;
    }

    /// <summary>
    /// Shapes that only touch do not count, as the comparisons are strict. A circle meets a box
    /// when the box point nearest its centre is closer than the radius: centre (1.3, 1.3) and
    /// radius 0.5 against a box of half size 1 at the origin give the point (1, 1) and a distance
    /// of about 0.42, a hit.
    /// </summary>
    static bool Overlaps(Shape a, Shape b)
    {
        if (a.Circle && b.Circle) return Vector2.Distance(a.At, b.At) < a.Half.X + b.Half.X;
        if (!a.Circle && !b.Circle)
            return MathF.Abs(a.At.X - b.At.X) < a.Half.X + b.Half.X && MathF.Abs(a.At.Y - b.At.Y) < a.Half.Y + b.Half.Y;
        var (c, box) = a.Circle ? (a, b) : (b, a);
        var q = Vector2.Clamp(c.At, box.At - box.Half, box.At + box.Half);
        return Vector2.Distance(q, c.At) < c.Half.X;
    }

    [Fact]
    public void A_pair_across_the_two_columns_of_a_narrow_grid_enters_once()
    {
        // Every centre at x = 0 lays out a grid two columns wide; then two triggers move side by side into
        // the two columns of one row. The run above a first-column box must not reach back into its own row.
        foreach (var path in Enum.GetValues<PhysicsPath>())
        {
            var w = new World(1);
            w.Physics.Path = path;
            var a = Circle(w, "a", new Vector2(0, 0), 0.25f, BodyType.Kinematic, trigger: true);
            var b = Circle(w, "b", new Vector2(0, 5), 0.25f, BodyType.Kinematic, trigger: true);
            var log = Log(a);
            w.Tick(Step);
            Assert.Equal(0, log.Enters);
            a.transform.position = new Vector3(0.7f, 0, 0);
            // The centres are now 0.4 apart and the radii add up to 0.5, so the two overlap.
            b.transform.position = new Vector3(1.1f, 0, 0);
            w.Tick(Step);
            Assert.Equal(new[] { "enter:a>b" }, log.Calls);
        }
    }

    [Theory]
    [InlineData(7, 400, 12f)]
    [InlineData(8, 120, 3f)]
    public void Both_paths_deliver_the_same_contacts(int seed, int count, float spread)
    {
        // Dynamic, kinematic and static shapes, triggers and solids, two colliders on one body, a few big
        // bars, moving for a while: both searches must give the same calls in the same order.
        string Run(PhysicsPath path)
        {
            // The same seed and the same order of draws give both runs the same scene. A draw that
            // depended on the path would make the comparison meaningless.
            var w = new World(seed);
            w.Physics.Path = path;
            var rnd = w.Random;
            var calls = new List<string>();
            var bodies = new List<Rigidbody2D>();
            for (int i = 0; i < count; i++)
            {
                var at = new Vector2(rnd.Range(-spread, spread), rnd.Range(-spread, spread));
                var type = (BodyType)rnd.Range(0, 3);
                bool trigger = rnd.Range(0, 2) == 0;
                float size = rnd.Range(0, 25) == 0 ? rnd.Range(4f, 12f) : rnd.Range(0.2f, 1f);
                var go = rnd.Range(0, 2) == 0
                    ? Circle(w, "c" + i, at, size / 2, type, trigger)
                    : Box(w, "b" + i, at, new Vector2(size, rnd.Range(0.2f, 1f)), type, trigger);
                if (i % 10 == 0)
                {
                    var child = w.CreateObject("k" + i);
                    child.transform.SetParent(go.transform, false);
                    child.transform.localPosition = new Vector3(0.2f, 0, 0);
                    // The child has no body of its own, so its circle belongs to the parent's
                    // body; this makes the case of two colliders on one body.
                    child.AddComponent<CircleCollider2D>().radius = 0.3f;
                }
                go.AddComponent<ContactLog>();
                if (go.GetComponent<Rigidbody2D>() is { } rb)
                {
                    rb.velocity = new Vector2(rnd.Range(-2f, 2f), rnd.Range(-2f, 2f));
                    bodies.Add(rb);
                }
            }
            Steps(w, 40);
            var all = new System.Text.StringBuilder();
            foreach (var log in w.FindObjectsOfType<ContactLog>()) all.AppendJoin(',', log.Calls).Append(';');
            // Positions are compared too, so that a difference in the pushes shows even where the
            // calls agree.
            foreach (var rb in bodies) all.Append(rb.transform.position.ToString()).Append(';');
            return all.ToString();
        }
        var vector = Run(PhysicsPath.Vector);
        // Two empty logs would also be equal, so the run must first prove that it produced both
        // kinds of call.
        Assert.Contains("enter:", vector);
        Assert.Contains("stay:", vector);
        Assert.Equal(Run(PhysicsPath.Reference), vector);
    }
}
