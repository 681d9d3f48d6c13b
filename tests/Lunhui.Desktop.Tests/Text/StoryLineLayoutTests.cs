using System.Text.RegularExpressions;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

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

    // Lives with the longest lines: a sword or a companion event, stat changes with decimals.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(11)]
    public void A_rolled_screen_places_its_nineteen_lines_at_one_size_with_no_unit_split(int seed)
    {
        var world = new World(seed);
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        var screen = world.FindObjectOfType<ShuZhiStart>()!;
        for (int press = 1; press <= 20; press++)
        {
            world.Input.TapPointer(screen.ShenchengShiJian.Rect.centre);
            world.Tick(1f / 60f);
            world.Tick(1f / 60f);
        }
        var lines = new[]
        {
            screen.Stroy01, screen.Stroy02, screen.Stroy03, screen.Stroy04, screen.Stroy05, screen.Stroy06, screen.Stroy07,
            screen.Stroy08, screen.Stroy09, screen.Stroy10, screen.Stroy11, screen.Stroy12, screen.Stroy13, screen.Stroy14,
            screen.Stroy15, screen.Stroy16, screen.Stroy17, screen.Stroy18, screen.Stroy19,
        };
        var sizes = new HashSet<float>();
        foreach (var label in lines)
        {
            Assert.False(string.IsNullOrEmpty(label.text), $"seed {seed}: {label.gameObject.name} is empty after the roll");
            // Each line as the renderer lays it out: with the label's own box and settings.
            var layout = new TextLayout();
            layout.Build(label.Runs, new KaiLikeMetrics(), label.fontSize, label.size.X, label.size.Y, label.alignment, label.verticalAlignment,
                label.wrap, label.shrinkToFit, label.minFontSize);
            sizes.Add(layout.FontSize);
            Assert.True(layout.Height <= label.size.Y, $"seed {seed}: {layout.Height} high in a box {label.size.Y} high: {label.PlainText}");
            var glyphs = layout.Glyphs.ToArray();
            var starts = new List<int>();
            for (int i = 1; i < glyphs.Length; i++) if (glyphs[i].Y > glyphs[i - 1].Y) starts.Add(i);
            foreach (Match m in Unit().Matches(label.PlainText))
                foreach (int at in starts)
                    Assert.False(at > m.Index && at < m.Index + m.Length,
                        $"seed {seed}: line break inside \"{m.Value}\": {label.PlainText[..at]} | {label.PlainText[at..]}");
        }
        Assert.Single(sizes);
    }
}
