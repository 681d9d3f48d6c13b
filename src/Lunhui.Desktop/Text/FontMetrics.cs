namespace Lunhui.Desktop.Text;

/// <summary>
/// What text layout knows of the font, read from the file without rasterising anything: each
/// character's glyph number and advance, and the line height. Advances are raylib's at the base
/// size (stb_truetype's scale, cut to whole pixels), so text lays out as raylib would place it.
/// </summary>
public sealed class FontMetrics : IGlyphMetrics
{
    readonly Dictionary<int, int> glyphIndex;
    readonly float[] advances;
    readonly int fallback;

    public FontMetrics(TrueTypeInfo info, int baseSize)
    {
        Codepoints = info.SortedCodepoints();
        if (Codepoints.Length == 0) throw new InvalidDataException("the font maps no characters");
        BaseSize = baseSize;
        // raylib scales glyphs so that ascent − descent is the raster size; we size text by the em.
        float emsPerLine = (info.Ascent - info.Descent) / (float)info.UnitsPerEm;
        LineHeight = emsPerLine;
        PixelsPerEm = baseSize / emsPerLine;
        float scale = baseSize / (float)(info.Ascent - info.Descent);
        glyphIndex = new Dictionary<int, int>(Codepoints.Length);
        advances = new float[Codepoints.Length];
        for (int i = 0; i < Codepoints.Length; i++)
        {
            glyphIndex.Add(Codepoints[i], i);
            advances[i] = (int)(info.AdvanceWidth(Codepoints[i]) * scale) / PixelsPerEm;
        }
        fallback = glyphIndex.TryGetValue('?', out int q) ? q : 0;
    }

    /// <summary>Every character the font maps, in order; a glyph number is a place in this list.</summary>
    public int[] Codepoints { get; }
    public int BaseSize { get; }
    /// <summary>Pixels of one em at the base size.</summary>
    public float PixelsPerEm { get; }
    public float LineHeight { get; }

    /// <summary>The glyph drawn for a character: its own, or '?' when the font lacks it.</summary>
    public int GlyphOf(int codepoint) => glyphIndex.TryGetValue(codepoint, out int i) ? i : fallback;

    public float Advance(int codepoint) => advances[GlyphOf(codepoint)];
}
