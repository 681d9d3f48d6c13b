using System.Text.RegularExpressions;
using Lunhui.Desktop.Text;
using Lunhui.Engine.UI;
using Lunhui.Game;

namespace Lunhui.Desktop.Tests.Text;

/// <summary>Every life event as the creation screen shows it: at one size, in two lines at most, no stat change or name split.</summary>
public partial class StoryLineLayoutTests
{
    /// <summary>Chinese one em wide, Latin and digits about half, as in the game's Kai font; its lines 1.184 em apart.</summary>
    sealed class KaiLikeMetrics : IGlyphMetrics
    {
        public float Advance(int codepoint) => codepoint >= 0x2E80 ? 1f : 0.55f;
        public float LineHeight => 1.184f;
    }

    public static TheoryData<string> Texts()
    {
        // The two exclusive sword events tell their grant's text: each text once.
        var texts = new List<string>();
        foreach (var e in LifeEventTable.StartingEvents) if (e.Text != null) texts.Add(e.Text);
        foreach (var e in LifeEventTable.ExclusiveEvents) if (e.Text != null) texts.Add(e.Text);
        foreach (var g in LifeEventTable.Swords) texts.Add(g.Text);
        foreach (var g in LifeEventTable.Companions) texts.Add(g.Text);
        var data = new TheoryData<string>();
        foreach (var t in texts.Distinct()) data.Add(t);
        return data;
    }

    // What must stay on one line: a stat change with its caption, and a bracketed name.
    [GeneratedRegex(@"[\u4e00-\u9fff]{1,4}[+-][0-9.]+|【[^】]*】")]
    private static partial Regex Unit();

    [Theory]
    [MemberData(nameof(Texts))]
    public void An_event_fits_its_story_line_without_splitting_a_unit(string text)
    {
        var layout = new TextLayout();
        layout.Build(RichText.Parse(text), new KaiLikeMetrics(), CreationScreenLayout.StoryFont, CreationScreenLayout.StoryWidth,
            CreationScreenLayout.StoryStep, TextAlign.Left, VerticalAlign.Middle, wrap: true, shrinkToFit: false, minFontSize: 12f);
        Assert.InRange(layout.LineCount, 1, 2);
        Assert.True(layout.Height <= CreationScreenLayout.StoryStep, $"{layout.Height} high: {text}");

        // Plain text index of the first glyph of the second line, if any.
        var glyphs = layout.Glyphs.ToArray();
        int second = Array.FindIndex(glyphs, g => g.Y > glyphs[0].Y);
        if (second < 0) return;
        string plain = RichText.Strip(text);
        foreach (Match m in Unit().Matches(plain))
        {
            bool inside = second > m.Index && second < m.Index + m.Length;
            Assert.False(inside, $"line break inside \"{m.Value}\": {plain[..second]} | {plain[second..]}");
        }
    }
}
