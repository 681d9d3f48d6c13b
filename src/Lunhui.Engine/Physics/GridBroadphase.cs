using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// Uniform grid broadphase, rebuilt every step with a counting sort, so nothing is allocated once its arrays
/// have grown. A cell is as wide as the widest ordinary proxy and each proxy goes to the cell of its centre, so
/// two that overlap sit in the same or neighbouring cells. Proxies wider than a cell (border walls, big zones)
/// go to a list of their own. The grid for a step is planned from the proxies of the step before, so a step
/// reads its proxies only once. The grid then finds its own pairs (<see cref="FindPairs"/>) in its columns.
/// </summary>
internal sealed class GridBroadphase
{
    /// <summary>Slack at the end of the sorted columns, so a four-wide load that starts at any box stays inside.</summary>
    public const int Lanes = 4;

    // The grid of this step.
    float originX, originY, inverseCell, ordinaryLimit;
    public float CellSize { get; private set; } = 1f;
    int Width { get; set; }
    int Height { get; set; }
    int cells;

    int[] cellOf = new int[64];      // each proxy's cell, -1 for a big one
    int[] order = new int[64];       // proxy numbers in cell order
    int[] bigList = new int[8];
    int BigCount { get; set; }

    /// <summary>
    /// The first sorted box of each cell, then past the last cell the end of the last run, so a lookup a row above
    /// the top row finds an empty run.
    /// </summary>
    int[] runs = new int[68];

    // The proxies that fit a cell, in cell order, one column per field, so a search reads four neighbours at once.
    float[] minX = new float[64], minY = new float[64], maxX = new float[64], maxY = new float[64];
    int[] index = new int[64], body = new int[64], flags = new int[64], cell = new int[64];
    int smallCount;

    BroadphaseProxy[] proxies = Array.Empty<BroadphaseProxy>(); // this step's, as built

    /// <summary>This step's pairs, from <see cref="FindPairs"/>.</summary>
    public KeyList Pairs { get; } = new();

    // Measured while assigning cells, to plan the next step's grid.
    double extentSum;
    int extentCount;
    float widest, lowX, lowY, highX, highY;

    // The plan made at the end of a step; the grid keeps the old one until the next step builds, because the
    // pairs of this step are still read from it.
    (float cell, float x, float y, int width, int height, float ordinary) next = (1f, 0, 0, 1, 1, float.PositiveInfinity);
    bool planned;
    int plannedCount, plannedLimit;

    /// <summary>Room for <paramref name="proxyCount"/> proxies and <paramref name="pairCount"/> pairs, made before a step needs it.</summary>
    public void Reserve(int proxyCount, int pairCount)
    {
        if (cell.Length < proxyCount + Lanes) GrowColumns(proxyCount + Lanes);
        Pairs.EnsureCapacity(pairCount);
    }

    /// <summary>Forgets the measured sizes (a new scene): the next step measures afresh.</summary>
    public void Reset() => planned = false;

    /// <summary>Sorts the proxies into the cells of this step's grid, then plans the next step's grid from them.</summary>
    public void Build(BroadphaseProxy[] proxies, int count)
    {
        this.proxies = proxies;
        if (cellOf.Length < count) cellOf = new int[Math.Max(count, cellOf.Length * 2)];
        if (bigList.Length < count) bigList = new int[Math.Max(count, bigList.Length * 2)];
        if (order.Length < count) order = new int[Math.Max(count, 2 * order.Length)];
        if (cell.Length < count + Lanes) GrowColumns(count + Lanes);
        if (!planned || count > 2 * plannedCount)
        {
            // First step, or the scene grew a lot: plan from this step's proxies. The first pass measures the
            // mean size with nothing left out; the second the bounds and widest box of the ordinary ones.
            next.ordinary = float.PositiveInfinity;
            AssignCells(proxies, count);
            next.ordinary = extentCount > 0 ? (float)(4 * extentSum / extentCount) : 1f;
            AssignCells(proxies, count);
            Plan(count);
        }
        AssignCells(proxies, count);
        SortIntoCells(proxies, count);
        Plan(count);
    }

    void GrowColumns(int length)
    {
        length = Math.Max(length, 2 * cell.Length);
        minX = new float[length]; minY = new float[length]; maxX = new float[length]; maxY = new float[length];
        index = new int[length]; body = new int[length]; flags = new int[length]; cell = new int[length];
    }

    void UsePlan()
    {
        CellSize = next.cell;
        inverseCell = 1f / next.cell;
        originX = next.x;
        originY = next.y;
        Width = next.width;
        Height = next.height;
        cells = Width * Height;
        ordinaryLimit = next.ordinary;
        int runs = cells + Width + 3;
        if (this.runs.Length < runs) this.runs = new int[Math.Max(runs, 2 * plannedLimit + 3)]; // no plan needs more
    }

    /// <summary>
    /// Gives each proxy the cell of its centre and counts the proxies per cell in the runs. A proxy wider
    /// than a cell goes to the big list; a centre outside the grid goes to the nearest edge cell, which keeps
    /// neighbours neighbours. Measures sizes and bounds on the way, for the next plan.
    /// </summary>
    void AssignCells(BroadphaseProxy[] proxies, int count)
    {
        UsePlan();
        var counts = runs;
        Array.Clear(counts, 0, cells);
        double sum = 0;
        int measured = 0, big = 0;
        float wide = 0, lx = float.MaxValue, ly = float.MaxValue, hx = float.MinValue, hy = float.MinValue;
        float limit = ordinaryLimit, size = CellSize, ox = originX, oy = originY, scale = inverseCell;
        int w = Width, h = Height;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            float ex = p.maxX - p.minX, ey = p.maxY - p.minY;
            float extent = MathF.Max(ex, ey);
            float cx = (p.minX + p.maxX) * 0.5f, cy = (p.minY + p.maxY) * 0.5f;
            if (extent < float.PositiveInfinity) { sum += extent; measured++; }
            if (extent <= limit)
            {
                // Only finite boxes get here, whose centres are finite: no NaN reaches the bounds.
                wide = extent > wide ? extent : wide;
                lx = cx < lx ? cx : lx;
                hx = cx > hx ? cx : hx;
                ly = cy < ly ? cy : ly;
                hy = cy > hy ? cy : hy;
            }
            // NaN bounds fail this test too and go to the big list.
            if (!(ex <= size && ey <= size))
            {
                cellOf[i] = -1;
                bigList[big++] = i;
                continue;
            }
            int x = (int)((cx - ox) * scale), y = (int)((cy - oy) * scale);
            x = x < 0 ? 0 : x >= w ? w - 1 : x;
            y = y < 0 ? 0 : y >= h ? h - 1 : y;
            int c = y * w + x;
            cellOf[i] = c;
            counts[c]++;
        }
        BigCount = big;
        extentSum = sum;
        extentCount = measured;
        widest = wide;
        lowX = lx; lowY = ly; highX = hx; highY = hy;
    }

    /// <summary>
    /// The counting sort: per-cell counts become run ends, and filling each run backwards from its end keeps a
    /// cell's proxies in slot order and leaves the runs at each run's first box. Only proxy numbers are
    /// moved into cell order; the proxies are then read in that order into the columns.
    /// </summary>
    void SortIntoCells(BroadphaseProxy[] proxies, int count)
    {
        var starts = runs;
        int end = 0;
        for (int c = 0; c < cells; c++)
        {
            end += starts[c];
            starts[c] = end;
        }
        for (int c = cells; c < cells + Width + 3; c++) starts[c] = end;
        var cellOfSorted = cell;
        for (int i = count - 1; i >= 0; i--)
        {
            int c = cellOf[i];
            if (c < 0) continue;
            int at = --starts[c];
            order[at] = i;
            cellOfSorted[at] = c;
        }
        int small = count - BigCount;
        var (x0, y0, x1, y1) = (minX, minY, maxX, maxY);
        var (slots, bodies, kinds) = (index, body, flags);
        for (int k = 0; k < small; k++)
        {
            int i = order[k];
            ref var p = ref proxies[i];
            x0[k] = p.minX; y0[k] = p.minY; x1[k] = p.maxX; y1[k] = p.maxY;
            slots[k] = i; bodies[k] = p.body; kinds[k] = p.flags;
        }
        smallCount = small;
    }

    /// <summary>
    /// The cell holds the widest ordinary proxy, where proxies more than four times the mean width are not
    /// ordinary (long border walls, big zones) and do not widen it. The cell count stays near the proxy count:
    /// a scene spread far apart gets coarser cells.
    /// </summary>
    void Plan(int count)
    {
        float mean = extentCount > 0 ? (float)(extentSum / extentCount) : 1f;
        float cell = MathF.Max(widest, mean);
        if (!(cell > 1e-3f)) cell = 1e-3f;
        if (lowX > highX) { lowX = highX = lowY = highY = 0; }
        int limit = (int)Math.Min(1 << 24, Math.Max(4096, 4L * count));
        long w, h;
        while (true)
        {
            // Each side is checked before the product: bodies flung far apart would overflow it. Bounds too far
            // apart for a float even to hold the span end in one infinite cell.
            float across = (highX - lowX) / cell, up = (highY - lowY) / cell;
            if ((across < limit && up < limit) || float.IsPositiveInfinity(cell))
            {
                // At least two columns, so "the next cell in the row" and "the row above" never meet.
                w = across < limit ? (long)across + 2 : 2;
                h = up < limit ? (long)up + 1 : 1;
                if (w * h <= limit) break;
            }
            cell *= 2;
        }
        next = (cell, lowX, lowY, (int)w, (int)h, 4 * mean);
        plannedLimit = limit;
        planned = true;
        plannedCount = Math.Max(count, 16);
    }

    /// <summary>
    /// Finds every pair of proxies whose fat bounds overlap and that can ever make a contact, as keys
    /// (i &lt;&lt; 32) | j with slot i &lt; j, in the grid's order (<see cref="PairSort"/> puts them in slot order), into
    /// <see cref="Pairs"/>. Both paths walk the same neighbours (<see cref="WalkNeighbours"/>) and find the same pairs.
    /// </summary>
    public KeyList FindPairs(LayerCollisionMatrix layers, PhysicsPath path)
    {
        Pairs.Clear();
        // Ignored layer pairs are tested one box at a time: the wide test has no per-lane layer lookup.
        if (path == PhysicsPath.Vector && Vector128.IsHardwareAccelerated && !layers.AnyIgnored)
        {
            // Every load of the wide test starts at a box of a run, or just past the last one, and reads four: the columns have that much slack.
            if (cell.Length < smallCount + Lanes) throw new InvalidOperationException("grid columns without their slack");
            var search = new FourAtOnce(this);
            WalkNeighbours(ref search);
            Pairs.Count = search.Found;
        }
        else
        {
            var search = new OneAtATime(this, layers);
            WalkNeighbours(ref search);
        }
        FindBig(layers);
        return Pairs;
    }

    /// <summary>What a search does with one box's neighbours: the boxes after it in its own row's run, and the run above.</summary>
    interface INeighbourSearch
    {
        void Search(int e, int sameRowEnd, int aboveFirst, int aboveEnd);
    }

    /// <summary>
    /// Walks the cells in row order and hands each box in cell (x, y) its neighbours, looking only right and one row
    /// up, so every pair comes out once: the boxes after it in its own cell and those of (x + 1, y), one run in the
    /// columns, and the run of (x - 1 .. x + 1, y + 1). In the first column the run above starts at (x, y + 1): one to
    /// the left would be the last cell of the box's own row.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void WalkNeighbours<T>(ref T search) where T : struct, INeighbourSearch
    {
        var starts = runs;
        var cellOfBox = cell;
        int w = Width;
        for (int y = 0; y < Height; y++)
        {
            int rowBase = y * w;
            for (int e = starts[rowBase], rowEnd = starts[rowBase + w]; e < rowEnd; e++)
            {
                int c = cellOfBox[e];
                search.Search(e, starts[c + 2], starts[c + w - 1 + (c == rowBase ? 1 : 0)], starts[c + w + 2]);
            }
        }
    }

    /// <summary>The reference path: each neighbour on its own, the layers looked up per box.</summary>
    readonly struct OneAtATime(GridBroadphase grid, LayerCollisionMatrix layers) : INeighbourSearch
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Search(int e, int sameRowEnd, int aboveFirst, int aboveEnd)
        {
            uint ignored = layers.IgnoredBy(Layer(grid.flags[e]));
            for (int k = e + 1; k < sameRowEnd; k++) Test(e, k, ignored);
            for (int k = aboveFirst; k < aboveEnd; k++) Test(e, k, ignored);
        }

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        void Test(int e, int k, uint ignoredByE)
        {
            var g = grid;
            if (g.minX[e] <= g.maxX[k] && g.minX[k] <= g.maxX[e] && g.minY[e] <= g.maxY[k] && g.minY[k] <= g.maxY[e]
                && Wanted(g.flags[e], g.body[e], g.flags[k], g.body[k], ignoredByE))
                g.Pairs.Add(Key(g.index[e], g.index[k]));
        }
    }

    /// <summary>
    /// The vector path: four neighbours per instruction. A run is about one box per occupied cell, so each run takes
    /// one pass of four lanes, those past the run's end masked off, even an empty one: the loops then almost never
    /// turn, and what is left to decide is done in lanes.
    /// </summary>
    struct FourAtOnce(GridBroadphase grid) : INeighbourSearch
    {
        long[] keys = grid.Pairs.Keys;

        /// <summary>Keys written so far.</summary>
        public int Found;

        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        public void Search(int e, int sameRowEnd, int aboveFirst, int aboveEnd)
        {
            const int lanes = Lanes;
            // Each pass writes four keys, wanted or not: room for both runs rounded up to whole passes.
            int found = Found;
            int room = sameRowEnd - e + aboveEnd - aboveFirst + 2 * lanes;
            if (keys.Length - found < room) keys = grid.Pairs.Reserve(found, room);
            ref float minX = ref MemoryMarshal.GetArrayDataReference(grid.minX);
            ref float minY = ref MemoryMarshal.GetArrayDataReference(grid.minY);
            ref float maxX = ref MemoryMarshal.GetArrayDataReference(grid.maxX);
            ref float maxY = ref MemoryMarshal.GetArrayDataReference(grid.maxY);
            ref int flags = ref MemoryMarshal.GetArrayDataReference(grid.flags);
            ref int body = ref MemoryMarshal.GetArrayDataReference(grid.body);
            ref int index = ref MemoryMarshal.GetArrayDataReference(grid.index);
            var lane = Vector128.Create(0, 1, 2, 3);
            var eMinX = Vector128.Create(Unsafe.Add(ref minX, e));
            var eMinY = Vector128.Create(Unsafe.Add(ref minY, e));
            var eMaxX = Vector128.Create(Unsafe.Add(ref maxX, e));
            var eMaxY = Vector128.Create(Unsafe.Add(ref maxY, e));
            var eLacks = Vector128.Create(Unsafe.Add(ref flags, e)) & Vector128.Create(BroadphaseProxy.Lacks);
            int bodyE = Unsafe.Add(ref body, e);
            var eBody = Vector128.Create(bodyE);
            var noBody = Vector128.Create(bodyE < 0 ? -1 : 0);
            var eIndex = Vector128.Create(Unsafe.Add(ref index, e));
            int k = e + 1, end = sameRowEnd;
            for (int run = 0; run < 2; run++)
            {
                do
                {
                    var at = (nuint)k;
                    var overlap = Vector128.LessThanOrEqual(eMinX, Vector128.LoadUnsafe(ref maxX, at))
                                & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minX, at), eMaxX)
                                & Vector128.LessThanOrEqual(eMinY, Vector128.LoadUnsafe(ref maxY, at))
                                & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minY, at), eMaxY);
                    var wanted = Vector128.Equals(eLacks & Vector128.LoadUnsafe(ref flags, at), Vector128<int>.Zero)
                               & (noBody | ~Vector128.Equals(Vector128.LoadUnsafe(ref body, at), eBody));
                    var inRun = Vector128.LessThan(lane + Vector128.Create(k), Vector128.Create(end));
                    uint hits = (overlap.AsInt32() & wanted & inRun).ExtractMostSignificantBits();
                    found = WriteFour(keys, found, eIndex, Vector128.LoadUnsafe(ref index, at), hits);
                    k += lanes;
                }
                while (k < end);
                k = aboveFirst;
                end = aboveEnd;
            }
            Found = found;
        }

        /// <summary>
        /// Writes the keys of the four pairs (a, b lane by lane) at <paramref name="found"/>, each counted only if its
        /// lane is a hit: most are near misses decided by coin flips, which a branch per lane would mispredict often.
        /// </summary>
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        static int WriteFour(long[] keys, int found, Vector128<int> a, Vector128<int> b, uint hits)
        {
            var first = Vector128.Min(a, b);
            var second = Vector128.Max(a, b).AsUInt32();
            var lower = (Vector128.WidenLower(first) << 32) | Vector128.WidenLower(second).AsInt64();
            var upper = (Vector128.WidenUpper(first) << 32) | Vector128.WidenUpper(second).AsInt64();
            keys[found] = lower.GetElement(0);
            found += (int)(hits & 1);
            keys[found] = lower.GetElement(1);
            found += (int)((hits >> 1) & 1);
            keys[found] = upper.GetElement(0);
            found += (int)((hits >> 2) & 1);
            keys[found] = upper.GetElement(1);
            return found + (int)(hits >> 3);
        }
    }

    /// <summary>
    /// Big proxies are tested against each other and against the small boxes of the cells they span; a small box
    /// touching a big one has its centre within half a cell of it, so one ring more.
    /// </summary>
    void FindBig(LayerCollisionMatrix layers)
    {
        var big = bigList.AsSpan(0, BigCount);
        int w = Width, h = Height;
        for (int n = 0; n < big.Length; n++)
        {
            int i = big[n];
            ref var a = ref proxies[i];
            uint ignored = layers.IgnoredBy(a.Layer);
            for (int m = n + 1; m < big.Length; m++)
            {
                int j = big[m];
                ref var b = ref proxies[j];
                if (a.minX <= b.maxX && b.minX <= a.maxX && a.minY <= b.maxY && b.minY <= a.maxY && Wanted(a.flags, a.body, b.flags, b.body, ignored))
                    Pairs.Add(Key(i, j));
            }
            if (smallCount == 0 || !float.IsFinite(a.minX + a.minY + a.maxX + a.maxY)) continue;
            int x0 = Math.Clamp((int)MathF.Floor((a.minX - originX) * inverseCell) - 1, 0, w - 1);
            int x1 = Math.Clamp((int)MathF.Floor((a.maxX - originX) * inverseCell) + 1, 0, w - 1);
            int y0 = Math.Clamp((int)MathF.Floor((a.minY - originY) * inverseCell) - 1, 0, h - 1);
            int y1 = Math.Clamp((int)MathF.Floor((a.maxY - originY) * inverseCell) + 1, 0, h - 1);
            for (int y = y0; y <= y1; y++)
            {
                for (int k = runs[y * w + x0], rowEnd = runs[y * w + x1 + 1]; k < rowEnd; k++)
                {
                    if (a.minX <= maxX[k] && minX[k] <= a.maxX && a.minY <= maxY[k] && minY[k] <= a.maxY
                        && Wanted(a.flags, a.body, flags[k], body[k], ignored))
                        Pairs.Add(Key(i, index[k]));
                }
            }
        }
    }

    /// <summary>
    /// Pairs that can ever make a contact: something moves, something is a trigger or dynamic, not one body with
    /// itself, and the layers do not ignore each other (<paramref name="ignoredByA"/>: the layers a's layer ignores).
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Wanted(int flagsA, int bodyA, int flagsB, int bodyB, uint ignoredByA) =>
        (flagsA & flagsB & BroadphaseProxy.Lacks) == 0 && (bodyA < 0 || bodyA != bodyB) && (ignoredByA & (1u << Layer(flagsB))) == 0;

    static int Layer(int flags) => (flags >> 8) & 31;

    /// <summary>The pair's key: the smaller slot in the high half, the larger in the low half.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
