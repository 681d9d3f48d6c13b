using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Text;

/// <summary>
/// Places a label's characters inside its rectangle: coloured runs, line breaks at '\n', wrapping
/// by character (Chinese has no spaces to wrap at) except inside words, numbers, stat changes and
/// bracketed names, which move to the next line whole; alignment and, when asked, shrinking the font
/// until the text fits. Positions are in the label's own units, relative to its centre, y down.
/// </summary>
public sealed class TextLayout
{
    const float Slack = 0.01f;
    PlacedGlyph[] glyphs = new PlacedGlyph[16];
    LineSpan[] lines = new LineSpan[4];

    public int GlyphCount { get; private set; }
    public int LineCount { get; private set; }
    /// <summary>The font size used, which is smaller than asked when the text was shrunk to fit.</summary>
    public float FontSize { get; private set; }
    public float Width { get; private set; }
    public float Height { get; private set; }

    public ReadOnlySpan<PlacedGlyph> Glyphs => glyphs.AsSpan(0, GlyphCount);

    /// <summary>Width of each line, in order.</summary>
    public float LineWidth(int line) => lines[line].Width;

    public void Build(IReadOnlyList<TextRun> runs, IGlyphMetrics metrics, float fontSize, float boxWidth, float boxHeight,
        TextAlign align, VerticalAlign valign, bool wrap, bool shrinkToFit, float minFontSize)
    {
        float size = MathF.Max(0.5f, fontSize);
        float min = MathF.Max(0.5f, MathF.Min(minFontSize, size));
        while (true)
        {
            Flow(runs, metrics, size, wrap ? boxWidth : float.PositiveInfinity);
            bool fits = Height <= boxHeight + Slack && (wrap || Width <= boxWidth + Slack);
            if (!shrinkToFit || fits || size <= min) break;
            size = MathF.Max(min, size - MathF.Max(0.5f, size * 0.05f));
        }
        FontSize = size;
        Place(boxWidth, boxHeight, align, valign, metrics.LineHeight * size);
    }

    void Flow(IReadOnlyList<TextRun> runs, IGlyphMetrics metrics, float size, float maxWidth)
    {
        GlyphCount = 0;
        LineCount = 0;
        bool any = Gather(runs);
        MarkUnits();
        float x = 0;
        int lineStart = 0;
        for (int i = 0; i < codeCount; i++)
        {
            int cp = codes[i];
            if (cp == '\n')
            {
                EndLine(lineStart, x, GlyphCount);
                lineStart = GlyphCount;
                x = 0;
                continue;
            }
            float adv = metrics.Advance(cp) * size;
            if (x > 0 && x + adv > maxWidth + Slack && !KeepsWithPrevious(cp))
            {
                // A unit that cannot be split moves to the next line whole, when it does not fill a line alone.
                int carry = UnitStart(i, lineStart);
                float carryX = carry < GlyphCount ? glyphs[carry].X : x;
                EndLine(lineStart, carryX, carry);
                for (int k = carry; k < GlyphCount; k++) glyphs[k] = glyphs[k] with { X = glyphs[k].X - carryX };
                lineStart = carry;
                x -= carryX;
            }
            Add(new PlacedGlyph(cp, x, 0, colors[i]));
            x += adv;
        }
        if (any || LineCount == 0) EndLine(lineStart, x, GlyphCount);
        float w = 0;
        for (int l = 0; l < LineCount; l++) w = MathF.Max(w, lines[l].Width);
        Width = w;
        Height = LineCount * metrics.LineHeight * size;
        if (!any) Height = 0;
    }

    // The text as one list of code points with their colours, line breaks included.
    int[] codes = new int[16];
    Color?[] colors = new Color?[16];
    bool[] joined = new bool[16];
    bool[] firstOfRun = new bool[16];
    int codeCount;

    bool Gather(IReadOnlyList<TextRun> runs)
    {
        codeCount = 0;
        bool any = false;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            string s = run.Text;
            for (int i = 0; i < s.Length; i++)
            {
                int cp = s[i];
                if (char.IsHighSurrogate(s[i]) && i + 1 < s.Length && char.IsLowSurrogate(s[i + 1]))
                    cp = char.ConvertToUtf32(s[i], s[++i]);
                any = true;
                if (cp == '\r') continue;
                if (cp == '\t') cp = ' ';
                if (codeCount == codes.Length)
                {
                    Array.Resize(ref codes, codes.Length * 2);
                    Array.Resize(ref colors, codes.Length);
                    Array.Resize(ref joined, codes.Length);
                    Array.Resize(ref firstOfRun, codes.Length);
                }
                firstOfRun[codeCount] = i == 0 || (i == 1 && cp > 0xFFFF);
                codes[codeCount] = cp;
                colors[codeCount++] = run.Color;
            }
        }
        return any;
    }

    /// <summary>
    /// Marks where a line may not break (joined[i]: not between code points i − 1 and i): inside a Latin
    /// word or a number with its sign and decimals, inside a 【bracketed name】, after an opening mark,
    /// and inside a stat change ("初始气血+150"): a signed number with the caption of at most four
    /// letters before it, where that caption starts a coloured run or follows punctuation. Without such a
    /// start the letters may belong to the sentence, and only the number keeps together.
    /// </summary>
    void MarkUnits()
    {
        int bracket = -1;
        for (int i = 0; i < codeCount; i++)
        {
            int cp = codes[i], before = i > 0 ? codes[i - 1] : '\n';
            bool join = (IsWordChar(cp) && IsWordChar(before))
                || (IsNumberPart(cp) && IsNumberPart(before) && (IsDigit(cp) || IsDigit(before) || IsDigit(Next(i))))
                || IsOpening(before)
                || (bracket >= 0 && before != '】');
            if (cp == '【') bracket = i;
            else if (cp == '】') bracket = -1;
            joined[i] = join && before != '\n' && cp != '\n';
            if (cp is '+' or '-' && IsDigit(Next(i))) JoinCaption(i);
        }
    }

    const int StatCaption = 4;

    void JoinCaption(int sign)
    {
        joined[sign] = false;
        int start = sign;
        while (start > 0 && IsLetter(codes[start - 1]) && sign - start < StatCaption && !firstOfRun[start]) start--;
        bool bounded = start < sign && (start == 0 || firstOfRun[start] || !IsLetter(codes[start - 1]));
        if (!bounded) return;
        for (int k = start + 1; k <= sign; k++) joined[k] = true;
    }

    int Next(int i) => i + 1 < codeCount ? codes[i + 1] : 0;

    // The glyph where the unit that code point `code` (the next glyph) belongs to starts, or that glyph
    // itself when the line may break before it. A line holds no '\n', so glyphs and code points step back together.
    int UnitStart(int code, int lineStart)
    {
        int g = GlyphCount;
        while (g > lineStart && joined[code]) { g--; code--; }
        return g > lineStart ? g : GlyphCount;
    }

    // Closing punctuation never starts a line; it hangs at the end of the one before.
    static bool KeepsWithPrevious(int cp) => cp is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '》' or '」' or '』' or '】'
        or '”' or '’' or '…' or ',' or '.' or ';' or ':' or '!' or '?' or ')' or ' ';

    static bool IsOpening(int cp) => cp is '《' or '【' or '（' or '「' or '『' or '“' or '‘' or '(';

    static bool IsWordChar(int cp) => cp is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '\'' or '-';

    static bool IsDigit(int cp) => cp is >= '0' and <= '9';

    static bool IsNumberPart(int cp) => IsDigit(cp) || cp is '.' or '%' or '+' or '-';

    // A Chinese letter, not punctuation: what a stat's caption is made of.
    static bool IsLetter(int cp) => cp is >= 0x4E00 and <= 0x9FFF;

    void EndLine(int start, float width, int end)
    {
        // Trailing spaces take no room when aligning.
        int last = end;
        while (last > start && glyphs[last - 1].Codepoint == ' ')
        {
            last--;
            width = glyphs[last].X;
        }
        if (LineCount == lines.Length) Array.Resize(ref lines, lines.Length * 2);
        lines[LineCount++] = new LineSpan(start, end, width);
    }

    void Add(PlacedGlyph g)
    {
        if (GlyphCount == glyphs.Length) Array.Resize(ref glyphs, glyphs.Length * 2);
        glyphs[GlyphCount++] = g;
    }

    void Place(float boxWidth, float boxHeight, TextAlign align, VerticalAlign valign, float lineHeight)
    {
        float top = valign switch
        {
            VerticalAlign.Top => -boxHeight / 2,
            VerticalAlign.Bottom => boxHeight / 2 - Height,
            _ => -Height / 2,
        };
        for (int l = 0; l < LineCount; l++)
        {
            var line = lines[l];
            float left = align switch
            {
                TextAlign.Center => -line.Width / 2,
                TextAlign.Right => boxWidth / 2 - line.Width,
                _ => -boxWidth / 2,
            };
            float y = top + l * lineHeight;
            for (int i = line.Start; i < line.End; i++)
            {
                var g = glyphs[i];
                glyphs[i] = g with { X = left + g.X, Y = y };
            }
        }
    }

    readonly record struct LineSpan(int Start, int End, float Width);
}
