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
    int bigCount, smallCount;
    int width, height;
    float originX, originY, inv;
    long[] sortScratch = new long[64];
    readonly int[] digitCount = new int[RadixSize];

    public float CellSize { get; private set; } = 1f;

    /// <summary>Files the boxes; <paramref name="cellSize"/> is a floor, raised so every ordinary box fits one cell.</summary>
    public void Build(BroadBox[] boxes, int count, float cellSize, float typicalLimit)
    {
        // The cell must hold the widest ordinary box; anything wider than typicalLimit is treated as big.
        float cell = cellSize;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        bigCount = 0;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            float extent = MathF.Max(b.maxX - b.minX, b.maxY - b.minY);
            if (!(extent <= typicalLimit)) continue;
            if (extent > cell) cell = extent;
            float cx = (b.minX + b.maxX) * 0.5f, cy = (b.minY + b.maxY) * 0.5f;
            if (cx < minX) minX = cx;
            if (cx > maxX) maxX = cx;
            if (cy < minY) minY = cy;
            if (cy > maxY) maxY = cy;
        }
        if (minX > maxX) { minX = maxX = minY = maxY = 0; }
        // Keep the cell table near the collider count: a scene spread far apart gets coarser cells.
        int limit = (int)Math.Min(1 << 24, Math.Max(4096, 4L * count));
        long w, h;
        while (true)
        {
            inv = 1f / cell;
            // At least two columns, so "the next cell in the row" and "the row above" never meet.
            w = (long)((maxX - minX) * inv) + 2;
            h = (long)((maxY - minY) * inv) + 1;
            if (w * h <= limit) break;
            cell *= 2;
        }
        CellSize = cell;
        originX = minX;
        originY = minY;
        width = (int)w;
        height = (int)h;
        int cells = width * height;

        if (cellStart.Length < cells + 1) cellStart = new int[limit + 1];
        if (cellOf.Length < count) cellOf = new int[Math.Max(count, cellOf.Length * 2)];
        if (sorted.Length < count) sorted = new BroadBox[Math.Max(count, sorted.Length * 2)];
        var start = cellStart;
        Array.Clear(start, 0, cells + 1);
        smallCount = 0;
        for (int i = 0; i < count; i++)
        {
            ref var b = ref boxes[i];
            b.index = i;
            if (b.maxX - b.minX > cell || b.maxY - b.minY > cell || !float.IsFinite(b.minX + b.minY + b.maxX + b.maxY))
            {
                cellOf[i] = -1;
                if (bigCount == bigList.Length) Array.Resize(ref bigList, bigCount * 2);
                bigList[bigCount++] = i;
                continue;
            }
            int c = CellIndex((b.minX + b.maxX) * 0.5f, (b.minY + b.maxY) * 0.5f);
            cellOf[i] = c;
            start[c + 1]++;
            smallCount++;
        }
        for (int c = 0; c < cells; c++) start[c + 1] += start[c];
        // Filled in box order, so each cell's boxes stay in collider order; start[c] ends as the end of cell c.
        for (int i = 0; i < count; i++)
        {
            int c = cellOf[i];
            if (c >= 0) sorted[start[c]++] = boxes[i];
        }
        for (int c = cells; c > 0; c--) start[c] = start[c - 1];
        start[0] = 0;
    }

    int CellIndex(float x, float y)
    {
        int cx = Math.Clamp((int)((x - originX) * inv), 0, width - 1);
        int cy = Math.Clamp((int)((y - originY) * inv), 0, height - 1);
        return cy * width + cx;
    }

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
        for (int c = 0; c < cells; c++)
        {
            int first = start[c], end = start[c + 1];
            if (first == end) continue;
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
