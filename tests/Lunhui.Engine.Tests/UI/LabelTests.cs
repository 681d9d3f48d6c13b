/*
 * Pins down how a label turns its text into coloured runs, and how it shows numbers without
 * building their string until it is needed. Each test puts a label in a new world, sets a text or
 * a number, and compares the different ways of reading it: text, PlainText, Runs, TextStartsWith
 * and TextChars must agree. Version is the label's change counter, so its exact steps show which
 * calls counted as changes. Reading text writes a waiting number out, which makes the order of the
 * reads part of several tests.
 */
using Lunhui.Engine.Tests.Support;
using Lunhui.Engine.UI;

namespace Lunhui.Engine.Tests.UI;

public class LabelTests
{
    // Runs written as text@RRGGBB, or text@- for the label's own colour, joined by '|'.
    [Theory]
    [InlineData("境界：筑基", "境界：筑基@-")]
    [InlineData("<color=#FF0000>天煞孤星</color>", "天煞孤星@FF0000")]
    [InlineData("体质：<color=#FFD700>先天道体</color>！", "体质：@-|先天道体@FFD700|！@-")]
    [InlineData("<color=#FF0000>a<color=#0000FF>b</color>c</color>d", "a@FF0000|b@0000FF|c@FF0000|d@-")]
    [InlineData("<color=#800080>未闭合", "未闭合@800080")]
    [InlineData("<color=#FF00>x</color>", "<color=#FF00>x</color>@-")]
    [InlineData("a</color>b", "a</color>b@-")]
    [InlineData("<color=red>x", "<color=red>x@-")]
    [InlineData("1 < 2 > 0", "1 < 2 > 0@-")]
    [InlineData("<b>x</b>", "<b>x</b>@-")]
    [InlineData("", "")]
    public void Runs_are_parsed_from_colour_tags_and_anything_else_stays_text(string text, string expected)
    {
        // A closing tag returns to the colour outside it, so "c" in the nested row is red again.
        // An unclosed tag colours to the end. A malformed opening tag opens nothing, which leaves
        // its closing tag without a partner and both as plain text in one run.
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        label.text = text;
        Assert.Equal(text, label.text);
        Assert.Equal(expected, string.Join("|", label.Runs.Select(Describe)));
        Assert.Equal(string.Concat(label.Runs.Select(r => r.Text)), label.PlainText);
    }

    [Fact]
    public void A_number_shows_as_its_invariant_text_and_counts_as_a_change_only_when_it_differs()
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        label.text = "<color=#FF0000>x</color>";
        int v0 = label.Version;
        label.SetNumber(-1234567);
        Assert.Equal(v0 + 1, label.Version);
        label.SetNumber(-1234567);
        Assert.Equal(v0 + 1, label.Version);
        Assert.Equal("-1234567", label.text);
        Assert.Equal("-1234567", label.PlainText);
        // The red of the earlier text must not carry over to the number.
        Assert.Equal("-1234567@-", string.Join("|", label.Runs.Select(Describe)));

        label.SetNumber(42);
        Assert.Equal("42", label.PlainText);
        // Copied before text was read on this label; the copy has to show the number all the same.
        var copy = w.Instantiate(label.gameObject).GetComponent<Label>()!;
        Assert.Equal("42", copy.text);
        label.text = "境界";
        Assert.Equal("境界", label.text);
        // Three changes since v0: the first number, 42, and the new text. The repeated number did
        // not count.
        Assert.Equal(v0 + 3, label.Version);
    }

    [Fact]
    public void A_prefixed_number_reads_as_prefix_and_number_and_a_repeat_is_no_change()
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        label.SetNumber("杀敌：", 12);
        int v = label.Version;
        label.SetNumber("杀敌：", 12);
        Assert.Equal(v, label.Version);
        Assert.Equal("杀敌：12", label.text);
        // Repeated once more now that reading text has written the number out; that must not make
        // it look like a change.
        label.SetNumber("杀敌：", 12);
        Assert.Equal(v, label.Version);
        label.SetNumber("血量：", 12);
        Assert.Equal("血量：12", label.text);
        label.SetNumber(12);
        Assert.Equal("12", label.text);
        // One step for the new prefix and one for dropping it, though the number stayed 12
        // throughout.
        Assert.Equal(v + 2, label.Version);

        // Text written over the number: the same number set again is a change back.
        label.text = "x";
        label.SetNumber(12);
        Assert.Equal("12", label.text);
        Assert.Equal(v + 4, label.Version);

        // 0 and -0 read differently, so one after the other is a change.
        label.SetNumber("", -0f);
        Assert.Equal("-0", label.text);
        // Float equality treats 0 and -0 as the same value, so a plain == check would skip this
        // call and leave "-0" showing.
        label.SetNumber("", 0f);
        Assert.Equal("0", label.text);
    }

    // A float reads as float.ToString writes it: whole amounts past 2^24 lose digits, large ones take an exponent.
    [Theory]
    [InlineData("", 12f, "12")]
    [InlineData("看破", 30f, "看破30")]
    [InlineData("", 0.5f, "0.5")]
    [InlineData("", -0f, "-0")]
    [InlineData("", 123456792f, "123456790")]
    [InlineData("看破", 2.5e9f, "看破2.5E+09")]
    [InlineData("", float.NaN, "NaN")]
    public void A_float_reads_as_its_invariant_text(string prefix, float value, string expected)
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        label.SetNumber(prefix, value);
        Assert.Equal(expected, label.text);
        // The framework's own formatting is the yardstick. Floats near 123456792 lie 8 apart, so
        // eight digits identify the value and the ninth prints as 0.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), label.text[prefix.Length..]);
        var copy = w.Instantiate(label.gameObject).GetComponent<Label>()!;
        Assert.Equal(expected, copy.text);
    }

    // Asked before and after the number is written out, the answer is the same as the text's own.
    [Theory]
    [InlineData("看破", 30, "看破", true)]
    [InlineData("看破", 30, "看", true)]
    [InlineData("看破", 30, "看破3", true)]
    [InlineData("看破", 30, "看破30", true)]
    [InlineData("看破", 30, "看破300", false)]
    [InlineData("看破", 30, "看破4", false)]
    [InlineData("", 30, "看破", false)]
    [InlineData("", -7, "-", true)]
    [InlineData("", 30, "", true)]
    [InlineData("血量：", 5, "血", true)]
    [InlineData("血量：", 5, "杀", false)]
    public void Starts_with_answers_for_a_waiting_number_as_for_its_text(string prefix, int value, string start, bool expected)
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        label.SetNumber(prefix, value);
        // Asked while the number is still waiting; the line below reads text, and the third check
        // then asks again with the string made.
        Assert.Equal(expected, label.TextStartsWith(start));
        Assert.Equal(expected, label.text.StartsWith(start, StringComparison.Ordinal));
        Assert.Equal(expected, label.TextStartsWith(start));
        // Whole amounts this small read alike as int and as float, so the same expected answer
        // holds.
        label.SetNumber(prefix, (float)value);
        Assert.Equal(expected, label.TextStartsWith(start));
    }

    // The characters of a waiting number, read without making its string; the same as the text once written.
    [Theory]
    [InlineData("看破", 30, false, "看破30")]
    [InlineData("", -7, false, "-7")]
    [InlineData("血量：", 5, true, "血量：5")]
    [InlineData("", -2147483648, false, "-2147483648")]
    [InlineData("a-prefix-too-long-for-the-scratch", 1, false, "a-prefix-too-long-for-the-scratch1")]
    public void Text_chars_of_a_waiting_number_are_its_text(string prefix, int value, bool asFloat, string expected)
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        if (asFloat) label.SetNumber(prefix, (float)value); else label.SetNumber(prefix, value);
        // Room for a number and a short prefix. The row with the long prefix checks that such a
        // text still comes out whole, not cut off.
        Span<char> scratch = stackalloc char[Label.NumberChars + 8];
        // -2147483648 is the row to watch: it is the smallest int, and negating it overflows.
        Assert.Equal(expected, label.TextChars(scratch).ToString());
        Assert.Equal(expected, label.text);
        Assert.Equal(expected, label.TextChars(scratch).ToString());
        label.text = "plain";
        Assert.Equal("plain", label.TextChars(scratch).ToString());
    }

    [Fact]
    public void Text_chars_of_a_waiting_number_make_no_string()
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        Span<char> scratch = stackalloc char[Label.NumberChars + 8];
        // A warm-up round before the window opens, so that first-call costs are not counted as the
        // label's own.
        label.SetNumber("看破", 1);
        label.TextChars(scratch);
        var allocated = AllocationWindow.Open();
        for (int i = 2; i < 100; i++)
        {
            // The factor gives a new number on each turn, from 15838 up to 783981, so no call is
            // skipped as a repeat.
            label.SetNumber("看破", i * 7919);
            label.TextChars(scratch);
        }
        Assert.Equal(0, allocated.Bytes);
    }

    /// <summary>
    /// Writes a run in the notation of the rows above. Channels run from 0 to 1, and rounding
    /// matters: 128 / 255 * 255 may land just under 128, and a bare cast would then print 7F
    /// instead of 80.
    /// </summary>
    static string Describe(TextRun r) => r.Color is Color c
        ? $"{r.Text}@{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}"
        : $"{r.Text}@-";

    [Fact]
    public void Changing_the_text_reparses_and_counts_a_version()
    {
        var w = new World(1);
        var label = w.CreateObject("l").AddComponent<Label>();
        label.text = "<color=#FF0000>a</color>";
        Assert.Equal("a", label.PlainText);
        int v = label.Version;
        label.text = "b";
        Assert.Equal("b", Assert.Single(label.Runs).Text);
        Assert.True(label.Version > v);
        // Null is taken as empty text.
        label.text = null!;
        Assert.Equal("", label.text);
    }

    [Fact]
    public void Copied_label_keeps_its_text_and_parses_it_afresh()
    {
        var w = new World(1);
        var t = w.CreateTemplate("t");
        var label = t.AddComponent<Label>();
        label.text = "<color=#0000FF>剑</color>";
        // Forces the original to parse before it is copied, so that a copy sharing its parsed runs
        // would show up below.
        _ = label.Runs;
        var copy = w.Instantiate(t).GetComponent<Label>()!;
        copy.text = "<color=#FF0000>刀</color>";
        // Changing the copy's text leaves the original's runs as they were.
        Assert.Equal("剑", label.PlainText);
        Assert.Equal("刀", copy.PlainText);
        Assert.Equal(1f, copy.Runs[0].Color!.Value.R);
    }
}
