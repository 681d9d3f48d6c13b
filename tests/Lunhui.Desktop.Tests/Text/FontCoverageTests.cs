/*
 * Checks that the font can draw the text written in the sources, through one font reader shared by
 * the tests. The main test walks src, has SourceLiterals pull the literal text out of each C#
 * file, and looks its characters up in the font's character map. Its result is only as good as
 * those two helpers, so other tests ask the map for characters that must be absent and give the
 * literal reader small snippets with known answers.
 */
using System.Text;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Desktop.Text;

namespace Lunhui.Desktop.Tests.Text;

public class FontCoverageTests
{
    static readonly TrueTypeInfo Font = TrueTypeInfo.Read(Repo.Font);

    [Fact]
    public void Every_character_of_every_string_in_the_sources_is_in_the_font()
    {
        var missing = new SortedDictionary<int, string>();
        int files = 0;
        foreach (var file in Directory.EnumerateFiles(Path.Combine(Repo.Root, "src"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") || file.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}")) continue;
            files++;
            var text = SourceLiterals.Extract(File.ReadAllText(file));
            // Runes, not chars: a character beyond the basic plane takes two chars in a string but
            // is one code point in the font's map.
            foreach (var rune in text.EnumerateRunes())
            {
                if (Rune.IsControl(rune) || Font.Contains(rune.Value)) continue;
                // TryAdd keeps the first file met for a character, so the message names one place
                // for each, in code point order.
                missing.TryAdd(rune.Value, Path.GetRelativePath(Repo.Root, file));
            }
        }
        // Without this, a wrong root or an empty folder would leave nothing missing and the test
        // would pass.
        Assert.True(files > 10, $"only {files} source files found");
        Assert.True(missing.Count == 0,
            "characters missing from assets/fonts (run /usr/bin/python3 tools/font/subset.py): "
            + string.Join(", ", missing.Select(m => $"'{char.ConvertFromUtf32(m.Key)}' U+{m.Key:X4} in {m.Value}")));
    }

    [Theory]
    [InlineData("轮回境界金丹：，。！？“”…ABCxyz0123456789０９（）《》")]
    [InlineData("觅长生练气筑基元婴化神炼虚合体大乘渡劫")]
    public void The_font_holds_the_game_alphabet(string text)
    {
        foreach (var r in text.EnumerateRunes()) Assert.True(Font.Contains(r.Value), $"'{r}' U+{r.Value:X4} missing");
    }

    [Theory]
    [InlineData(0xD55C)]   // Hangul: never in the subset
    [InlineData(0x20000)]  // a rare ideograph beyond the basic plane
    [InlineData(0x4E02)]   // a rare ideograph outside the common set
    public void The_character_map_reader_reports_what_the_subset_left_out(int codepoint) =>
        Assert.False(Font.Contains(codepoint));

    [Fact]
    public void The_font_has_sane_metrics_and_its_licence_beside_it()
    {
        Assert.Equal(1000, Font.UnitsPerEm);
        Assert.True(Font.Ascent > 0 && Font.Descent < 0);
        Assert.InRange(Font.Codepoints.Count, 3755, 20000);
        var licence = File.ReadAllText(Path.Combine(Repo.Root, "assets", "fonts", "OFL.txt"));
        Assert.Contains("SIL OPEN FONT LICENSE Version 1.1", licence);
        Assert.Contains("Copyright", licence);
    }

    /// <summary>
    /// Interpolation holes drop out, yet a literal nested in a hole counts, in source order: 甲 and
    /// 乙 come before the 丙 that follows their hole. With $$ a single brace is plain text and only a
    /// double one opens a hole, hence {x}仙.
    /// </summary>
    [Theory]
    [InlineData("var a = \"境界\";", "境界")]
    [InlineData("var a = $\"杀敌：{n}\";", "杀敌：")]
    [InlineData("var a = $\"{x:F2}气血{{}}\";", "气血{}")]
    [InlineData("var a = @\"道\"\"侣\";", "道\"侣")]
    [InlineData("var a = $@\"身{n}法\";", "身法")]
    [InlineData("var a = \"\\u4E39\\\"药\";", "丹\"药")]
    [InlineData("char c = '剑'; char d = '\\'';", "剑'")]
    [InlineData("// \"注释\"\n/* \"块\" */ var s = \"真\";", "真")]
    [InlineData("var r = \"\"\"\n  天\"赋\n  \"\"\";", "\n  天\"赋\n  ")]
    [InlineData("var r = $$\"\"\"{x}{{y}}仙\"\"\";", "{x}仙")]
    [InlineData("var s = $\"{(a ? \"甲\" : \"乙\")}丙\";", "甲乙丙")]
    public void Literal_reader_finds_the_text_of_each_kind_of_literal(string source, string expected) =>
        Assert.Equal(expected, SourceLiterals.Extract(source));
}
