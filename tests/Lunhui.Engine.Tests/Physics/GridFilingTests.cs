using System.Numerics;
using Lunhui.Engine;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>How the grid files boxes into cells and sizes itself for the next step.</summary>
public class GridFilingTests
{
    [Theory]
    [InlineData(3e12f)]
    [InlineData(3e38f)]   // so far apart that the span itself is no float
    public void Bodies_flung_far_apart_leave_the_grid_working(float far)
    {
        var w = new World(1);
        Circle(w, "gone-right", new Vector2(far, far), 0.5f, BodyType.Kinematic);
        Circle(w, "gone-left", new Vector2(-far, -far), 0.5f, BodyType.Kinematic);
        var a = Circle(w, "a", new Vector2(0, 0), 0.5f, BodyType.Kinematic, trigger: true);
        var log = Log(a);
        Steps(w, 2);
        Box(w, "b", new Vector2(0.5f, 0), new Vector2(1, 1));
        Steps(w, 2);
        Assert.Equal(new[] { "enter:a>b" }, log.Calls);
    }

    // The grid files boxes with AVX or SSE where it can; the plain loop must file every box alike, odd bounds
    // and an odd count included.
    [Theory]
    [InlineData(1, 401, 1)]
    [InlineData(2, 3000, 1)]
    [InlineData(1, 401, 2)]
    [InlineData(2, 3000, 2)]
    public void Vector_filing_matches_the_plain_loop(int seed, int count, int filing)
    {
        if (filing == 2 && !System.Runtime.Intrinsics.X86.Avx.IsSupported) return; // nothing to compare here
        var rnd = new Random(seed);
        var boxes = new BroadBox[count];
        var fast = new SpatialGrid { Filing = filing };
        var plain = new SpatialGrid { Filing = 0 };
        fast.Reserve(count, 8 * count);
        plain.Reserve(count, 8 * count);
        for (int round = 0; round < 6; round++)
        {
            float spread = round < 3 ? 30f : 300f; // later rounds land outside the grid planned before
            for (int i = 0; i < count; i++)
            {
                float cx = (rnd.NextSingle() * 2 - 1) * spread, cy = (rnd.NextSingle() * 2 - 1) * spread;
                float hx = 0.25f + 0.3f * rnd.NextSingle(), hy = rnd.Next(2) == 0 ? hx : 0.1f + 0.5f * rnd.NextSingle();
                switch (rnd.Next(40))
                {
                    case 0: hx = 50; break;                                       // wider than a cell
                    case 1: cx = float.NaN; break;
                    case 2: hy = float.PositiveInfinity; break;
                    case 3: cx = 3e12f; break;                                     // beyond int range
                    case 4: cy = -3e12f; break;
                    case 5: hx = 2000; break;                                      // not ordinary either
                }
                boxes[i] = new BroadBox { minX = cx - hx, minY = cy - hy, maxX = cx + hx, maxY = cy + hy, body = i };
            }
            // Finish plans the next step's grid from what it filed; both grids must plan alike.
            foreach (var grid in new[] { fast, plain })
            {
                grid.Begin(count);
                grid.FileAll(boxes, count);
                grid.Finish(boxes, count);
                grid.Begin(count);
                grid.FileAll(boxes, count);
            }
            var (a, b) = (fast.Filed(count), plain.Filed(count));
            Assert.Equal(b.cellOf, a.cellOf);
            Assert.Equal(b.counts, a.counts);
            Assert.Equal(b.big, a.big);
            Assert.Equal((b.sum, b.measured, b.widest, b.lowX, b.lowY, b.highX, b.highY),
                         (a.sum, a.measured, a.widest, a.lowX, a.lowY, a.highX, a.highY));
            Assert.Equal(plain.CellSize, fast.CellSize);
            Assert.Contains(a.cellOf, c => c > 0); // the plan spread the boxes over more than one cell
        }
    }
}
