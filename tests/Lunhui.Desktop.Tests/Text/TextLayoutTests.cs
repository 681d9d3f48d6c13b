using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Tests.Text;

public class TextLayoutTests
{
    /// <summary>Chinese one em wide, everything else half; lines 1.25 em apart.</summary>
    sealed class Metrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint >= 0x2E80 ? 1f : 0.5f;
        public float LineHeight => 1.25f;
    }

    static TextLayout Lay(string text, float fontSize, float w, float h, TextAlign align = TextAlign.Left,
        VerticalAlign valign = VerticalAlign.Top, bool wrap = true, bool shrink = false, float min = 10)
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text), new Metrics(), fontSize, w, h, align, valign, wrap, shrink, min);
        return layout;
    }

    static string Lines(TextLayout l)
    {
        var rows = new SortedDictionary<float, string>();
        foreach (var g in l.Glyphs)
        {
            rows.TryGetValue(g.Y, out var row);
            rows[g.Y] = row + char.ConvertFromUtf32(g.Codepoint);
        }
        return string.Join("|", rows.Values).Replace(" |", "|").TrimEnd();
    }

    [Theory]
    [InlineData("一二三四五六七", 100, "一二三四五|六七")]               // 20 units a character, 5 fit
    [InlineData("一二三四五", 100, "一二三四五")]                         // exactly full: no break
    [InlineData("一二三四五，六", 100, "一二三四五，|六")]                // closing punctuation hangs at the line end
    [InlineData("一二\n三", 100, "一二|三")]
    [InlineData("一二 WASD键", 80, "一二|WASD键")]                       // a Latin word moves whole
    [InlineData("ABCDEFGHIJKLMN", 100, "ABCDEFGHIJ|KLMN")]               // one that fills a line breaks by character
    [InlineData("<color=#FFD700>金丹</color>修士", 60, "金丹修|士")]     // tags take no room
    public void Wraps_by_character_inside_the_width(string text, float width, string expected) =>
        Assert.Equal(expected, Lines(Lay(text, 20, width, 200)));

    // A stat change, a number with its sign and decimals, and a bracketed name move to the next line whole.
    [Theory]
    [InlineData("一二三，<color=#FFFFFF>身法+0.05</color>", 100, "一二三，|身法+0.05")]
    [InlineData("一二三，身法+0.05", 100, "一二三，|身法+0.05")]            // after punctuation the caption is the stat's
    [InlineData("一二三四<color=#FFFFFF>初始气血+150</color>", 140, "一二三四|初始气血+150")]
    [InlineData("一二三身法+0.05", 100, "一二三身法|+0.05")]              // a caption that may be the sentence's: the number alone
    [InlineData("一二三四五+0.05", 110, "一二三四五|+0.05")]
    [InlineData("获得飞剑<color=#800080>【赤霄剑】</color>", 140, "获得飞剑|【赤霄剑】")]
    [InlineData("一二三四《五六》", 100, "一二三四|《五六》")]              // an opening mark never ends a line
    [InlineData("一，【一二三四五六七】", 100, "一，|【一二三四|五六七】")] // a unit longer than a line breaks where it must
    public void Keeps_units_whole_across_a_line_break(string text, float width, string expected) =>
        Assert.Equal(expected, Lines(Lay(text, 20, width, 200)));

    [Fact]
    public void Runs_keep_their_colours_and_the_rest_takes_the_label_colour()
    {
        var l = Lay("境界：<color=#FFD700>金丹</color>", 20, 500, 40);
        var gold = Color.Hex("#FFD700");
        Assert.Equal(new Color?[] { null, null, null, gold, gold }, l.Glyphs.ToArray().Select(g => g.RunColor).ToArray());
        Assert.Equal("境界：金丹", string.Concat(l.Glyphs.ToArray().Select(g => (char)g.Codepoint)));
    }

    [Theory]
    [InlineData(TextAlign.Left, -100f)]
    [InlineData(TextAlign.Center, -30f)]
    [InlineData(TextAlign.Right, 40f)]
    public void Aligns_each_line_in_the_box(TextAlign align, float firstX)
    {
        var l = Lay("一二三", 20, 200, 100, align);
        Assert.Equal(firstX, l.Glyphs[0].X, 3);
        Assert.Equal(firstX + 40, l.Glyphs[2].X, 3);
    }

    [Theory]
    [InlineData(VerticalAlign.Top, -50f)]
    [InlineData(VerticalAlign.Middle, -25f)]
    [InlineData(VerticalAlign.Bottom, 0f)]
    public void Places_the_block_of_lines_vertically(VerticalAlign valign, float top)
    {
        var l = Lay("一二三四五六", 20, 100, 100, valign: valign); // two lines of 25
        Assert.Equal(top, l.Glyphs[0].Y, 3);
        Assert.Equal(top + 25, l.Glyphs[5].Y, 3);
        Assert.Equal(2, l.LineCount);
    }

    [Fact]
    public void Centred_lines_ignore_trailing_spaces()
    {
        var l = Lay("一二 \n三", 20, 100, 100, TextAlign.Center);
        Assert.Equal(-20f, l.Glyphs[0].X, 3);
        Assert.Equal(40f, l.LineWidth(0), 3);
    }

    [Fact]
    public void Shrinks_to_fit_down_to_the_smallest_size()
    {
        var fits = Lay("一二三四五六七八九十", 40, 200, 60, shrink: true, min: 10);
        Assert.True(fits.Height <= 60.01f && fits.FontSize < 40, $"size {fits.FontSize}, height {fits.Height}");

        var floor = Lay(new string('一', 200), 40, 100, 20, shrink: true, min: 12);
        Assert.Equal(12f, floor.FontSize);

        var oneLine = Lay("一二三四五六七八", 40, 160, 200, wrap: false, shrink: true, min: 5);
        Assert.Equal(1, oneLine.LineCount);
        Assert.True(oneLine.Width <= 160.01f, $"width {oneLine.Width}");

        var untouched = Lay("一二三四五六七八", 40, 160, 200, wrap: false, shrink: false);
        Assert.Equal(40f, untouched.FontSize);
        Assert.Equal(320f, untouched.Width, 3);
    }

    [Fact]
    public void Empty_text_places_nothing()
    {
        var l = Lay("", 20, 100, 100);
        Assert.Equal(0, l.GlyphCount);
        Assert.Equal(0f, l.Height);
    }
}
