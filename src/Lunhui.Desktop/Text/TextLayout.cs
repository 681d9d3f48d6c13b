using Lunhui.Engine;

namespace Lunhui.Desktop.Text;

/// <summary>
/// Places a label's characters inside its rectangle: coloured runs, line breaks at '\n', wrapping
/// by character (Chinese has no spaces to wrap at), alignment and, when asked, shrinking the font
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
        float x = 0;
        int lineStart = 0, wordStart = -1;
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
                if (cp == '\n')
                {
                    EndLine(lineStart, x, GlyphCount);
                    lineStart = GlyphCount;
                    wordStart = -1;
                    x = 0;
                    continue;
                }
                if (cp == '\t') cp = ' ';
                float adv = metrics.Advance(cp) * size;
                bool latin = IsWordChar(cp);
                if (!latin) wordStart = -1;
                else if (wordStart < 0) wordStart = GlyphCount;
                if (x > 0 && x + adv > maxWidth + Slack && !KeepsWithPrevious(cp))
                {
                    // A Latin word or number moves to the next line whole, when it does not fill a line alone.
                    int carry = latin && wordStart > lineStart ? wordStart : GlyphCount;
                    float carryX = carry < GlyphCount ? glyphs[carry].X : x;
                    EndLine(lineStart, carryX, carry);
                    for (int k = carry; k < GlyphCount; k++) glyphs[k] = glyphs[k] with { X = glyphs[k].X - carryX };
                    lineStart = carry;
                    x -= carryX;
                }
                Add(new PlacedGlyph(cp, x, 0, run.Color));
                x += adv;
            }
        }
        if (any || LineCount == 0) EndLine(lineStart, x, GlyphCount);
        float w = 0;
        for (int l = 0; l < LineCount; l++) w = MathF.Max(w, lines[l].Width);
        Width = w;
        Height = LineCount * metrics.LineHeight * size;
        if (!any) Height = 0;
    }

    // Closing punctuation never starts a line; it hangs at the end of the one before.
    static bool KeepsWithPrevious(int cp) => cp is '，' or '。' or '、' or '；' or '：' or '！' or '？' or '）' or '》' or '」' or '』'
        or '”' or '’' or '…' or ',' or '.' or ';' or ':' or '!' or '?' or ')' or ' ';

    static bool IsWordChar(int cp) => cp is (>= 'a' and <= 'z') or (>= 'A' and <= 'Z') or (>= '0' and <= '9') or '_' or '\'' or '-';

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
