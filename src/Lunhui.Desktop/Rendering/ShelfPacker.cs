namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Places rectangles in a square texture shelf by shelf: left to right along a shelf as tall as its
/// tallest piece, then a new shelf below. Nothing is freed one by one; <see cref="Clear"/> starts over.
/// </summary>
public sealed class ShelfPacker
{
    readonly int size, gap;
    int shelfX, shelfY, shelfHeight;

    public ShelfPacker(int size, int gap)
    {
        this.size = size;
        this.gap = gap;
    }

    /// <summary>The top-left corner for a piece of w × h pixels; false when no shelf below has room.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        if (shelfX + w > size) { shelfY += shelfHeight + gap; shelfX = 0; shelfHeight = 0; }
        x = shelfX; y = shelfY;
        if (shelfY + h > size) return false;
        shelfX += w + gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    public void Clear() => shelfX = shelfY = shelfHeight = 0;
}
