using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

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
    int[] cellOf = new int[64];
    int[] order = new int[64];     // box numbers in cell order
    int[] cellStart = new int[65]; // boxes per cell while filing
    int[] runs = new int[68];      // first box of each cell in the sorted columns, padded past the last cell
    int[] bigList = new int[8];
    // The small boxes in cell order, one column per field, so a test reads four neighbours at once.
    float[] sortedMinX = new float[64], sortedMinY = new float[64], sortedMaxX = new float[64], sortedMaxY = new float[64];
    int[] sortedIndex = new int[64], sortedBody = new int[64], sortedBits = new int[64], sortedCell = new int[64];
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

    void GrowColumns(int length)
    {
        length = Math.Max(length, 2 * sortedCell.Length);
        sortedMinX = new float[length]; sortedMinY = new float[length]; sortedMaxX = new float[length]; sortedMaxY = new float[length];
        sortedIndex = new int[length]; sortedBody = new int[length]; sortedBits = new int[length]; sortedCell = new int[length];
    }

    /// <summary>Room for the pairs of <paramref name="colliders"/> colliders with <paramref name="pairs"/> candidates, made before a step needs it.</summary>
    public void Reserve(int colliders, int pairs)
    {
        if (sortScratch.Length < pairs) sortScratch = new long[pairs];
        if (firstCount.Length < 2 * (colliders + 1)) firstCount = new int[2 * (colliders + 1)];
        if (sortedCell.Length < colliders + Lanes) GrowColumns(colliders + Lanes);
    }

    /// <summary>Forgets the measured sizes (a new scene): the next step measures afresh.</summary>
    public void Reset() => planned = false;

    /// <summary>Starts filing a step's boxes.</summary>
    public void Begin(int count)
    {
        if (cellOf.Length < count) cellOf = new int[Math.Max(count, cellOf.Length * 2)];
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
    /// The loops call nothing: on this platform no float register survives a call, so a call anywhere in them
    /// would keep the running bounds on the stack.
    /// </summary>
    public void FileAll(BroadBox[] boxes, int count)
    {
        if (count > boxes.Length || count > cellOf.Length || count > bigList.Length)
            throw new InvalidOperationException("grid arrays smaller than the boxes filed");
        if (Filing >= 2) FileAllAvx(boxes, count);
        else if (Filing == 1) FileAllSse(boxes, count);
        else FileAllPlain(boxes, count);
    }

    /// <summary>
    /// How boxes are filed: 2 two at a time with AVX, 1 one at a time with SSE, 0 the plain loop. The best the
    /// processor has; lowered only to compare the loops.
    /// </summary>
    internal int Filing = Avx.IsSupported ? 2 : Sse.IsSupported ? 1 : 0;

    void FileAllPlain(BroadBox[] boxes, int count)
    {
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

    /// <summary>
    /// The plain loop's arithmetic two lanes at a time. Which of a circle's two extents is the larger is a coin
    /// flip of rounding, so the selects are SSE max and min, which pick exactly as the plain loop's
    /// <c>a &gt; b ? a : b</c> does (NaN included); a centre is clamped into the grid before it is truncated,
    /// which lands in the same cell as truncating and then clamping.
    /// </summary>
    void FileAllSse(BroadBox[] boxes, int count)
    {
        double sum = extentSum;
        int measured = extentCount;
        var wide = Vector128.CreateScalarUnsafe(widest);
        var low = Vector128.Create(lowX, lowY, 0, 0);
        var high = Vector128.Create(highX, highY, 0, 0);
        var limit = Vector128.CreateScalarUnsafe(ordinaryLimit);
        var size = Vector128.Create(CellSize);
        var origin = Vector128.Create(originX, originY, 0, 0);
        var scale = Vector128.Create(inv);
        var half = Vector128.Create(0.5f);
        var usual = Vector128.Create(CellSize, CellSize, ordinaryLimit, float.MaxValue); // ex, ey, extent, extent
        int w = width;
        var last = Vector128.Create(w - 1, height - 1, 0f, 0f);
        var filed = boxes.AsSpan(0, count);
        var cellOfBox = cellOf.AsSpan(0, count);
        var counts = cellStart;
        var big = bigList;
        int bigN = bigCount;
        for (int i = 0; i < filed.Length; i++)
        {
            ref var b = ref filed[i];
            b.index = i;
            var box = Vector128.LoadUnsafe(ref b.minX);          // minX, minY, maxX, maxY
            var upper = Sse.MoveHighToLow(box, box);              // maxX, maxY, ..
            var ext = Sse.Subtract(upper, box);                   // ex, ey, ..
            var centre = Sse.Multiply(Sse.Add(box, upper), half); // cx, cy, ..
            var extent = Sse.MaxScalar(ext, Sse.Shuffle(ext, ext, 0b01));
            float e = extent.ToScalar();
            // The usual box passes all four tests at once (small in both directions, ordinary, finite);
            // any other takes them one by one.
            int passed = Sse.MoveMask(Sse.CompareLessThanOrEqual(Sse.Shuffle(ext, extent, 0b00_00_01_00), usual));
            if (passed == 0b1111)
            {
                sum += e;
                measured++;
                wide = Sse.MaxScalar(extent, wide);
                low = Sse.Min(centre, low);
                high = Sse.Max(centre, high);
            }
            else
            {
                if (e < float.PositiveInfinity) { sum += e; measured++; }
                if (Sse.CompareScalarOrderedLessThanOrEqual(extent, limit))
                {
                    wide = Sse.MaxScalar(extent, wide);
                    low = Sse.Min(centre, low);
                    high = Sse.Max(centre, high);
                }
                // NaN bounds fail this test too and go to the big list.
                if ((passed & 0b0011) != 0b0011)
                {
                    cellOfBox[i] = -1;
                    big[bigN++] = i;
                    continue;
                }
            }
            var at = Sse.Min(Sse.Max(Sse.Multiply(Sse.Subtract(centre, origin), scale), Vector128<float>.Zero), last);
            var xy = Sse2.ConvertToVector128Int32WithTruncation(at);
            int c = xy.GetElement(1) * w + xy.ToScalar();
            cellOfBox[i] = c;
            counts[c]++;
        }
        bigCount = bigN;
        extentSum = sum;
        extentCount = measured;
        widest = wide.ToScalar();
        lowX = low.ToScalar(); lowY = low.GetElement(1);
        highX = high.ToScalar(); highY = high.GetElement(1);
    }

    /// <summary>
    /// The SSE loop for two boxes side by side, one in each half of an AVX register. A pair where either box is
    /// not the usual kind is filed one box at a time as the SSE loop does, so sums and lists keep their order.
    /// The running bounds are kept in both halves and joined at the end: min and max do not care about order
    /// (no NaN reaches them).
    /// </summary>
    void FileAllAvx(BroadBox[] boxes, int count)
    {
        double sum = extentSum;
        int measured = extentCount;
        var wide = Vector256.Create(widest);
        var low = Vector256.Create(lowX, lowY, 0, 0, lowX, lowY, 0, 0);
        var high = Vector256.Create(highX, highY, 0, 0, highX, highY, 0, 0);
        var limit = Vector128.CreateScalarUnsafe(ordinaryLimit);
        var size = Vector128.Create(CellSize);
        var origin = Vector256.Create(originX, originY, 0, 0, originX, originY, 0, 0);
        var scale = Vector256.Create(inv);
        var half = Vector256.Create(0.5f);
        var usual = Vector256.Create(CellSize, CellSize, ordinaryLimit, float.MaxValue, CellSize, CellSize, ordinaryLimit, float.MaxValue);
        int w = width;
        var last = Vector256.Create(w - 1, height - 1, 0f, 0f, w - 1, height - 1, 0f, 0f);
        var filed = boxes.AsSpan(0, count);
        var cellOfBox = cellOf.AsSpan(0, filed.Length);
        var counts = cellStart;
        var big = bigList;
        int bigN = bigCount;
        for (int i = 0; i < filed.Length; i += 2)
        {
            if (i + 1 < filed.Length)
            {
                ref var b0 = ref filed[i];
                ref var b1 = ref filed[i + 1];
                b0.index = i;
                b1.index = i + 1;
                var pair = Vector256.Create(Vector128.LoadUnsafe(ref b0.minX), Vector128.LoadUnsafe(ref b1.minX));
                var upper = Avx.Permute(pair, 0b11_10_11_10);
                var ext = Avx.Subtract(upper, pair);
                var centre = Avx.Multiply(Avx.Add(pair, upper), half);
                var extent = Avx.Max(ext, Avx.Permute(ext, 0b01));
                if (Avx.MoveMask(Avx.CompareLessThanOrEqual(Avx.Shuffle(ext, extent, 0b00_00_01_00), usual)) == 0xFF)
                {
                    sum += extent.ToScalar();
                    sum += extent.GetElement(4);
                    measured += 2;
                    wide = Avx.Max(extent, wide);
                    low = Avx.Min(centre, low);
                    high = Avx.Max(centre, high);
                    var at = Avx.Min(Avx.Max(Avx.Multiply(Avx.Subtract(centre, origin), scale), Vector256<float>.Zero), last);
                    var xy = Avx.ConvertToVector256Int32WithTruncation(at);
                    int c0 = xy.GetElement(1) * w + xy.ToScalar(), c1 = xy.GetElement(5) * w + xy.GetElement(4);
                    cellOfBox[i] = c0;
                    cellOfBox[i + 1] = c1;
                    counts[c0]++;
                    counts[c1]++;
                    continue;
                }
            }
            for (int k = i, end = Math.Min(i + 2, filed.Length); k < end; k++)
            {
                ref var b = ref filed[k];
                b.index = k;
                var box = Vector128.LoadUnsafe(ref b.minX);
                var upper = Sse.MoveHighToLow(box, box);
                var ext = Sse.Subtract(upper, box);
                var centre = Sse.Multiply(Sse.Add(box, upper), half.GetLower());
                var extent = Sse.MaxScalar(ext, Sse.Shuffle(ext, ext, 0b01));
                float e = extent.ToScalar();
                if (e < float.PositiveInfinity) { sum += e; measured++; }
                if (Sse.CompareScalarOrderedLessThanOrEqual(extent, limit))
                {
                    wide = Avx.Max(Vector256.Create(extent, extent), wide);
                    low = Avx.Min(Vector256.Create(centre, centre), low);
                    high = Avx.Max(Vector256.Create(centre, centre), high);
                }
                // NaN bounds fail this test too and go to the big list.
                if ((Sse.MoveMask(Sse.CompareLessThanOrEqual(ext, size)) & 0b0011) != 0b0011)
                {
                    cellOfBox[k] = -1;
                    big[bigN++] = k;
                    continue;
                }
                var at = Sse.Min(Sse.Max(Sse.Multiply(Sse.Subtract(centre, origin.GetLower()), scale.GetLower()), Vector128<float>.Zero), last.GetLower());
                var xy = Sse2.ConvertToVector128Int32WithTruncation(at);
                int c = xy.GetElement(1) * w + xy.ToScalar();
                cellOfBox[k] = c;
                counts[c]++;
            }
        }
        bigCount = bigN;
        extentSum = sum;
        extentCount = measured;
        var wideBoth = Sse.MaxScalar(wide.GetLower(), wide.GetUpper());
        var lowBoth = Sse.Min(low.GetLower(), low.GetUpper());
        var highBoth = Sse.Max(high.GetLower(), high.GetUpper());
        widest = wideBoth.ToScalar();
        lowX = lowBoth.ToScalar(); lowY = lowBoth.GetElement(1);
        highX = highBoth.ToScalar(); highY = highBoth.GetElement(1);
    }

    /// <summary>What the last filing left: each box's cell, the cell counts, the big list and the measured sizes.</summary>
    internal (int[] cellOf, int[] counts, int[] big, double sum, int measured, float widest, float lowX, float lowY, float highX, float highY) Filed(int count)
        => (cellOf[..count], cellStart[..(cells + 1)], bigList[..bigCount], extentSum, extentCount, widest, lowX, lowY, highX, highY);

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
        // Counts become running ends in the padded run table; filling backwards from each end keeps a cell's
        // boxes in collider order and leaves runs[c] at the first box of cell c. Past the last cell the table
        // holds the end of the last run, so a lookup a row above the top row finds an empty run.
        int pad = width + 3;
        if (runs.Length < cells + pad) runs = new int[2 * Math.Max(cells, nextLimit) + 3]; // the plan never needs more
        if (sortedCell.Length < count + Lanes) GrowColumns(count + Lanes);
        var counts = cellStart;
        var ends = runs;
        int sum = 0;
        for (int c = 0; c < cells; c++)
        {
            sum += counts[c];
            ends[c] = sum;
        }
        for (int c = cells; c < cells + pad; c++) ends[c] = sum;
        // Only box numbers are moved into cell order; the boxes are then read in that order and split into
        // columns in one pass. Scattered reads overlap one another; scattered writes of whole boxes do not.
        if (order.Length < count) order = new int[Math.Max(count, 2 * order.Length)];
        var cellOfBox = cellOf;
        var into = order;
        if (count > boxes.Length || count > cellOfBox.Length) throw new InvalidOperationException("grid arrays smaller than the boxes filed");
        for (int i = count - 1; i >= 0; i--)
        {
            int c = cellOfBox[i];
            boxes[i].cell = c;
            if (c < 0) continue;
            into[--ends[c]] = i;
        }
        int small = count - bigCount;
        var minX = sortedMinX; var minY = sortedMinY; var maxX = sortedMaxX; var maxY = sortedMaxY;
        var index = sortedIndex; var body = sortedBody; var bits = sortedBits; var cellOfSorted = sortedCell;
        if (small > into.Length || small > minX.Length || small > minY.Length || small > maxX.Length || small > maxY.Length
            || small > index.Length || small > body.Length || small > bits.Length || small > cellOfSorted.Length)
            throw new InvalidOperationException("sorted columns smaller than the boxes filed");
        int done = Avx2.IsSupported && !PlainSearch ? SplitFourAtOnce(boxes, small) : 0;
        for (int k = done; k < small; k++)
        {
            ref var b = ref boxes[into[k]];
            minX[k] = b.minX; minY[k] = b.minY; maxX[k] = b.maxX; maxY[k] = b.maxY;
            index[k] = b.index; body[k] = b.body; bits[k] = b.bits | Aloof(b.bits); cellOfSorted[k] = b.cell;
        }
        smallCount = small;
        Plan(count);
    }

    /// <summary>
    /// Splits the sorted boxes into columns four at a time: four boxes are four rows of eight ints, and two
    /// rounds of interleaving turn them into eight columns of four (the usual 4 x 4 transpose, done in both
    /// halves of the registers at once). Returns how many boxes it split; the caller does the rest.
    /// </summary>
    int SplitFourAtOnce(BroadBox[] boxes, int small)
    {
        ref int box = ref Unsafe.As<BroadBox, int>(ref MemoryMarshal.GetArrayDataReference(boxes));
        ref int at = ref MemoryMarshal.GetArrayDataReference(order);
        ref int minX = ref Unsafe.As<float, int>(ref MemoryMarshal.GetArrayDataReference(sortedMinX));
        ref int minY = ref Unsafe.As<float, int>(ref MemoryMarshal.GetArrayDataReference(sortedMinY));
        ref int maxX = ref Unsafe.As<float, int>(ref MemoryMarshal.GetArrayDataReference(sortedMaxX));
        ref int maxY = ref Unsafe.As<float, int>(ref MemoryMarshal.GetArrayDataReference(sortedMaxY));
        ref int index = ref MemoryMarshal.GetArrayDataReference(sortedIndex);
        ref int body = ref MemoryMarshal.GetArrayDataReference(sortedBody);
        ref int bits = ref MemoryMarshal.GetArrayDataReference(sortedBits);
        ref int cell = ref MemoryMarshal.GetArrayDataReference(sortedCell);
        int k = 0;
        for (; k + 4 <= small; k += 4)
        {
            // Every number in the order is a filed box, below the box count the caller checked.
            var r0 = Vector256.LoadUnsafe(ref Unsafe.Add(ref box, 8 * Unsafe.Add(ref at, k)));
            var r1 = Vector256.LoadUnsafe(ref Unsafe.Add(ref box, 8 * Unsafe.Add(ref at, k + 1)));
            var r2 = Vector256.LoadUnsafe(ref Unsafe.Add(ref box, 8 * Unsafe.Add(ref at, k + 2)));
            var r3 = Vector256.LoadUnsafe(ref Unsafe.Add(ref box, 8 * Unsafe.Add(ref at, k + 3)));
            var t0 = Avx2.UnpackLow(r0, r1).AsInt64();
            var t1 = Avx2.UnpackHigh(r0, r1).AsInt64();
            var t2 = Avx2.UnpackLow(r2, r3).AsInt64();
            var t3 = Avx2.UnpackHigh(r2, r3).AsInt64();
            var u0 = Avx2.UnpackLow(t0, t2).AsInt32();  // minX | index
            var u1 = Avx2.UnpackHigh(t0, t2).AsInt32(); // minY | body
            var u2 = Avx2.UnpackLow(t1, t3).AsInt32();  // maxX | bits
            var u3 = Avx2.UnpackHigh(t1, t3).AsInt32(); // maxY | cell
            u0.GetLower().StoreUnsafe(ref minX, (nuint)k); u0.GetUpper().StoreUnsafe(ref index, (nuint)k);
            u1.GetLower().StoreUnsafe(ref minY, (nuint)k); u1.GetUpper().StoreUnsafe(ref body, (nuint)k);
            u2.GetLower().StoreUnsafe(ref maxX, (nuint)k);
            var flags = u2.GetUpper();
            (flags | (Vector128.Equals(flags & Vector128.Create(BroadBox.Moving), Vector128<int>.Zero) & Vector128.Create(AloofStill))
                   | (Vector128.Equals(flags & Vector128.Create(BroadBox.Trigger | BroadBox.Dynamic), Vector128<int>.Zero) & Vector128.Create(AloofDull)))
                .StoreUnsafe(ref bits, (nuint)k);
            u3.GetLower().StoreUnsafe(ref maxY, (nuint)k); u3.GetUpper().StoreUnsafe(ref cell, (nuint)k);
        }
        return k;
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
            // Each side is checked before the product: bodies flung far apart would overflow it. Bounds
            // too far apart for a float even to hold the span end in one infinite cell.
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

    /// <summary>Every wanted pair (i &lt; j) whose boxes overlap, as keys (i &lt;&lt; PairShift) | j in the grid's order (see <see cref="SortPairs"/>).</summary>
    public void FindPairs(BroadBox[] boxes, uint[] ignoredLayers, bool anyIgnored, KeyList output)
    {
        output.Clear();
        if (sortedCell.Length < smallCount + Lanes || runs.Length < width * height + width + 3)
            throw new InvalidOperationException("grid arrays out of step with the filed boxes");
        if (!anyIgnored && Ssse3.IsSupported && !PlainSearch) FindSmallPairsFourAtOnce(output);
        else FindSmallPairs(ignoredLayers, output);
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
                int rowFirst = runs[y * width + x0], rowEnd = runs[y * width + x1 + 1];
                for (int k = rowFirst; k < rowEnd; k++) TestSorted(ref a, k, ignoredLayers, output);
            }
        }
    }

    /// <summary>Runs the search without vector instructions even where they exist (tests compare the two).</summary>
    internal bool PlainSearch { get; set; }

    /// <summary>
    /// A box in cell (x, y) is tested against the boxes after it in its own cell and those of (x + 1, y), which
    /// lie side by side in the sorted columns, and against the run of (x - 1 .. x + 1, y + 1); every pair comes
    /// out once. In the first column the run above starts at (x, y + 1): one to the left would be the last cell
    /// of the box's own row.
    /// </summary>
    void FindSmallPairs(uint[] ignoredLayers, KeyList output)
    {
        var keys = output.Keys;
        int found = 0;
        int w = width;
        var start = runs;
        for (int y = 0; y < height; y++)
        {
            int rowBase = y * w;
            for (int e = start[rowBase], rowEnd = start[rowBase + w]; e < rowEnd; e++)
            {
                int c = sortedCell[e];
                int sameRowEnd = start[c + 2];
                int aboveFirst = start[c + w - 1 + (c == rowBase ? 1 : 0)], aboveEnd = start[c + w + 2];
                int room = sameRowEnd - e + aboveEnd - aboveFirst;
                if (keys.Length - found < room) keys = output.Reserve(found, room);
                var a = SortedBox(e);
                uint ignored = ignoredLayers[a.Layer];
                for (int k = e + 1; k < sameRowEnd; k++) found = Emit(in a, ignored, SortedBox(k), keys, found);
                for (int k = aboveFirst; k < aboveEnd; k++) found = Emit(in a, ignored, SortedBox(k), keys, found);
            }
        }
        output.Count = found;
    }

    BroadBox SortedBox(int k) => new()
    {
        minX = sortedMinX[k], minY = sortedMinY[k], maxX = sortedMaxX[k], maxY = sortedMaxY[k],
        index = sortedIndex[k], body = sortedBody[k], bits = sortedBits[k],
    };

    /// <summary>
    /// Writes the pair's key at <paramref name="found"/> and counts it only if it is wanted: most tests are near
    /// misses decided by a coin flip, and a branch per test would be mispredicted half the time.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Emit(in BroadBox a, uint ignored, in BroadBox b, long[] keys, int found)
    {
        // NaN bounds never pass.
        bool hit = (a.minX <= b.maxX) & (b.minX <= a.maxX) & (a.minY <= b.maxY) & (b.minY <= a.maxY);
        hit &= Wanted(in a, in b, ignored);
        // Smaller index first, by arithmetic: which index is smaller is a coin flip as well.
        int i = a.index, d = b.index - i;
        int below = d & (d >> 31);
        keys[found] = ((long)(i + below) << 32) | (uint)(i + d - below);
        return found + (hit ? 1 : 0);
    }

    const int Lanes = 4;

    // A sorted box's flags also say what it lacks for a contact: AloofStill, it does not move; AloofDull, it is
    // neither a trigger nor dynamic. A pair is wanted only if one side moves and one side is a trigger or
    // dynamic, that is, unless both sides lack the same thing: one and-test in the vector search.
    const int AloofStill = 1 << 16, AloofDull = 1 << 17;

    static int Aloof(int bits) =>
        ((bits & BroadBox.Moving) == 0 ? AloofStill : 0) | ((bits & (BroadBox.Trigger | BroadBox.Dynamic)) == 0 ? AloofDull : 0);

    /// <summary>
    /// The same search as <see cref="FindSmallPairs"/>, testing four neighbours per instruction. Runs are short
    /// (about one box per occupied cell), so each run is one pass of four lanes with the lanes past its end
    /// masked off, and the loops around them almost never turn: nothing left to mispredict but the tests
    /// themselves, which are all done in lanes. Hits are packed to the front of the lanes through a table of
    /// byte shuffles and stored four keys at a time; the count advances by the number of hits.
    /// Only for scenes without ignored layer pairs (the plain search handles those).
    /// </summary>
    void FindSmallPairsFourAtOnce(KeyList output)
    {
        var keys = output.Keys;
        int found = 0;
        int w = width;
        ref int start = ref MemoryMarshal.GetArrayDataReference(runs);
        ref int cellRef = ref MemoryMarshal.GetArrayDataReference(sortedCell);
        ref float minXRef = ref MemoryMarshal.GetArrayDataReference(sortedMinX);
        ref float minYRef = ref MemoryMarshal.GetArrayDataReference(sortedMinY);
        ref float maxXRef = ref MemoryMarshal.GetArrayDataReference(sortedMaxX);
        ref float maxYRef = ref MemoryMarshal.GetArrayDataReference(sortedMaxY);
        ref int indexRef = ref MemoryMarshal.GetArrayDataReference(sortedIndex);
        ref int bodyRef = ref MemoryMarshal.GetArrayDataReference(sortedBody);
        ref int bitsRef = ref MemoryMarshal.GetArrayDataReference(sortedBits);
        ref var packRef = ref MemoryMarshal.GetArrayDataReference(PackHits);
        var lane = Vector128.Create(0, 1, 2, 3);
        for (int y = 0; y < height; y++)
        {
            int rowBase = y * w;
            for (int e = Unsafe.Add(ref start, rowBase), rowEnd = Unsafe.Add(ref start, rowBase + w); e < rowEnd; e++)
            {
                int c = Unsafe.Add(ref cellRef, e);
                int sameRowEnd = Unsafe.Add(ref start, c + 2);
                int aboveFirst = Unsafe.Add(ref start, c + w - 1 + (c == rowBase ? 1 : 0));
                int aboveEnd = Unsafe.Add(ref start, c + w + 2);
                // Each pass stores four keys, wanted or not: room for the runs rounded up to whole passes.
                int room = sameRowEnd - e + aboveEnd - aboveFirst + 2 * Lanes;
                if (keys.Length - found < room) keys = output.Reserve(found, room);
                ref long keyRef = ref MemoryMarshal.GetArrayDataReference(keys);

                var aMinX = Vector128.Create(Unsafe.Add(ref minXRef, e));
                var aMinY = Vector128.Create(Unsafe.Add(ref minYRef, e));
                var aMaxX = Vector128.Create(Unsafe.Add(ref maxXRef, e));
                var aMaxY = Vector128.Create(Unsafe.Add(ref maxYRef, e));
                int bitsA = Unsafe.Add(ref bitsRef, e), bodyA = Unsafe.Add(ref bodyRef, e);
                var aAloof = Vector128.Create(bitsA & (AloofStill | AloofDull));
                var aBody = Vector128.Create(bodyA);
                // A box without a body pairs with anything; with one, never with a box on the same body.
                var noBody = Vector128.Create(bodyA < 0 ? -1 : 0);
                var aIndex = Vector128.Create(Unsafe.Add(ref indexRef, e));

                int k = e + 1, end = sameRowEnd;
                for (int pass = 0; pass < 2; pass++)
                {
                    do
                    {
                        var inRun = Vector128.LessThan(lane + Vector128.Create(k), Vector128.Create(end));
                        var overlap = Vector128.LessThanOrEqual(aMinX, Vector128.LoadUnsafe(ref maxXRef, (nuint)k))
                                    & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minXRef, (nuint)k), aMaxX)
                                    & Vector128.LessThanOrEqual(aMinY, Vector128.LoadUnsafe(ref maxYRef, (nuint)k))
                                    & Vector128.LessThanOrEqual(Vector128.LoadUnsafe(ref minYRef, (nuint)k), aMaxY);
                        var wanted = Vector128.Equals(aAloof & Vector128.LoadUnsafe(ref bitsRef, (nuint)k), Vector128<int>.Zero)
                                   & (noBody | ~Vector128.Equals(Vector128.LoadUnsafe(ref bodyRef, (nuint)k), aBody));
                        var hits = overlap.AsInt32() & wanted & inRun;
                        uint mask = hits.ExtractMostSignificantBits();
                        // The pair's key: the smaller index in the high half, the larger in the low half.
                        var other = Vector128.LoadUnsafe(ref indexRef, (nuint)k);
                        var pack = Unsafe.Add(ref packRef, (int)mask);
                        var low = Ssse3.Shuffle(Vector128.Max(aIndex, other).AsByte(), pack).AsInt32();
                        var high = Ssse3.Shuffle(Vector128.Min(aIndex, other).AsByte(), pack).AsInt32();
                        ref long at = ref Unsafe.Add(ref keyRef, found);
                        Sse2.UnpackLow(low, high).AsInt64().StoreUnsafe(ref at);
                        Sse2.UnpackHigh(low, high).AsInt64().StoreUnsafe(ref at, 2);
                        found += BitOperations.PopCount(mask);
                        k += Lanes;
                    }
                    while (k < end);
                    k = aboveFirst;
                    end = aboveEnd;
                }
            }
        }
        output.Count = found;
    }

    /// <summary>For each 4-bit hit mask, the byte shuffle that moves the hit lanes' ints to the front in order.</summary>
    static readonly Vector128<byte>[] PackHits = MakePackHits();

    static Vector128<byte>[] MakePackHits()
    {
        var table = new Vector128<byte>[16];
        Span<byte> bytes = stackalloc byte[16];
        for (int mask = 0; mask < 16; mask++)
        {
            bytes.Fill(0x80); // shuffle index with the high bit set gives zero
            int to = 0;
            for (int lane = 0; lane < Lanes; lane++)
            {
                if ((mask & (1 << lane)) == 0) continue;
                for (int b = 0; b < 4; b++) bytes[to * 4 + b] = (byte)(lane * 4 + b);
                to++;
            }
            table[mask] = Vector128.Create((ReadOnlySpan<byte>)bytes);
        }
        return table;
    }

    static void Test(ref BroadBox a, ref BroadBox b, uint[] ignoredLayers, KeyList output)
    {
        if (!((a.minX <= b.maxX) & (b.minX <= a.maxX) & (a.minY <= b.maxY) & (b.minY <= a.maxY))) return;
        if (!Wanted(in a, in b, ignoredLayers[a.Layer])) return;
        output.Add(a.index < b.index ? ((long)a.index << 32) | (uint)b.index : ((long)b.index << 32) | (uint)a.index);
    }

    void TestSorted(ref BroadBox a, int k, uint[] ignoredLayers, KeyList output)
    {
        var b = SortedBox(k);
        Test(ref a, ref b, ignoredLayers, output);
    }

    /// <summary>
    /// Pairs that can ever produce a contact: something moves, something is a trigger or dynamic, not one body
    /// with itself, the layers not ignored (<paramref name="ignoredByA"/>: the layers a's layer ignores).
    /// Without branches, as the plain search tests pairs that are coin flips.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Wanted(in BroadBox a, in BroadBox b, uint ignoredByA)
    {
        int either = a.bits | b.bits;
        return ((either & BroadBox.Moving) != 0) & ((either & (BroadBox.Trigger | BroadBox.Dynamic)) != 0)
             & ((a.body < 0) | (a.body != b.body)) & ((ignoredByA & (1u << b.Layer)) == 0);
    }

    /// <summary>
    /// Orders the keys with two stable counting passes, by the second index and then by the first: both are
    /// collider indexes below <paramref name="count"/>, and counting has no comparisons to mispredict.
    /// Keys with an index at or above <paramref name="count"/> are not allowed (they would be counted outside the table).
    /// </summary>
    public void SortPairs(KeyList list, int count)
    {
        int n = list.Count;
        if (n < 2) return;
        if (sortScratch.Length < list.Keys.Length) sortScratch = new long[list.Keys.Length];
        if (firstCount.Length < 2 * (count + 1)) firstCount = new int[Math.Max(2 * (count + 1), firstCount.Length * 2)];
        var src = list.Keys;
        var dst = sortScratch;
        if (n > src.Length || n > dst.Length) throw new InvalidOperationException("pair list longer than its keys");
        // Both passes' counts in one read of the keys: second indexes from 0, first indexes from count + 1.
        // Every key's indexes are collider slots below count, so the unchecked reads and writes stay inside.
        Array.Clear(firstCount, 0, 2 * (count + 1));
        ref int second = ref MemoryMarshal.GetArrayDataReference(firstCount);
        ref int first = ref Unsafe.Add(ref second, count + 1);
        ref long from = ref MemoryMarshal.GetArrayDataReference(src);
        ref long to = ref MemoryMarshal.GetArrayDataReference(dst);
        for (int k = 0; k < n; k++)
        {
            long key = Unsafe.Add(ref from, k);
            Unsafe.Add(ref second, (int)(uint)key)++;
            Unsafe.Add(ref first, (int)(key >> 32))++;
        }
        int sumSecond = 0, sumFirst = 0;
        for (int i = 0; i < count; i++)
        {
            ref int s2 = ref Unsafe.Add(ref second, i);
            ref int s1 = ref Unsafe.Add(ref first, i);
            sumSecond += s2; s2 = sumSecond;
            sumFirst += s1; s1 = sumFirst;
        }
        for (int k = n - 1; k >= 0; k--)
        {
            long key = Unsafe.Add(ref from, k);
            Unsafe.Add(ref to, --Unsafe.Add(ref second, (int)(uint)key)) = key;
        }
        for (int k = n - 1; k >= 0; k--)
        {
            long key = Unsafe.Add(ref to, k);
            Unsafe.Add(ref from, --Unsafe.Add(ref first, (int)(key >> 32))) = key;
        }
    }
}
