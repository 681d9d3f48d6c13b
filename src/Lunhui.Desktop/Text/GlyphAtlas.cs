using Lunhui.Desktop.Rendering;

namespace Lunhui.Desktop.Text;

/// <summary>
/// The pixels of the glyph texture, kept in memory: glyph coverage bitmaps packed in as they are
/// rasterised, each inside a transparent border of <see cref="Padding"/> pixels. Two bytes a pixel,
/// grey and alpha (raylib's grey-alpha format), the grey always white so filtering never darkens an
/// edge. It starts small and doubles in height when full, up to <see cref="MaxHeight"/>; growing
/// keeps every glyph where it was. Knows nothing of GL: <see cref="GameFont"/> mirrors it into a texture.
/// </summary>
public sealed class GlyphAtlas
{
    public const int Padding = 2;
    public const int BytesPerPixel = 2;

    readonly ShelfPacker packer;

    public GlyphAtlas(int width, int height, int maxHeight)
    {
        if (height <= 0 || width <= 0 || maxHeight < height) throw new ArgumentOutOfRangeException(nameof(height));
        Width = width;
        Height = height;
        MaxHeight = maxHeight;
        packer = new ShelfPacker(width, height, 0);
        Pixels = Blank(width * height);
    }

    public int Width { get; }
    public int Height { get; private set; }
    public int MaxHeight { get; }
    /// <summary>Row by row, <see cref="BytesPerPixel"/> bytes a pixel.</summary>
    public byte[] Pixels { get; private set; }
    /// <summary>Glyphs packed since the last <see cref="Clear"/>.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Packs a glyph's coverage (one byte a pixel, <paramref name="w"/> × <paramref name="h"/>) and
    /// gives its cell, border included; the cell's width is even, so each of its rows is whole 32-bit
    /// words for the upload. Grows when full; false when even the largest atlas has no room left.
    /// </summary>
    public bool TryAdd(ReadOnlySpan<byte> coverage, int w, int h, out AtlasCell cell)
    {
        int cw = (w + 2 * Padding + 1) & ~1, ch = h + 2 * Padding;
        cell = default;
        int x, y;
        while (!packer.TryPlace(cw, ch, out x, out y))
            if (!Grow()) return false;
        for (int row = 0; row < h; row++)
        {
            var line = Pixels.AsSpan(((y + Padding + row) * Width + x + Padding) * BytesPerPixel, w * BytesPerPixel);
            var from = coverage.Slice(row * w, w);
            for (int i = 0; i < w; i++) line[i * 2 + 1] = from[i];
        }
        Count++;
        cell = new AtlasCell(x, y, cw, ch);
        return true;
    }

    /// <summary>The pixels of a cell, rows one after another, as a texture upload wants them.</summary>
    public void CopyCell(in AtlasCell cell, Span<byte> into)
    {
        int rowBytes = cell.Width * BytesPerPixel;
        for (int row = 0; row < cell.Height; row++)
            Pixels.AsSpan(((cell.Y + row) * Width + cell.X) * BytesPerPixel, rowBytes).CopyTo(into.Slice(row * rowBytes, rowBytes));
    }

    /// <summary>Forgets every glyph; the atlas keeps its size.</summary>
    public void Clear()
    {
        Pixels = Blank(Width * Height);
        packer.Clear();
        Count = 0;
    }

    bool Grow()
    {
        if (Height >= MaxHeight) return false;
        int height = Math.Min(MaxHeight, Height * 2);
        var pixels = Blank(Width * height);
        Pixels.CopyTo(pixels, 0);
        Pixels = pixels;
        Height = height;
        packer.Height = height;
        return true;
    }

    // Transparent white: grey 255, alpha 0.
    static byte[] Blank(int pixels)
    {
        var p = new byte[pixels * BytesPerPixel];
        for (int i = 0; i < p.Length; i += 2) p[i] = 255;
        return p;
    }
}

/// <summary>A glyph's place in the atlas, its transparent border included, in pixels.</summary>
public readonly record struct AtlasCell(int X, int Y, int Width, int Height);
