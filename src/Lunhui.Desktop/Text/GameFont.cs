using Lunhui.Engine;
using Raylib_cs;

namespace Lunhui.Desktop.Text;

/// <summary>
/// The game's one font. Layout needs only its metrics, read from the file (<see cref="FontMetrics"/>);
/// glyphs are rasterised by raylib (stb_truetype) when text first draws them, at the pixel size they
/// are drawn at, into one growing glyph texture (<see cref="GlyphAtlas"/>), sampled bilinearly
/// without mipmaps. Needs a window (a GL context) to exist.
/// </summary>
public sealed class GameFont : IGlyphMetrics, IDisposable
{
    public const string FileName = "LunhuiKai-Regular.ttf";
    /// <summary>Glyphs are rasterised at the drawn line height in whole pixels, within these bounds; larger text is magnified.</summary>
    public const int MinRasterSize = 4, MaxRasterSize = 160;
    const int AtlasWidth = 1024, FirstAtlasHeight = 512, MaxAtlasHeight = 4096;
    const int NotRasterised = -1;

    readonly byte[] file;
    readonly int[] codepoints;
    readonly FontMetrics metrics;
    readonly GlyphAtlas atlas = new(AtlasWidth, FirstAtlasHeight, MaxAtlasHeight);
    // For each raster size, each glyph's entry in `cells`, or NotRasterised.
    readonly int[]?[] cellOf = new int[MaxRasterSize + 1][];
    readonly List<Cell> cells = new();
    byte[] upload = new byte[4096];
    Texture2D texture;

    public GameFont(string path, int baseSize = 48)
    {
        file = TrueTypeInfo.ReadFile(path);
        Coverage = TrueTypeInfo.Parse(file);
        metrics = new FontMetrics(Coverage, baseSize);
        codepoints = metrics.Codepoints;
        texture = UploadAtlas();
    }

    public TrueTypeInfo Coverage { get; }
    /// <summary>The raster size that placements are measured in: <see cref="Place"/>'s scales are screen pixels per pixel of this size.</summary>
    public int BaseSize => metrics.BaseSize;
    /// <summary>Pixels of one em at the base size.</summary>
    public float PixelsPerEm => metrics.PixelsPerEm;
    public float LineHeight => metrics.LineHeight;

    /// <summary>The glyph texture. It is replaced when the atlas grows, so read it for each draw, after <see cref="Place"/>.</summary>
    public Texture2D Texture => texture;
    /// <summary>Glyphs rasterised so far (at all sizes), for benchmarks and tests.</summary>
    public int Rasterised { get; private set; }
    /// <summary>The glyph atlas's pixels in memory.</summary>
    public GlyphAtlas Atlas => atlas;

    /// <summary>The glyph drawn for a character: its own, or '?' when the font lacks it.</summary>
    public int GlyphOf(int codepoint) => metrics.GlyphOf(codepoint);

    public float Advance(int codepoint) => metrics.Advance(codepoint);

    /// <summary>The line height in whole pixels that a glyph drawn at this scale (screen pixels per base-size pixel) is rasterised at.</summary>
    public int RasterSize(float scale) => Math.Clamp((int)MathF.Round(scale * BaseSize), MinRasterSize, MaxRasterSize);

    /// <summary>
    /// A glyph's atlas cell with its border, and where it lands for a pen position (x, y) in pixels
    /// at kx, ky screen pixels per base-size pixel, its corner on a whole pixel. The glyph is
    /// rasterised at the drawn size the first time it is placed at it. Drawn text, the text cache's
    /// pictures and their bounds all place glyphs through here, so a cached label lines up with the
    /// same label drawn glyph by glyph.
    /// </summary>
    public void Place(int glyph, float x, float y, float kx, float ky, out Rectangle source, out Rectangle dest)
    {
        int size = RasterSize(ky);
        var cell = CellOf(glyph, size);
        // Screen pixels per pixel of the raster size.
        float sx = kx * BaseSize / size, sy = ky * BaseSize / size;
        source = new Rectangle(cell.Place.X, cell.Place.Y, cell.Place.Width, cell.Place.Height);
        dest = new Rectangle(MathF.Round(x + cell.Left * sx), MathF.Round(y + cell.Top * sy), cell.Place.Width * sx, cell.Place.Height * sy);
    }

    Cell CellOf(int glyph, int size)
    {
        var table = cellOf[size] ??= NewTable();
        int at = table[glyph];
        if (at == NotRasterised) at = table[glyph] = Rasterise(glyph, size);
        return cells[at];
    }

    int[] NewTable()
    {
        var table = new int[codepoints.Length];
        Array.Fill(table, NotRasterised);
        return table;
    }

    unsafe int Rasterise(int glyph, int size)
    {
        int codepoint = codepoints[glyph];
        GlyphInfo* info;
        fixed (byte* data = file) info = Raylib.LoadFontData(data, file.Length, size, &codepoint, 1, FontType.Default);
        if (info == null) throw new InvalidDataException($"raylib could not rasterise U+{codepoint:X4} from the font");
        try
        {
            var image = info->Image;
            bool blank = image.Data == null || image.Width <= 0 || image.Height <= 0;
            int w = blank ? 0 : image.Width, h = blank ? 0 : image.Height;
            var coverage = blank ? ReadOnlySpan<byte>.Empty : new ReadOnlySpan<byte>(image.Data, w * h);
            if (!atlas.TryAdd(coverage, w, h, out var place))
            {
                StartOver();
                if (!atlas.TryAdd(coverage, w, h, out place)) throw new InvalidOperationException($"a glyph of {w}×{h} pixels does not fit the glyph atlas");
            }
            Rasterised++;
            Show(place);
            cells.Add(new Cell(place, info->OffsetX - GlyphAtlas.Padding, info->OffsetY - GlyphAtlas.Padding));
            return cells.Count - 1;
        }
        finally { Raylib.UnloadFontData(info, 1); }
    }

    // Puts a new cell on the texture; a grown atlas gets a new texture, after what was drawn with the old one is done.
    unsafe void Show(in AtlasCell place)
    {
        if (atlas.Height != texture.Height)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.UnloadTexture(texture);
            texture = UploadAtlas();
            return;
        }
        int bytes = place.Width * place.Height * GlyphAtlas.BytesPerPixel;
        if (upload.Length < bytes) upload = new byte[Math.Max(bytes, upload.Length * 2)];
        atlas.CopyCell(place, upload);
        fixed (byte* pixels = upload) Raylib.UpdateTextureRec(texture, new Rectangle(place.X, place.Y, place.Width, place.Height), pixels);
    }

    // A full atlas at its largest size starts over: glyphs drawn earlier in this frame are drawn first, then every glyph is forgotten.
    void StartOver()
    {
        Rlgl.DrawRenderBatchActive();
        atlas.Clear();
        cells.Clear();
        foreach (var table in cellOf) if (table != null) Array.Fill(table, NotRasterised);
        Raylib.UnloadTexture(texture);
        texture = UploadAtlas();
    }

    unsafe Texture2D UploadAtlas()
    {
        Texture2D t;
        fixed (byte* pixels = atlas.Pixels)
        {
            var image = new Image { Data = pixels, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
            t = Raylib.LoadTextureFromImage(image);
        }
        if (t.Id == 0) throw new InvalidOperationException("the glyph texture could not be made");
        Raylib.SetTextureFilter(t, TextureFilter.Bilinear);
        return t;
    }

    /// <summary>Where the font file is, or would be: under the assets next to the program (<see cref="AssetFolder"/>).</summary>
    public static string Locate() => AssetFolder.PathOf("fonts", FileName);

    public void Dispose() => Raylib.UnloadTexture(texture);

    /// <summary>A rasterised glyph: its cell, and the cell's corner from the pen position, in pixels of its raster size.</summary>
    readonly record struct Cell(AtlasCell Place, int Left, int Top);
}
