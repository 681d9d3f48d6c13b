using System.Text;

namespace Lunhui.Game.Lab;

/// <summary>
/// A plain-text table: a header row and rows of cells, the first column to the left, the rest to the
/// right, lined up in a terminal where a Chinese character takes two columns.
/// </summary>
public sealed class TextTable
{
    readonly List<string[]> rows = new();

    public TextTable(params string[] header) => rows.Add(header);

    public void Row(params string[] cells) => rows.Add(cells);

    public override string ToString()
    {
        int columns = 0;
        foreach (var r in rows) columns = Math.Max(columns, r.Length);
        var widths = new int[columns];
        foreach (var r in rows)
            for (int i = 0; i < r.Length; i++) widths[i] = Math.Max(widths[i], Width(r[i]));
        var sb = new StringBuilder();
        foreach (var r in rows)
        {
            var line = new StringBuilder();
            for (int i = 0; i < r.Length; i++)
            {
                string pad = new(' ', widths[i] - Width(r[i]));
                if (i > 0) line.Append("  ");
                line.Append(i == 0 ? r[i] + pad : pad + r[i]);
            }
            sb.Append(line.ToString().TrimEnd()).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Columns the text takes in a terminal: CJK characters and full-width forms take two.</summary>
    public static int Width(string text)
    {
        int w = 0;
        foreach (char c in text) w += Wide(c) ? 2 : 1;
        return w;
    }

    // East Asian wide ranges, as code points: Hangul Jamo, CJK and Yi, Hangul syllables, compatibility ideographs,
    // vertical and small forms, full-width forms.
    static bool Wide(int c) =>
        c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3
            or >= 0xF900 and <= 0xFAFF or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6;
}
