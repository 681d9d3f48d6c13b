/*
 * Compares the advances FontMetrics takes from the parsed font file with those raylib produces
 * from the same bytes at the same base size, and checks that a character the font lacks takes the
 * advance of '?'.
 */
using Lunhui.Desktop.Tests.Support;
using Lunhui.Desktop.Text;
using Raylib_cs;

namespace Lunhui.Desktop.Tests.Text;

/// <summary>Layout reads advances from the file; they must be the ones raylib gives when it rasterises the glyph.</summary>
public class FontMetricsTests
{
    const int BaseSize = 48;

    [Fact]
    public unsafe void Every_advance_read_from_the_file_is_the_one_raylib_rasterises()
    {
        var file = File.ReadAllBytes(Repo.Font);
        var metrics = new FontMetrics(TrueTypeInfo.Parse(file), BaseSize);
        var codepoints = metrics.Codepoints;
        GlyphInfo* glyphs;
        // The arrays are pinned only for this call; the glyphs it returns are native memory, which
        // the finally block frees with the same count.
        fixed (byte* data = file) fixed (int* cps = codepoints)
            glyphs = Raylib.LoadFontData(data, file.Length, BaseSize, cps, codepoints.Length, FontType.Default);
        Assert.True(glyphs != null, "raylib could not read the font");
        var wrong = new List<string>();
        try
        {
            for (int i = 0; i < codepoints.Length; i++)
            {
                var g = glyphs[i];
                // Raylib gives pixels, and an advance of 0 means the image width is used instead;
                // dividing by PixelsPerEm turns either into ems, the unit of Advance.
                float raylib = (g.AdvanceX != 0 ? g.AdvanceX : g.Image.Width) / metrics.PixelsPerEm;
                // The comparison is exact, with no tolerance, and stops recording after ten
                // mismatches to keep the message readable.
                if (metrics.Advance(codepoints[i]) != raylib && wrong.Count < 10)
                    wrong.Add($"U+{codepoints[i]:X4}: {metrics.Advance(codepoints[i])} em, raylib {raylib} em");
            }
        }
        finally { Raylib.UnloadFontData(glyphs, codepoints.Length); }
        Assert.True(codepoints.Length > 3000, $"only {codepoints.Length} characters");
        Assert.True(wrong.Count == 0, string.Join("; ", wrong));
    }

    [Theory]
    [InlineData('轮', true)]
    [InlineData('A', true)]
    [InlineData(0xD55C, false)] // Hangul, not in the font: drawn as '?'
    public void A_character_the_font_lacks_is_laid_out_as_its_question_mark(int codepoint, bool inFont)
    {
        var metrics = new FontMetrics(TrueTypeInfo.Read(Repo.Font), BaseSize);
        // GlyphOf gives an index into Codepoints, so finding another code point there shows that a
        // substitute was chosen.
        bool own = metrics.Codepoints[metrics.GlyphOf(codepoint)] == codepoint;
        Assert.Equal(inFont, own);
        if (!inFont) Assert.Equal(metrics.Advance('?'), metrics.Advance(codepoint));
        Assert.True(metrics.Advance(codepoint) > 0);
    }
}
