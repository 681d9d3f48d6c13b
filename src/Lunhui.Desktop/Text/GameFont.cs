using Lunhui.Engine;
using Raylib_cs;

namespace Lunhui.Desktop.Text;

/// <summary>
/// The game's one font, rasterised by raylib into one atlas texture for every character the
/// subset holds, and a code point → glyph table (raylib's own lookup is a linear search).
/// Needs a window (a GL context) to exist.
/// </summary>
public sealed class GameFont : IGlyphMetrics, IDisposable
{
    public const string FileName = "LunhuiKai-Regular.ttf";

    readonly Dictionary<int, int> glyphIndex;
    readonly float[] advances;
    readonly int fallback;

    public GameFont(string path, int baseSize = 48)
    {
        var info = TrueTypeInfo.Read(path);
        var codepoints = info.SortedCodepoints();
        Font = Raylib.LoadFontEx(path, baseSize, codepoints, codepoints.Length);
        if (Font.GlyphCount == 0 || Font.Texture.Id == 0) throw new InvalidDataException($"raylib could not load the font {path}");
        var texture = Font.Texture;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var font = Font;
        font.Texture = texture;
        Font = font;

        BaseSize = Font.BaseSize;
        // raylib scales glyphs so that ascent − descent is the base size; we size text by the em.
        float emsPerLine = (info.Ascent - info.Descent) / (float)info.UnitsPerEm;
        LineHeight = emsPerLine;
        PixelsPerEm = BaseSize / emsPerLine;
        Padding = Font.GlyphPadding;

        glyphIndex = new Dictionary<int, int>(Font.GlyphCount);
        advances = new float[Font.GlyphCount];
        unsafe
        {
            for (int i = 0; i < Font.GlyphCount; i++)
            {
                var g = Font.Glyphs[i];
                glyphIndex.TryAdd(g.Value, i);
                float adv = g.AdvanceX != 0 ? g.AdvanceX : Font.Recs[i].Width;
                advances[i] = adv / PixelsPerEm;
            }
        }
        fallback = glyphIndex.TryGetValue('?', out int q) ? q : 0;
        Coverage = info;
    }

    public Font Font { get; private set; }
    public TrueTypeInfo Coverage { get; }
    public int BaseSize { get; }
    /// <summary>Pixels of one em in the atlas.</summary>
    public float PixelsPerEm { get; }
    public int Padding { get; }
    public float LineHeight { get; }

    /// <summary>The glyph drawn for a character: its own, or '?' when the font lacks it.</summary>
    public int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : fallback;

    public float Advance(int codepoint) => advances[GlyphOf(codepoint)];

    /// <summary>
    /// A glyph's atlas cell with its padding, and where it lands for a pen position (x, y) in pixels
    /// at kx, ky pixels per atlas pixel. Drawn text, the text cache's pictures and their bounds all
    /// place glyphs through here, so a cached label lines up with the same label drawn glyph by glyph.
    /// </summary>
    public unsafe void Place(int glyph, float x, float y, float kx, float ky, out Rectangle source, out Rectangle dest)
    {
        var rec = Font.Recs[glyph];
        var info = Font.Glyphs[glyph];
        source = new Rectangle(rec.X - Padding, rec.Y - Padding, rec.Width + 2 * Padding, rec.Height + 2 * Padding);
        dest = new Rectangle(x + (info.OffsetX - Padding) * kx, y + (info.OffsetY - Padding) * ky, source.Width * kx, source.Height * ky);
    }

    /// <summary>Where the font file is, or would be: under the assets next to the program (<see cref="AssetFolder"/>).</summary>
    public static string Locate() => AssetFolder.PathOf("fonts", FileName);

    public void Dispose() => Raylib.UnloadFont(Font);
}
