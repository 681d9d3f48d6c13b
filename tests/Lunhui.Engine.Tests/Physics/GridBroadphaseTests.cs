using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>How the grid sorts proxies into cells, sizes itself for the next step and is searched for pairs.</summary>
public class GridBroadphaseTests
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

    // Proxies straight into the grid and the search, against a scan of every pair. Each round is searched on the
    // grid planned from the round before: a dense field, then one spread three times wider (most centres beyond the
    // planned grid), then one with centres beyond the range of an int, which makes the cells huge.
    [Theory]
    [InlineData(1, 401)]
    [InlineData(2, 3000)]
    internal void The_search_finds_exactly_the_wanted_overlaps_on_both_paths(int seed, int count)
    {
        var rnd = new Random(seed);
        var proxies = new BroadphaseProxy[count];
        var kinds = new Kind[count];
        var grid = new GridBroadphase();
        grid.Reserve(count, count);
        var layers = new LayerCollisionMatrix();
        for (int round = 0; round < 6; round++)
        {
            float spread = MathF.Sqrt(count) * (round < 2 ? 0.6f : 2f);
            bool farOut = round >= 4;
            for (int i = 0; i < count; i++)
            {
                float cx = (rnd.NextSingle() * 2 - 1) * spread, cy = (rnd.NextSingle() * 2 - 1) * spread;
                float hx = 0.25f + 0.3f * rnd.NextSingle(), hy = rnd.Next(2) == 0 ? hx : 0.1f + 0.5f * rnd.NextSingle();
                // Rare enough that the cell stays the size of the usual box.
                switch (rnd.Next(100))
                {
                    case 0: hx = 20; break;          // wider than a cell
                    case 1: cx = float.NaN; break;
                    case 2 when farOut: cx = 3e12f; break;
                    case 3 when farOut: cy = -3e12f; break;
                }
                if (i == 0) hx = 200;                // far wider than the usual box: not ordinary, it does not widen the cell
                var kind = kinds[i] = new Kind((BodyType)rnd.Next(3), rnd.Next(2) == 0);
                int body = kind.Type == BodyType.Static && rnd.Next(2) == 0 ? -1 : rnd.Next(count); // some bodies hold several proxies
                proxies[i] = new BroadphaseProxy { minX = cx - hx, minY = cy - hy, maxX = cx + hx, maxY = cy + hy, body = body, flags = kind.Flags };
            }
            grid.Build(proxies, count);
            if (round == 1) Assert.True(grid.CellSize < 5, "the wide boxes widened the cell");
            var expected = Scan(proxies, kinds);
            Assert.True(expected.Count > (round < 2 ? count / 2 : count / 20), $"round {round}: only {expected.Count} pairs, too few to mean anything");
            foreach (var path in Enum.GetValues<PhysicsPath>())
            {
                var found = grid.FindPairs(layers, path);
                var keys = found.Keys[..found.Count];
                Array.Sort(keys);
                Assert.Equal(expected, keys);
            }
        }
    }

    // The wide search reads four boxes at a time past a run's end; what lies there (the next cells' boxes, or the
    // columns' slack after the last box, zeros here) must not count. Three boxes on the origin, one cell.
    [Fact]
    internal void What_lies_past_a_run_is_never_paired()
    {
        var proxies = new BroadphaseProxy[3];
        var kinds = new Kind[3];
        for (int i = 0; i < proxies.Length; i++)
        {
            kinds[i] = new Kind(BodyType.Dynamic, false);
            proxies[i] = new BroadphaseProxy { minX = -0.5f, minY = -0.5f, maxX = 0.5f, maxY = 0.5f, body = 5 + i, flags = kinds[i].Flags };
        }
        var grid = new GridBroadphase();
        grid.Build(proxies, proxies.Length);
        foreach (var path in Enum.GetValues<PhysicsPath>())
        {
            var found = grid.FindPairs(new LayerCollisionMatrix(), path);
            var keys = found.Keys[..found.Count];
            Array.Sort(keys);
            Assert.Equal(Scan(proxies, kinds), keys);
        }
    }

    /// <summary>A proxy's body type and whether it is a trigger, and the flags the step gives such a proxy.</summary>
    record struct Kind(BodyType Type, bool Trigger)
    {
        public int Flags
        {
            get
            {
                var state = new BodyState();
                state.SetType(Type, 1);
                return Trigger ? state.flags & ~BroadphaseProxy.Inert : state.flags;
            }
        }
    }

    // Every overlapping pair where something moves, something is a trigger or dynamic, and not one body with itself.
    static List<long> Scan(BroadphaseProxy[] p, Kind[] kinds)
    {
        var keys = new List<long>();
        for (int i = 0; i < p.Length; i++)
            for (int j = i + 1; j < p.Length; j++)
            {
                bool overlap = p[i].minX <= p[j].maxX && p[j].minX <= p[i].maxX && p[i].minY <= p[j].maxY && p[j].minY <= p[i].maxY;
                var (a, b) = (kinds[i], kinds[j]);
                bool moves = a.Type != BodyType.Static || b.Type != BodyType.Static;
                bool reacts = a.Trigger || b.Trigger || a.Type == BodyType.Dynamic || b.Type == BodyType.Dynamic;
                if (overlap && moves && reacts && (p[i].body < 0 || p[i].body != p[j].body)) keys.Add(((long)i << 32) | (uint)j);
            }
        return keys;
    }
}
