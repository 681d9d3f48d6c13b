using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Lunhui.Engine;

/// <summary>
/// Uniform grid broadphase, rebuilt every step with a counting sort so nothing is allocated once its arrays
/// have grown. The cell is as wide as the largest ordinary collider; each collider is filed under the cell of
/// its centre, so any two that overlap sit in the same or neighbouring cells. Walking cells in row order and
/// looking only right and one row up, every pair comes out once, and the cells' colliders lie side by side
/// in memory. Colliders wider than a cell (border walls, big zones) are tested against the cells they span.
/// The pairs are sorted afterwards, so the result follows the colliders' order, never the grid's.
/// </summary>
internal sealed class SpatialGrid
{
    BroadBox[] sorted = new BroadBox[64];
    int[] cellOf = new int[64];
    int[] cellStart = new int[65];
    int[] bigList = new int[8];
    int[] occupied = new int[64];
    int occupiedCount;
    int bigCount, smallCount;
    int width, height;
    float originX, originY, inv;
    long[] sortScratch = new long[64];
    int[] firstCount = new int[64];

    // Filing uses the cell and extent measured over the previous step, so a step reads its boxes only once.
    bool planned;
    int plannedCount, cells;
    float ordinaryLimit;
    double extentSum;
    int extentCount;
    float widest, lowX, lowY, highX, highY;

    public float CellSize { get; private set; } = 1f;

    /// <summary>Room for the pairs of <paramref name="colliders"/> colliders with <paramref name="pairs"/> candidates, made before a step needs it.</summary>
    public void Reserve(int colliders, int pairs)
    {
        if (sortScratch.Length < pairs) sortScratch = new long[pairs];
        if (firstCount.Length < colliders + 1) firstCount = new int[colliders + 1];
    }

    /// <summary>Forgets the measured sizes (a new scene): the next step measures afresh.</summary>
    public void Reset() => planned = false;

    /// <summary>Starts filing a step's boxes.</summary>
    public void Begin(int count)
    {
        if (cellOf.Length < count) cellOf = new int[Math.Max(count, cellOf.Length * 2)];
        if (sorted.Length < count) sorted = new BroadBox[Math.Max(count, sorted.Length * 2)];
        if (occupied.Length < count + 1) occupied = new int[Math.Max(count + 1, occupied.Length * 2)];
        if (bigList.Length < count) bigList = new int[Math.Max(count, bigList.Length * 2)];
        Apply();
        Array.Clear(cellStart, 0, cells + 1);
        bigCount = 0;
        extentSum = 0;
        extentCount = 0;
        widest = 0;
        lowX = lowY = float.MaxValue;
        highX = highY = float.MinValue;
    }

    /// <summary>
    /// Files each box under the cell of its centre. A box wider than the cell goes to the big list; a centre
    /// outside the grid is filed in the nearest edge cell, which keeps neighbours neighbours. The sizes measured
    /// on the way are summed in locals and stored once at the end.
    /// The loop calls nothing: on this platform no float register survives a call, so a call anywhere in it
    /// would keep the running bounds on the stack.
    /// </summary>
    public void FileAll(BroadBox[] boxes, int count)
    {
        if (count > boxes.Length || count > cellOf.Length || count > bigList.Length)
            throw new InvalidOperationException("grid arrays smaller than the boxes filed");
        double sum = extentSum;
        int measured = extentCount;
        float wide = widest, lx = lowX, ly = lowY, hx = highX, hy = highY;
        float limit = ordinaryLimit, size = CellSize, ox = originX, oy = originY, scale = inv;
        int w = width, h = height;
        var cellOfBox = cellOf;
        var counts = cellStart;
        var big = bigList;
        int bigN = bigCount;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            b.index = i;
            float ex = b.maxX - b.minX, ey = b.maxY - b.minY;
            float extent = ex > ey ? ex : ey;
            float cx = (b.minX + b.maxX) * 0.5f, cy = (b.minY + b.maxY) * 0.5f;
            if (extent < float.PositiveInfinity) { sum += extent; measured++; }
            if (extent <= limit)
            {
                wide = extent > wide ? extent : wide;
                lx = cx < lx ? cx : lx;
                hx = cx > hx ? cx : hx;
                ly = cy < ly ? cy : ly;
                hy = cy > hy ? cy : hy;
            }
            // NaN bounds fail this test too and go to the big list.
            if (!((ex <= size) & (ey <= size)))
            {
                cellOfBox[i] = -1;
                big[bigN++] = i;
                continue;
            }
            int x = (int)((cx - ox) * scale), y = (int)((cy - oy) * scale);
            x = x < 0 ? 0 : x >= w ? w - 1 : x;
            y = y < 0 ? 0 : y >= h ? h - 1 : y;
            int c = y * w + x;
            cellOfBox[i] = c;
            counts[c]++;
        }
        bigCount = bigN;
        extentSum = sum;
        extentCount = measured;
        widest = wide;
        lowX = lx; lowY = ly; highX = hx; highY = hy;
    }

    /// <summary>Sorts the filed boxes by cell, then sizes the grid for the next step from what was filed.</summary>
    public void Finish(BroadBox[] boxes, int count)
    {
        if (!planned || count > 2 * plannedCount)
        {
            // First step, or the scene grew a lot: measure now and file again.
            next.ordinary = float.PositiveInfinity;
            Begin(count);
            FileAll(boxes, count);
            next.ordinary = extentCount > 0 ? (float)(4 * extentSum / extentCount) : 1f;
            Begin(count);
            FileAll(boxes, count);
            Plan(count);
            Begin(count);
            FileAll(boxes, count);
        }
        // Counts become running ends; filling backwards from each end keeps a cell's boxes in collider order
        // and leaves start[c] at the first box of cell c, with start[cells] the end of the last.
        var start = cellStart;
        var occ = occupied;
        int occupiedN = 0, sum = 0;
        for (int c = 0; c < cells; c++)
        {
            int k = start[c];
            occ[occupiedN] = c; // written always, kept only for a filled cell: no branch to mispredict
            occupiedN += k != 0 ? 1 : 0;
            sum += k;
            start[c] = sum;
        }
        start[cells] = sum;
        occupiedCount = occupiedN;
        var cellOfBox = cellOf;
        var into = sorted;
        for (int i = count - 1; i >= 0; i--)
        {
            int c = cellOfBox[i];
            if (c >= 0) into[--start[c]] = boxes[i];
        }
        smallCount = count - bigCount;
        Plan(count);
    }

    /// <summary>
    /// The cell holds the widest ordinary box, where boxes more than four times the mean width are not
    /// ordinary (long border walls, big zones) and do not widen it. The table stays near the box count:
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
            // At least two columns, so "the next cell in the row" and "the row above" never meet.
            w = (long)((highX - lowX) / cell) + 2;
            h = (long)((highY - lowY) / cell) + 1;
            if (w * h <= limit) break;
            cell *= 2;
        }
        next = (cell, lowX, lowY, (int)w, (int)h, 4 * mean);
        nextLimit = limit;
        planned = true;
        plannedCount = Math.Max(count, 16);
    }

    // The plan made at the end of a step; the grid keeps the old one until the next step begins, because
    // the pairs of this step are still read from it.
    (float cell, float x, float y, int width, int height, float ordinary) next = (1f, 0, 0, 1, 1, float.PositiveInfinity);

    void Apply()
    {
        CellSize = next.cell;
        inv = 1f / next.cell;
        originX = next.x;
        originY = next.y;
        width = next.width;
        height = next.height;
        cells = width * height;
        ordinaryLimit = next.ordinary;
        if (cellStart.Length < cells + 1) cellStart = new int[Math.Max(cells, nextLimit) + 1];
    }

    int nextLimit;

    /// <summary>Bits of a pair key given to the second index: the key is (i &lt;&lt; PairShift) | j.</summary>
    public int PairShift => 32;

    /// <summary>Every wanted pair (i &lt; j) whose boxes overlap, as keys (i &lt;&lt; PairShift) | j in ascending order.</summary>
    public void FindPairs(BroadBox[] boxes, int count, uint[] ignoredLayers, KeyList output)
    {
        output.Clear();
        if (sorted.Length < smallCount || cellStart.Length < width * height + 1 || occupied.Length < occupiedCount)
            throw new InvalidOperationException("grid arrays out of step with the filed boxes");
        // The hot loop reads by reference without bounds checks; every index below stays inside the filed
        // boxes (cell starts run from 0 to the small box count) and the key array is grown before each run.
        ref var s = ref MemoryMarshal.GetArrayDataReference(sorted);
        ref int start = ref MemoryMarshal.GetArrayDataReference(cellStart);
        ref int occ = ref MemoryMarshal.GetArrayDataReference(occupied);
        int cells = width * height;
        var keys = output.Keys;
        ref long key = ref MemoryMarshal.GetArrayDataReference(keys);
        int found = 0;
        for (int n = 0; n < occupiedCount; n++)
        {
            int c = Unsafe.Add(ref occ, n);
            int first = Unsafe.Add(ref start, c), end = Unsafe.Add(ref start, c + 1);
            // This cell and the next one in the row are one run; so are the three cells of the row above.
            int sameRowEnd = Unsafe.Add(ref start, Math.Min(c + 2, cells));
            int above = c + width - 1;
            int aboveFirst = above < cells ? Unsafe.Add(ref start, above) : 0;
            int aboveEnd = above < cells ? Unsafe.Add(ref start, Math.Min(above + 3, cells)) : 0;
            // Room for every test of this cell's boxes, so the tests below write without checking.
            int room = (end - first) * (sameRowEnd - first + aboveEnd - aboveFirst);
            if (keys.Length - found < room)
            {
                keys = output.Reserve(found, room);
                key = ref MemoryMarshal.GetArrayDataReference(keys);
            }
            for (int e = first; e < end; e++)
            {
                var a = Unsafe.Add(ref s, e);
                uint ignored = ignoredLayers[a.Layer];
                for (int k = e + 1; k < sameRowEnd; k++) found = Emit(in a, ignored, ref Unsafe.Add(ref s, k), ref key, found);
                for (int k = aboveFirst; k < aboveEnd; k++) found = Emit(in a, ignored, ref Unsafe.Add(ref s, k), ref key, found);
            }
        }
        output.Count = found;
        for (int n = 0; n < bigCount; n++)
        {
            ref var a = ref boxes[bigList[n]];
            for (int m = n + 1; m < bigCount; m++) Test(ref a, ref boxes[bigList[m]], ignoredLayers, output);
            if (smallCount == 0 || !float.IsFinite(a.minX + a.minY + a.maxX + a.maxY)) continue;
            // Small boxes touching a big one have their centres within half a cell of it: one ring more.
            int x0 = Math.Clamp((int)MathF.Floor((a.minX - originX) * inv) - 1, 0, width - 1);
            int x1 = Math.Clamp((int)MathF.Floor((a.maxX - originX) * inv) + 1, 0, width - 1);
            int y0 = Math.Clamp((int)MathF.Floor((a.minY - originY) * inv) - 1, 0, height - 1);
            int y1 = Math.Clamp((int)MathF.Floor((a.maxY - originY) * inv) + 1, 0, height - 1);
            for (int y = y0; y <= y1; y++)
            {
                int rowFirst = cellStart[y * width + x0], rowEnd = cellStart[y * width + x1 + 1];
                for (int k = rowFirst; k < rowEnd; k++) Test(ref a, ref sorted[k], ignoredLayers, output);
            }
        }
        Sort(output, count);
    }

    /// <summary>
    /// Writes the pair's key at <paramref name="found"/> and counts it only if it is wanted: most tests are near
    /// misses decided by a coin flip, and a branch per test would be mispredicted half the time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Emit(in BroadBox a, uint ignored, ref BroadBox b, ref long keys, int found)
    {
        // NaN bounds never pass.
        bool hit = (a.minX <= b.maxX) & (b.minX <= a.maxX) & (a.minY <= b.maxY) & (b.minY <= a.maxY);
        int either = a.bits | b.bits;
        hit &= ((either & BroadBox.Moving) != 0) & ((either & (BroadBox.Trigger | BroadBox.Dynamic)) != 0)
             & ((a.body < 0) | (a.body != b.body)) & ((ignored & (1u << b.Layer)) == 0);
        // Smaller index first, by arithmetic: which index is smaller is a coin flip as well.
        int i = a.index, d = b.index - i;
        int below = d & (d >> 31);
        Unsafe.Add(ref keys, found) = ((long)(i + below) << 32) | (uint)(i + d - below);
        return found + (hit ? 1 : 0);
    }

    static void Test(ref BroadBox a, ref BroadBox b, uint[] ignoredLayers, KeyList output)
    {
        if (!((a.minX <= b.maxX) & (b.minX <= a.maxX) & (a.minY <= b.maxY) & (b.minY <= a.maxY))) return;
        if (!Wanted(ref a, ref b, ignoredLayers)) return;
        output.Add(a.index < b.index ? ((long)a.index << 32) | (uint)b.index : ((long)b.index << 32) | (uint)a.index);
    }

    /// <summary>Pairs that can ever produce a contact: something moves, not one body with itself, layers not ignored.</summary>
    static bool Wanted(ref BroadBox a, ref BroadBox b, uint[] ignoredLayers)
    {
        int either = a.bits | b.bits;
        if ((either & BroadBox.Moving) == 0) return false;
        if (a.body >= 0 && a.body == b.body) return false;
        if ((ignoredLayers[a.Layer] & (1u << b.Layer)) != 0) return false;
        return (either & (BroadBox.Trigger | BroadBox.Dynamic)) != 0;
    }

    /// <summary>
    /// Orders the keys with two stable counting passes, by the second index and then by the first: both are
    /// collider indexes below <paramref name="count"/>, and counting has no comparisons to mispredict.
    /// </summary>
    void Sort(KeyList list, int count)
    {
        int n = list.Count;
        if (n < 2) return;
        if (sortScratch.Length < list.Keys.Length) sortScratch = new long[list.Keys.Length];
        if (firstCount.Length < count + 1) firstCount = new int[Math.Max(count + 1, firstCount.Length * 2)];
        var src = list.Keys;
        var dst = sortScratch;
        var ends = firstCount;
        Array.Clear(ends, 0, count + 1);
        for (int k = 0; k < n; k++) ends[(int)(uint)src[k]]++;
        int sum = 0;
        for (int i = 0; i < count; i++) { sum += ends[i]; ends[i] = sum; }
        for (int k = n - 1; k >= 0; k--)
        {
            long key = src[k];
            dst[--ends[(int)(uint)key]] = key;
        }
        Array.Clear(ends, 0, count + 1);
        for (int k = 0; k < n; k++) ends[(int)(dst[k] >> 32)]++;
        sum = 0;
        for (int i = 0; i < count; i++) { sum += ends[i]; ends[i] = sum; }
        for (int k = n - 1; k >= 0; k--)
        {
            long key = dst[k];
            src[--ends[(int)(key >> 32)]] = key;
        }
    }
}
