/*
 * Tests how GlyphAtlas packs glyph bitmaps into pixels of two bytes, a constant 255 and then the
 * coverage, each glyph inside a border of Padding pixels. Glyph makes a recognisable bitmap,
 * TryAdd places it and hands back its cell, and AssertHolds compares the whole cell with it,
 * border included. The tests cover growth, cell size, and a full atlas that takes glyphs again
 * after Clear.
 */
using Lunhui.Desktop.Text;

namespace Lunhui.Desktop.Tests.Text;

public class GlyphAtlasTests
{
    // A w × h coverage bitmap whose every byte says which glyph and pixel it is.
    static byte[] Glyph(int id, int w, int h)
    {
        var c = new byte[w * h];
        // Values run from 1 to 250 and are never 0, so ink cannot pass for the empty border; glyph
        // 1 starts at 1 + 31 = 32.
        for (int i = 0; i < c.Length; i++) c[i] = (byte)(1 + (id * 31 + i) % 250);
        return c;
    }

    static void AssertHolds(GlyphAtlas atlas, AtlasCell cell, byte[] coverage, int w, int h)
    {
        int p = GlyphAtlas.Padding;
        for (int y = 0; y < cell.Height; y++)
            for (int x = 0; x < cell.Width; x++)
            {
                // Two bytes a pixel: in an atlas 64 wide, pixel (2, 1) of a cell at (16, 0) starts
                // at (64 + 18) * 2 = 164.
                int at = ((cell.Y + y) * atlas.Width + cell.X + x) * 2;
                bool ink = x >= p && x < p + w && y >= p && y < p + h;
                byte expected = ink ? coverage[(y - p) * w + x - p] : (byte)0;
                Assert.Equal(255, atlas.Pixels[at]);
                Assert.Equal(expected, atlas.Pixels[at + 1]);
            }
    }

    [Fact]
    public void Growing_keeps_every_glyph_where_it_was_with_its_pixels()
    {
        var atlas = new GlyphAtlas(64, 32, 256);
        var placed = new List<(AtlasCell Cell, byte[] Coverage, int W, int H)>();
        for (int i = 0; i < 40; i++)
        {
            // The widths repeat after 9 glyphs and the heights after 5, so no two of the forty
            // have the same size.
            int w = 5 + i % 9, h = 7 + i % 5;
            var coverage = Glyph(i, w, h);
            Assert.True(atlas.TryAdd(coverage, w, h, out var cell), $"glyph {i} found no room");
            placed.Add((cell, coverage, w, h));
        }
        Assert.True(atlas.Height > 32, "forty glyphs should have made the atlas grow");
        // Checked only after the last add, so glyphs placed before the atlas grew are read back
        // from the grown one.
        foreach (var (cell, coverage, w, h) in placed) AssertHolds(atlas, cell, coverage, w, h);
        for (int i = 0; i < placed.Count; i++)
            for (int j = i + 1; j < placed.Count; j++)
            {
                var a = placed[i].Cell; var b = placed[j].Cell;
                bool apart = a.X + a.Width <= b.X || b.X + b.Width <= a.X || a.Y + a.Height <= b.Y || b.Y + b.Height <= a.Y;
                Assert.True(apart, $"cells {i} {a} and {j} {b} overlap");
            }
    }

    [Theory]
    [InlineData(0, 0)]   // a blank glyph (a space) still gets a border-only cell
    [InlineData(7, 3)]   // odd width: the cell is made even
    [InlineData(10, 10)]
    public void A_cell_is_the_glyph_inside_its_border_and_even_wide(int w, int h)
    {
        var atlas = new GlyphAtlas(64, 64, 64);
        var coverage = Glyph(1, w, h);
        Assert.True(atlas.TryAdd(coverage, w, h, out var cell));
        Assert.Equal(0, cell.Width % 2);
        // The border adds an even amount, so a glyph 7 wide gets one spare column and one 10 wide
        // gets none.
        Assert.InRange(cell.Width - (w + 2 * GlyphAtlas.Padding), 0, 1);
        Assert.Equal(h + 2 * GlyphAtlas.Padding, cell.Height);
        AssertHolds(atlas, cell, coverage, w, h);
        var copy = new byte[cell.Width * cell.Height * 2];
        atlas.CopyCell(cell, copy);
        // The copy's rows are as long as the cell, not the atlas, so the first ink pixel is found
        // with cell.Width.
        Assert.Equal(coverage.Length > 0 ? coverage[0] : 0, copy[(GlyphAtlas.Padding * cell.Width + GlyphAtlas.Padding) * 2 + 1]);
    }

    [Fact]
    public void A_full_atlas_at_its_largest_refuses_until_cleared()
    {
        var atlas = new GlyphAtlas(32, 16, 32);
        var coverage = Glyph(2, 12, 12);
        int added = 0;
        while (atlas.TryAdd(coverage, 12, 12, out _)) added++;
        // The atlas starts with room for one row: the third glyph makes it grow to its limit of
        // 32, and the fifth is refused.
        Assert.Equal(32, atlas.Height);
        Assert.Equal(4, added); // 16 × 16 cells, two a row, two rows
        atlas.Clear();
        Assert.Equal(0, atlas.Count);
        Assert.All(Enumerable.Range(0, atlas.Pixels.Length / 2), i => Assert.Equal(0, atlas.Pixels[i * 2 + 1]));
        Assert.True(atlas.TryAdd(coverage, 12, 12, out var cell));
        Assert.Equal((0, 0), (cell.X, cell.Y));
    }
}
