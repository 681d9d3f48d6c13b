using System.Globalization;

namespace Lunhui.Engine;

/// <summary>
/// Invariant text of whole numbers, kept once made: in a busy scene, labels and popups of numbers change many
/// times a second, and the same numbers keep coming back. A cache only (the text is what
/// ToString gives): a fixed table per thread, each number in one slot by its value, a newer number taking the
/// slot of an older one, so it never grows and never locks.
/// </summary>
public static class NumberText
{
    const int Slots = 1 << 14;
    [ThreadStatic] static int[]? keys;
    [ThreadStatic] static string?[]? texts;

    public static string Of(int value)
    {
        var k = keys ??= new int[Slots];
        var t = texts ??= new string?[Slots];
        int slot = (int)((uint)value * 2654435769u >> 18);
        var text = t[slot];
        if (text != null && k[slot] == value) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        k[slot] = value;
        t[slot] = text;
        return text;
    }
}
