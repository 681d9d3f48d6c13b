namespace Lunhui.Engine;

/// <summary>
/// Uniform grid broadphase over an unbounded plane: cells are hashed into a table rebuilt every step with a
/// counting sort, so there is no per-step allocation once the arrays have grown. Each proxy is entered in
/// every cell its bounds cover; a pair is reported only from the cell holding the lower-left corner of the
/// two bounds' overlap, so it comes out once however many cells the two share. Proxies covering more than
/// <see cref="MaxCellsPerProxy"/> cells (a ground plate, a huge zone) skip the grid and are paired by a scan.
/// </summary>
internal sealed class SpatialGrid
{
    const int MaxCellsPerProxy = 4096;
    const int CellLimit = 1 << 28;

    int[] bucketStart = new int[17];
    int[] entryProxy = new int[64];
    int[] entryX = new int[64];
    int[] entryY = new int[64];
    int[] bigList = new int[8];
    int bigCount;
    int mask;

    public float CellSize { get; private set; } = 1f;

    public void Build(ColliderProxy[] proxies, int count, float cellSize)
    {
        CellSize = cellSize;
        float inv = 1f / cellSize;
        long entries = 0;
        bigCount = 0;
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            p.cellX0 = Cell(p.minX * inv);
            p.cellY0 = Cell(p.minY * inv);
            p.cellX1 = Cell(p.maxX * inv);
            p.cellY1 = Cell(p.maxY * inv);
            long cells = ((long)p.cellX1 - p.cellX0 + 1) * ((long)p.cellY1 - p.cellY0 + 1);
            p.big = cells > MaxCellsPerProxy;
            if (p.big)
            {
                if (bigCount == bigList.Length) Array.Resize(ref bigList, bigCount * 2);
                bigList[bigCount++] = i;
            }
            else entries += cells;
        }

        int size = 16;
        while (size < entries) size <<= 1;
        mask = size - 1;
        if (bucketStart.Length < size + 1) bucketStart = new int[size + 1];
        if (entryProxy.Length < entries)
        {
            int n = entryProxy.Length;
            while (n < entries) n *= 2;
            entryProxy = new int[n];
            entryX = new int[n];
            entryY = new int[n];
        }

        var start = bucketStart;
        Array.Clear(start, 0, size + 1);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref proxies[i];
            if (p.big) continue;
            for (int y = p.cellY0; y <= p.cellY1; y++)
                for (int x = p.cellX0; x <= p.cellX1; x++)
                    start[Hash(x, y)]++;
        }
        int running = 0;
        for (int b = 0; b < size; b++) { running += start[b]; start[b] = running; }
        start[size] = running;
        // Filling backwards from each bucket's end leaves every bucket sorted by proxy index.
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref proxies[i];
            if (p.big) continue;
            for (int y = p.cellY1; y >= p.cellY0; y--)
                for (int x = p.cellX1; x >= p.cellX0; x--)
                {
                    int k = --start[Hash(x, y)];
                    entryProxy[k] = i;
                    entryX[k] = x;
                    entryY[k] = y;
                }
        }
    }

    /// <summary>Every wanted pair (i &lt; j) whose grown bounds overlap, ordered by i.</summary>
    public void FindPairs(ColliderProxy[] proxies, int count, uint[] ignoredLayers, PairList output)
    {
        var start = bucketStart;
        var eProxy = entryProxy; var eX = entryX; var eY = entryY;
        for (int i = 0; i < count; i++)
        {
            ref var a = ref proxies[i];
            if (a.big)
            {
                for (int j = i + 1; j < count; j++)
                {
                    ref var b = ref proxies[j];
                    if (Overlap(ref a, ref b) && Wanted(ref a, ref b, ignoredLayers)) output.Add(i, j, Key(ref a, ref b));
                }
                continue;
            }
            for (int y = a.cellY0; y <= a.cellY1; y++)
                for (int x = a.cellX0; x <= a.cellX1; x++)
                {
                    int h = Hash(x, y);
                    int first = start[h];
                    // Buckets are sorted by proxy index: walk down from the top and stop at i.
                    for (int k = start[h + 1] - 1; k >= first; k--)
                    {
                        int j = eProxy[k];
                        if (j <= i) break;
                        if (eX[k] != x || eY[k] != y) continue;
                        ref var b = ref proxies[j];
                        if (Math.Max(a.cellX0, b.cellX0) != x || Math.Max(a.cellY0, b.cellY0) != y) continue;
                        if (Overlap(ref a, ref b) && Wanted(ref a, ref b, ignoredLayers)) output.Add(i, j, Key(ref a, ref b));
                    }
                }
            for (int k = 0; k < bigCount; k++)
            {
                int j = bigList[k];
                if (j <= i) continue;
                ref var b = ref proxies[j];
                if (Overlap(ref a, ref b) && Wanted(ref a, ref b, ignoredLayers)) output.Add(i, j, Key(ref a, ref b));
            }
        }
    }

    static bool Overlap(ref ColliderProxy a, ref ColliderProxy b) =>
        a.minX <= b.maxX && b.minX <= a.maxX && a.minY <= b.maxY && b.minY <= a.maxY;

    /// <summary>Pairs that can ever produce a contact: something moves, not one body with itself, layers not ignored.</summary>
    static bool Wanted(ref ColliderProxy a, ref ColliderProxy b, uint[] ignoredLayers)
    {
        if (!a.moving && !b.moving) return false;
        if (a.bodySlot >= 0 && a.bodySlot == b.bodySlot) return false;
        if ((ignoredLayers[a.layer] & (1u << b.layer)) != 0) return false;
        if (a.trigger || b.trigger) return true;
        return a.bodyType == BodyType.Dynamic || b.bodyType == BodyType.Dynamic;
    }

    static long Key(ref ColliderProxy a, ref ColliderProxy b) => ((long)a.id << 32) | (uint)b.id;

    int Hash(int x, int y)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)y * 0x85EBCA77u;
        h ^= h >> 15;
        return (int)(h & (uint)mask);
    }

    static int Cell(float v)
    {
        float f = MathF.Floor(v);
        if (!(f > -CellLimit)) return -CellLimit; // also NaN
        if (f > CellLimit) return CellLimit;
        return (int)f;
    }
}
