/*
 * Scans C# source once from left to right and gathers the text of its literals into one string,
 * with nothing between them. Extract finds where a comment or literal starts and hands each
 * literal to the reader for its kind. Each reader appends to the shared StringBuilder and returns
 * the index where scanning goes on, so a wrong index would make the rest of the file be read out
 * of step.
 */
using System.Text;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>
/// The text of a C# file's string and char literals: regular, verbatim, interpolated (constant
/// parts only) and raw. Comments are skipped. Written apart from the font script on purpose, so a
/// slip in one shows up as a missing character in the other.
/// </summary>
public static class SourceLiterals
{
    public static string Extract(string source)
    {
        var sb = new StringBuilder();
        int i = 0;
        while (i < source.Length)
        {
            char c = source[i];
            // Stops on the line break itself, or at the end of the source when the comment is on
            // the last line.
            if (c == '/' && At(source, i + 1) == '/') { i = source.IndexOf('\n', i) is int e and >= 0 ? e : source.Length; continue; }
            if (c == '/' && At(source, i + 1) == '*') { int e = source.IndexOf("*/", i + 2, StringComparison.Ordinal); i = e < 0 ? source.Length : e + 2; continue; }
            // Must be recognised as a unit, or the quote in '"' would open a string.
            if (c == '\'') { i = CharLiteral(source, i, sb); continue; }
            if (c == '"' || c == '$' || c == '@')
            {
                int start = i, dollars = 0;
                bool verbatim = false;
                while (i < source.Length && (source[i] == '$' || source[i] == '@'))
                {
                    if (source[i] == '$') dollars++; else verbatim = true;
                    i++;
                }
                if (At(source, i) != '"') { i = start + 1; continue; }
                // Tested before the regular reader, which would take the first two quotes for an
                // empty literal.
                if (source.AsSpan(i).StartsWith("\"\"\"")) { i = Raw(source, i, dollars, sb); continue; }
                i = verbatim ? Verbatim(source, i + 1, dollars > 0, sb) : Regular(source, i + 1, dollars > 0, sb);
                continue;
            }
            i++;
        }
        return sb.ToString();
    }

    /// <summary>
    /// Gives '\0' past the end, so looking ahead needs no bounds check.
    /// </summary>
    static char At(string s, int i) => i < s.Length ? s[i] : '\0';

    static int CharLiteral(string s, int i, StringBuilder sb)
    {
        i++;
        if (At(s, i) == '\\') i = Escape(s, i, sb);
        else if (i < s.Length) sb.Append(s[i++]);
        return At(s, i) == '\'' ? i + 1 : i;
    }

    /// <summary>
    /// Takes the index after the opening quote. A line break also ends the literal, so an unclosed
    /// one cannot swallow the following lines. At the end of the source the result is one past the
    /// length, which the callers' loops accept.
    /// </summary>
    static int Regular(string s, int i, bool interpolated, StringBuilder sb)
    {
        while (i < s.Length && s[i] != '"' && s[i] != '\n')
        {
            if (s[i] == '\\') { i = Escape(s, i, sb); continue; }
            if (interpolated && Brace(s, ref i, sb)) continue;
            sb.Append(s[i++]);
        }
        return i + 1;
    }

    static int Verbatim(string s, int i, bool interpolated, StringBuilder sb)
    {
        while (i < s.Length)
        {
            if (s[i] == '"')
            {
                // A doubled quote stands for one quote in the text; a single one closes the
                // literal.
                if (At(s, i + 1) != '"') return i + 1;
                sb.Append('"');
                i += 2;
                continue;
            }
            if (interpolated && Brace(s, ref i, sb)) continue;
            sb.Append(s[i++]);
        }
        return i;
    }

    // In an interpolated literal a doubled brace is text and a single opening brace starts a hole.
    static bool Brace(string s, ref int i, StringBuilder sb)
    {
        // True means the brace was handled and i moved on; false leaves the character for the
        // caller to append.
        if (s[i] == '{')
        {
            if (At(s, i + 1) == '{') { sb.Append('{'); i += 2; }
            else i = SkipHole(s, i, sb);
            return true;
        }
        if (s[i] == '}' && At(s, i + 1) == '}') { sb.Append('}'); i += 2; return true; }
        return false;
    }

    static int Raw(string s, int i, int dollars, StringBuilder sb)
    {
        int quotes = 0;
        while (At(s, i + quotes) == '"') quotes++;
        // The closing fence has as many quotes as the opening one, so shorter runs inside are
        // text.
        var fence = new string('"', quotes);
        int end = s.IndexOf(fence, i + quotes, StringComparison.Ordinal);
        if (end < 0) end = s.Length;
        var body = s.AsSpan(i + quotes, end - i - quotes);
        if (dollars == 0) sb.Append(body);
        else
        {
            // With n dollars, a run of n braces opens a hole; fewer are text.
            var open = new string('{', dollars);
            // With two dollars, the body {{x}} {y} skips the hole {{x}} and keeps " {y}".
            int k = 0;
            while (k < body.Length)
            {
                if (body[k..].StartsWith(open))
                {
                    int depth = 0;
                    k += dollars;
                    while (k < body.Length && !(body[k] == '}' && depth == 0)) { if (body[k] == '{') depth++; else if (body[k] == '}') depth--; k++; }
                    while (k < body.Length && body[k] == '}') k++;
                    continue;
                }
                sb.Append(body[k++]);
            }
        }
        // An unclosed literal has end at the source's length, so adding the fence would overshoot.
        return Math.Min(s.Length, end + quotes);
    }

    /// <summary>
    /// Starts on the opening brace, which brings depth to 1; the brace that returns it to 0 closes
    /// the hole. Code in the hole is dropped, but nested string literals are appended, and braces
    /// inside them are not counted.
    /// </summary>
    static int SkipHole(string s, int i, StringBuilder sb)
    {
        int depth = 0;
        for (; i < s.Length; i++)
        {
            char c = s[i];
            if (c == '{') depth++;
            else if (c == '}' && --depth == 0) return i + 1;
            else if (c == '"')
            {
                // A literal inside a hole ($"{(won ? "胜" : "败")}") is text the game shows too.
                i = Regular(s, i + 1, false, sb) - 1;
            }
        }
        return i;
    }

    /// <summary>
    /// Starts on the backslash, appends the character meant, and returns the index after the whole
    /// escape.
    /// </summary>
    static int Escape(string s, int i, StringBuilder sb)
    {
        char e = At(s, i + 1);
        switch (e)
        {
            case 'u': sb.Append((char)Convert.ToInt32(s.Substring(i + 2, 4), 16)); return i + 6;
            // May append two chars, a surrogate pair, for a code point above U+FFFF.
            case 'U': sb.Append(char.ConvertFromUtf32(Convert.ToInt32(s.Substring(i + 2, 8), 16))); return i + 10;
            case 'x':
            {
                // Takes up to four hex digits and stops at the first other character: \x41G gives
                // A and leaves G as text.
                int n = 0;
                while (n < 4 && Uri.IsHexDigit(At(s, i + 2 + n))) n++;
                sb.Append((char)Convert.ToInt32(s.Substring(i + 2, n), 16));
                return i + 2 + n;
            }
            case 'n': sb.Append('\n'); break;
            case 't': sb.Append('\t'); break;
            case 'r': sb.Append('\r'); break;
            case '0': sb.Append('\0'); break;
            // For an escaped quote or backslash, the character itself is the text.
            default: sb.Append(e); break;
        }
        return i + 2;
    }
}
