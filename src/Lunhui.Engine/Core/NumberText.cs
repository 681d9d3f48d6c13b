using System.Collections.Concurrent;
using System.Globalization;

namespace Lunhui.Engine;

/// <summary>
/// Invariant text of whole numbers, kept once made: in a crowded battle labels of combat power and popups of
/// damage change many times a second, and the same numbers keep coming back. A cache only (the text is what
/// ToString gives), shared by every world, and bounded so a long run cannot fill memory with it.
/// </summary>
public static class NumberText
{
    const int Limit = 1 << 16;
    static readonly ConcurrentDictionary<int, string> texts = new();

    public static string Of(int value)
    {
        if (texts.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        if (texts.Count < Limit) texts.TryAdd(value, text);
        return text;
    }
}
