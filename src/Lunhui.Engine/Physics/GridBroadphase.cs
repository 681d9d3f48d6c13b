namespace Lunhui.Engine.Physics;

/// <summary>
/// Uniform grid broadphase, rebuilt every step with a counting sort, so nothing is allocated once its arrays
/// have grown. A cell is as wide as the widest ordinary proxy and each proxy goes to the cell of its centre, so
/// two that overlap sit in the same or neighbouring cells. Proxies wider than a cell (border walls, big zones)
/// go to a list of their own. The grid for a step is planned from the proxies of the step before, so a step
/// reads its proxies only once.
/// </summary>
internal sealed class GridBroadphase
{
    /// <summary>Slack at the end of the sorted columns, so a four-wide load that starts at any box stays inside.</summary>
    public const int Lanes = 4;

    // The grid of this step.
    float originX, originY, inverseCell, ordinaryLimit;
    public float CellSize { get; private set; } = 1f;
    public int Width { get; private set; }
    public int Height { get; private set; }
    int cells;

    int[] cellOf = new int[64];      // each proxy's cell, -1 for a big one
    int[] order = new int[64];       // proxy numbers in cell order
    int[] bigList = new int[8];
    public int BigCount { get; private set; }

    /// <summary>
    /// The first sorted box of each cell, then past the last cell the end of the last run, so a lookup a row above
    /// the top row finds an empty run.
    /// </summary>
    public int[] Runs = new int[68];

    // The proxies that fit a cell, in cell order, one column per field, so a search reads four neighbours at once.
    public float[] MinX = new float[64], MinY = new float[64], MaxX = new float[64], MaxY = new float[64];
    public int[] Index = new int[64], Body = new int[64], Flags = new int[64], Cell = new int[64];
    public int SmallCount { get; private set; }

    // Measured while assigning cells, to plan the next step's grid.
    double extentSum;
    int extentCount;
    float widest, lowX, lowY, highX, highY;

    // The plan made at the end of a step; the grid keeps the old one until the next step builds, because the
    // pairs of this step are still read from it.
    (float cell, float x, float y, int width, int height, float ordinary) next = (1f, 0, 0, 1, 1, float.PositiveInfinity);
    bool planned;
    int plannedCount, plannedLimit;

    public ReadOnlySpan<int> Big => bigList.AsSpan(0, BigCount);

    public float OriginX => originX;
    public float OriginY => originY;
    public float InverseCell => inverseCell;

    /// <summary>Room for <paramref name="proxies"/> proxies, made before a step needs it.</summary>
    public void Reserve(int proxies)
    {
        if (Cell.Length < proxies + Lanes) GrowColumns(proxies + Lanes);
    }

    /// <summary>Forgets the measured sizes (a new scene): the next step measures afresh.</summary>
    public void Reset() => planned = false;

    /// <summary>Sorts the proxies into the cells of this step's grid, then plans the next step's grid from them.</summary>
    public void Build(BroadphaseProxy[] proxies, int count)
    {
        if (cellOf.Length < count) cellOf = new int[Math.Max(count, cellOf.Length * 2)];
        if (bigList.Length < count) bigList = new int[Math.Max(count, bigList.Length * 2)];
        if (order.Length < count) order = new int[Math.Max(count, 2 * order.Length)];
        if (Cell.Length < count + Lanes) GrowColumns(count + Lanes);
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
        length = Math.Max(length, 2 * Cell.Length);
        MinX = new float[length]; MinY = new float[length]; MaxX = new float[length]; MaxY = new float[length];
        Index = new int[length]; Body = new int[length]; Flags = new int[length]; Cell = new int[length];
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
        if (Runs.Length < runs) Runs = new int[Math.Max(runs, 2 * plannedLimit + 3)]; // no plan needs more
    }

    /// <summary>
    /// Gives each proxy the cell of its centre and counts the proxies per cell in <see cref="Runs"/>. A proxy wider
    /// than a cell goes to the big list; a centre outside the grid goes to the nearest edge cell, which keeps
    /// neighbours neighbours. Measures sizes and bounds on the way, for the next plan.
    /// </summary>
    void AssignCells(BroadphaseProxy[] proxies, int count)
    {
        UsePlan();
        var counts = Runs;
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
    /// cell's proxies in slot order and leaves <see cref="Runs"/> at each run's first box. Only proxy numbers are
    /// moved into cell order; the proxies are then read in that order into the columns.
    /// </summary>
    void SortIntoCells(BroadphaseProxy[] proxies, int count)
    {
        var runs = Runs;
        int end = 0;
        for (int c = 0; c < cells; c++)
        {
            end += runs[c];
            runs[c] = end;
        }
        for (int c = cells; c < cells + Width + 3; c++) runs[c] = end;
        var cell = Cell;
        for (int i = count - 1; i >= 0; i--)
        {
            int c = cellOf[i];
            if (c < 0) continue;
            int at = --runs[c];
            order[at] = i;
            cell[at] = c;
        }
        int small = count - BigCount;
        var minX = MinX; var minY = MinY; var maxX = MaxX; var maxY = MaxY;
        var index = Index; var body = Body; var flags = Flags;
        for (int k = 0; k < small; k++)
        {
            int i = order[k];
            ref var p = ref proxies[i];
            minX[k] = p.minX; minY[k] = p.minY; maxX[k] = p.maxX; maxY[k] = p.maxY;
            index[k] = i; body[k] = p.body; flags[k] = p.flags;
        }
        SmallCount = small;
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
}
