namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Places rectangles in a texture shelf by shelf: left to right along a shelf as tall as its
/// tallest piece, then a new shelf below. Nothing is freed one by one; <see cref="Clear"/> starts
/// over. The texture may grow taller (<see cref="Height"/>): every piece keeps its place.
/// </summary>
public sealed class ShelfPacker
{
    readonly int width, gap;
    int shelfX, shelfY, shelfHeight;

    public ShelfPacker(int size, int gap) : this(size, size, gap) { }

    public ShelfPacker(int width, int height, int gap)
    {
        this.width = width;
        this.gap = gap;
        Height = height;
    }

    /// <summary>Height of the texture the pieces go in; raising it makes room below the last shelf.</summary>
    public int Height { get; set; }

    /// <summary>The top-left corner for a piece of w × h pixels; false when no shelf below has room.</summary>
    public bool TryPlace(int w, int h, out int x, out int y)
    {
        if (w > width) { x = y = 0; return false; }
        // The shelf moves down only when the piece fits below, so a refusal leaves room for a later, taller texture.
        int nextX = shelfX, nextY = shelfY, nextHeight = shelfHeight;
        if (nextX + w > width) { nextY += shelfHeight + gap; nextX = 0; nextHeight = 0; }
        x = nextX; y = nextY;
        if (nextY + h > Height) return false;
        shelfX = nextX + w + gap;
        shelfY = nextY;
        shelfHeight = Math.Max(nextHeight, h);
        return true;
    }

    public void Clear() => shelfX = shelfY = shelfHeight = 0;
}
