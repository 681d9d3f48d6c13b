using System.Runtime.CompilerServices;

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
    const int RadixBits = 11, RadixSize = 1 << RadixBits;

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
    readonly int[] digitCount = new int[RadixSize];

    // Filing uses the cell and extent measured over the previous step, so a step reads its boxes only once.
    bool planned;
    int plannedCount, cells;
    float ordinaryLimit;
    double extentSum;
    int extentCount;
    float widest, lowX, lowY, highX, highY;

    public float CellSize { get; private set; } = 1f;

    /// <summary>Forgets the measured sizes (a new scene): the next step measures afresh.</summary>
    public void Reset() => planned = false;

    /// <summary>Starts filing a step's boxes.</summary>
    public void Begin(int count)
    {
        if (cellOf.Length < count) cellOf = new int[Math.Max(count, cellOf.Length * 2)];
        if (sorted.Length < count) sorted = new BroadBox[Math.Max(count, sorted.Length * 2)];
        if (occupied.Length < count) occupied = new int[Math.Max(count, occupied.Length * 2)];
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
    /// Files one box under the cell of its centre. A box wider than the cell goes to the big list; a centre
    /// outside the grid is filed in the nearest edge cell, which keeps neighbours neighbours.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void File(ref BroadBox b, int i)
    {
        b.index = i;
        float ex = b.maxX - b.minX, ey = b.maxY - b.minY;
        float extent = ex > ey ? ex : ey;
        float cx = (b.minX + b.maxX) * 0.5f, cy = (b.minY + b.maxY) * 0.5f;
        if (extent < float.PositiveInfinity) { extentSum += extent; extentCount++; }
        if (extent <= ordinaryLimit)
        {
            if (extent > widest) widest = extent;
            if (cx < lowX) lowX = cx;
            if (cx > highX) highX = cx;
            if (cy < lowY) lowY = cy;
            if (cy > highY) highY = cy;
        }
        // NaN bounds fail this test too and go to the big list.
        if (!((ex <= CellSize) & (ey <= CellSize)))
        {
            cellOf[i] = -1;
            if (bigCount == bigList.Length) Array.Resize(ref bigList, bigCount * 2);
            bigList[bigCount++] = i;
            return;
        }
        int x = (int)((cx - originX) * inv), y = (int)((cy - originY) * inv);
        x = x < 0 ? 0 : x >= width ? width - 1 : x;
        y = y < 0 ? 0 : y >= height ? height - 1 : y;
        int c = y * width + x;
        cellOf[i] = c;
        cellStart[c + 1]++;
    }

    /// <summary>Sorts the filed boxes by cell, then sizes the grid for the next step from what was filed.</summary>
    public void Finish(BroadBox[] boxes, int count)
    {
        if (!planned || count > 2 * plannedCount)
        {
            // First step, or the scene grew a lot: measure now and file again.
            next.ordinary = float.PositiveInfinity;
            Begin(count);
            for (int i = 0; i < count; i++) File(ref boxes[i], i);
            next.ordinary = extentCount > 0 ? (float)(4 * extentSum / extentCount) : 1f;
            Begin(count);
            for (int i = 0; i < count; i++) File(ref boxes[i], i);
            Plan(count);
            Begin(count);
            for (int i = 0; i < count; i++) File(ref boxes[i], i);
        }
        var start = cellStart;
        occupiedCount = 0;
        for (int c = 0; c < cells; c++)
        {
            if (start[c + 1] != 0) occupied[occupiedCount++] = c;
            start[c + 1] += start[c];
        }
        // Filled in box order, so each cell's boxes stay in collider order; start[c] ends as the end of cell c.
        for (int i = 0; i < count; i++)
        {
            int c = cellOf[i];
            if (c >= 0) sorted[start[c]++] = boxes[i];
        }
        for (int c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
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
    (float cell, float x, float y, int width, int height, float ordinary) next = (1f, 0, 0, 0, 0, float.PositiveInfinity);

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

    /// <summary>Bits of a pair key given to each index: the key is (i &lt;&lt; PairShift) | j.</summary>
    public int PairShift { get; private set; }

    /// <summary>Every wanted pair (i &lt; j) whose boxes overlap, as keys (i &lt;&lt; PairShift) | j in ascending order.</summary>
    public void FindPairs(BroadBox[] boxes, int count, uint[] ignoredLayers, KeyList output)
    {
        output.Clear();
        int shift = 1;
        while ((1 << shift) < count) shift++;
        PairShift = shift;
        var s = sorted;
        var start = cellStart;
        int cells = width * height;
        for (int n = 0; n < occupiedCount; n++)
        {
            int c = occupied[n];
            int first = start[c], end = start[c + 1];
            // This cell and the next one in the row are one run; so are the three cells of the row above.
            int sameRowEnd = start[Math.Min(c + 2, cells)];
            int above = c + width - 1;
            int aboveFirst = above < cells ? start[above] : 0;
            int aboveEnd = above < cells ? start[Math.Min(above + 3, cells)] : 0;
            for (int e = first; e < end; e++)
            {
                ref var a = ref s[e];
                for (int k = e + 1; k < sameRowEnd; k++) Test(ref a, ref s[k], shift, ignoredLayers, output);
                for (int k = aboveFirst; k < aboveEnd; k++) Test(ref a, ref s[k], shift, ignoredLayers, output);
            }
        }
        for (int n = 0; n < bigCount; n++)
        {
            ref var a = ref boxes[bigList[n]];
            for (int m = n + 1; m < bigCount; m++) Test(ref a, ref boxes[bigList[m]], shift, ignoredLayers, output);
            if (smallCount == 0 || !float.IsFinite(a.minX + a.minY + a.maxX + a.maxY)) continue;
            // Small boxes touching a big one have their centres within half a cell of it: one ring more.
            int x0 = Math.Clamp((int)MathF.Floor((a.minX - originX) * inv) - 1, 0, width - 1);
            int x1 = Math.Clamp((int)MathF.Floor((a.maxX - originX) * inv) + 1, 0, width - 1);
            int y0 = Math.Clamp((int)MathF.Floor((a.minY - originY) * inv) - 1, 0, height - 1);
            int y1 = Math.Clamp((int)MathF.Floor((a.maxY - originY) * inv) + 1, 0, height - 1);
            for (int y = y0; y <= y1; y++)
            {
                int rowFirst = start[y * width + x0], rowEnd = start[y * width + x1 + 1];
                for (int k = rowFirst; k < rowEnd; k++) Test(ref a, ref s[k], shift, ignoredLayers, output);
            }
        }
        Sort(output, 2 * shift);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Test(ref BroadBox a, ref BroadBox b, int shift, uint[] ignoredLayers, KeyList output)
    {
        // Non-short-circuit: one well-predicted branch instead of four coin flips (NaN bounds never pass).
        if (!((a.minX <= b.maxX) & (b.minX <= a.maxX) & (a.minY <= b.maxY) & (b.minY <= a.maxY))) return;
        if (!Wanted(ref a, ref b, ignoredLayers)) return;
        output.Add(a.index < b.index ? ((long)a.index << shift) | (uint)b.index : ((long)b.index << shift) | (uint)a.index);
    }

    /// <summary>Pairs that can ever produce a contact: something moves, not one body with itself, layers not ignored.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Wanted(ref BroadBox a, ref BroadBox b, uint[] ignoredLayers)
    {
        int either = a.bits | b.bits;
        if ((either & BroadBox.Moving) == 0) return false;
        if (a.body >= 0 && a.body == b.body) return false;
        if ((ignoredLayers[a.Layer] & (1u << b.Layer)) != 0) return false;
        return (either & (BroadBox.Trigger | BroadBox.Dynamic)) != 0;
    }

    /// <summary>LSD radix sort on 11-bit digits: a few linear passes, cheaper here than a comparison sort.</summary>
    void Sort(KeyList list, int keyBits)
    {
        int n = list.Count;
        if (n < 2) return;
        if (sortScratch.Length < list.Keys.Length) sortScratch = new long[list.Keys.Length];
        var src = list.Keys;
        var dst = sortScratch;
        var counts = digitCount;
        for (int shift = 0; shift < keyBits; shift += RadixBits)
        {
            Array.Clear(counts);
            for (int k = 0; k < n; k++) counts[(int)(src[k] >> shift) & (RadixSize - 1)]++;
            int sum = 0;
            for (int d = 0; d < RadixSize; d++) { int c = counts[d]; counts[d] = sum; sum += c; }
            for (int k = 0; k < n; k++)
            {
                long key = src[k];
                dst[counts[(int)(key >> shift) & (RadixSize - 1)]++] = key;
            }
            (src, dst) = (dst, src);
        }
        if (src != list.Keys)
        {
            sortScratch = list.Keys;
            list.Keys = src;
        }
    }
}
