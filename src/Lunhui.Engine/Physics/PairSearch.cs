using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// Finds every pair of proxies whose fat bounds overlap and that can ever make a contact, as keys
/// (i &lt;&lt; 32) | j with slot i &lt; j, in the grid's order (<see cref="PairSort"/> puts them in slot order).
/// Walking the cells in row order and looking only right and one row up, every pair comes out once; the
/// boxes a box is tested against lie side by side in the grid's columns.
/// </summary>
internal static class PairSearch
{
    public static void Find(GridBroadphase grid, BroadphaseProxy[] proxies, LayerCollisionMatrix layers, KeyList output, PhysicsPath path)
    {
        output.Clear();
        // Ignored layer pairs are tested one box at a time: the wide test has no per-lane layer lookup.
        if (path == PhysicsPath.Vector && Vector128.IsHardwareAccelerated && !layers.AnyIgnored) FindSmallFourAtOnce(grid, output);
        else FindSmall(grid, layers, output);
        FindBig(grid, proxies, layers, output);
    }

    /// <summary>
    /// A box in cell (x, y) is tested against the boxes after it in its own cell and those of (x + 1, y), one run
    /// in the columns, and against the run of (x - 1 .. x + 1, y + 1). In the first column the run above starts at
    /// (x, y + 1): one to the left would be the last cell of the box's own row.
    /// </summary>
    static void FindSmall(GridBroadphase grid, LayerCollisionMatrix layers, KeyList output)
    {
        var runs = grid.Runs;
        var cell = grid.Cell;
        int w = grid.Width;
        for (int y = 0; y < grid.Height; y++)
        {
            int rowBase = y * w;
            for (int e = runs[rowBase], rowEnd = runs[rowBase + w]; e < rowEnd; e++)
            {
                int c = cell[e];
                int sameRowEnd = runs[c + 2];
                int aboveFirst = runs[c + w - 1 + (c == rowBase ? 1 : 0)], aboveEnd = runs[c + w + 2];
                uint ignored = layers.IgnoredBy(Layer(grid.Flags[e]));
                for (int k = e + 1; k < sameRowEnd; k++) TestSorted(grid, e, k, ignored, output);
                for (int k = aboveFirst; k < aboveEnd; k++) TestSorted(grid, e, k, ignored, output);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void TestSorted(GridBroadphase grid, int e, int k, uint ignoredByE, KeyList output)
    {
        if (grid.MinX[e] <= grid.MaxX[k] && grid.MinX[k] <= grid.MaxX[e] && grid.MinY[e] <= grid.MaxY[k] && grid.MinY[k] <= grid.MaxY[e]
            && Wanted(grid.Flags[e], grid.Body[e], grid.Flags[k], grid.Body[k], ignoredByE))
            output.Add(Key(grid.Index[e], grid.Index[k]));
    }

    /// <summary>
    /// The search of <see cref="FindSmall"/> testing four neighbours per instruction. A run is about one box per
    /// occupied cell, so each run takes one pass of four lanes, those past the run's end masked off, even an empty
    /// one: the loops then almost never turn, and what is left to decide is done in lanes.
    /// </summary>
    static void FindSmallFourAtOnce(GridBroadphase grid, KeyList output)
    {
        const int lanes = GridBroadphase.Lanes;
        // Every load below starts at a box of a run, or just past the last one, and reads four: the columns have that much slack.
        if (grid.Cell.Length < grid.SmallCount + lanes) throw new InvalidOperationException("grid columns without their slack");
        var runs = grid.Runs;
        var cell = grid.Cell;
        ref float minX = ref MemoryMarshal.GetArrayDataReference(grid.MinX);
        ref float minY = ref MemoryMarshal.GetArrayDataReference(grid.MinY);
        ref float maxX = ref MemoryMarshal.GetArrayDataReference(grid.MaxX);
        ref float maxY = ref MemoryMarshal.GetArrayDataReference(grid.MaxY);
        ref int flags = ref MemoryMarshal.GetArrayDataReference(grid.Flags);
        ref int body = ref MemoryMarshal.GetArrayDataReference(grid.Body);
        ref int index = ref MemoryMarshal.GetArrayDataReference(grid.Index);
        var lane = Vector128.Create(0, 1, 2, 3);
        var lacks = Vector128.Create(BroadphaseProxy.Lacks);
        var keys = output.Keys;
        int found = 0;
        int w = grid.Width;
        for (int y = 0; y < grid.Height; y++)
        {
            int rowBase = y * w;
            for (int e = runs[rowBase], rowEnd = runs[rowBase + w]; e < rowEnd; e++)
            {
                int c = cell[e];
                int sameRowEnd = runs[c + 2];
                int aboveFirst = runs[c + w - 1 + (c == rowBase ? 1 : 0)], aboveEnd = runs[c + w + 2];
                // Each pass writes four keys, wanted or not: room for both runs rounded up to whole passes.
                int room = sameRowEnd - e + aboveEnd - aboveFirst + 2 * lanes;
                if (keys.Length - found < room) keys = output.Reserve(found, room);

                var eMinX = Vector128.Create(Unsafe.Add(ref minX, e));
                var eMinY = Vector128.Create(Unsafe.Add(ref minY, e));
                var eMaxX = Vector128.Create(Unsafe.Add(ref maxX, e));
                var eMaxY = Vector128.Create(Unsafe.Add(ref maxY, e));
                var eLacks = Vector128.Create(Unsafe.Add(ref flags, e)) & lacks;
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
            }
        }
        output.Count = found;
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

    /// <summary>
    /// Big proxies are tested against each other and against the small boxes of the cells they span; a small box
    /// touching a big one has its centre within half a cell of it, so one ring more.
    /// </summary>
    static void FindBig(GridBroadphase grid, BroadphaseProxy[] proxies, LayerCollisionMatrix layers, KeyList output)
    {
        var big = grid.Big;
        int w = grid.Width, h = grid.Height;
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
                    output.Add(Key(i, j));
            }
            if (grid.SmallCount == 0 || !float.IsFinite(a.minX + a.minY + a.maxX + a.maxY)) continue;
            float ox = grid.OriginX, oy = grid.OriginY, scale = grid.InverseCell;
            int x0 = Math.Clamp((int)MathF.Floor((a.minX - ox) * scale) - 1, 0, w - 1);
            int x1 = Math.Clamp((int)MathF.Floor((a.maxX - ox) * scale) + 1, 0, w - 1);
            int y0 = Math.Clamp((int)MathF.Floor((a.minY - oy) * scale) - 1, 0, h - 1);
            int y1 = Math.Clamp((int)MathF.Floor((a.maxY - oy) * scale) + 1, 0, h - 1);
            for (int y = y0; y <= y1; y++)
            {
                for (int k = grid.Runs[y * w + x0], rowEnd = grid.Runs[y * w + x1 + 1]; k < rowEnd; k++)
                {
                    if (a.minX <= grid.MaxX[k] && grid.MinX[k] <= a.maxX && a.minY <= grid.MaxY[k] && grid.MinY[k] <= a.maxY
                        && Wanted(a.flags, a.body, grid.Flags[k], grid.Body[k], ignored))
                        output.Add(Key(i, grid.Index[k]));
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
