using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>
/// The popup texts of critical blows, "看破" and the amount, kept once made: every crit of a crowded battle
/// would otherwise join a new string. A cache only, like the engine's number texts: a fixed table per thread,
/// a newer amount taking the slot of an older one.
/// </summary>
public static class CritText
{
    public const string Prefix = "看破";
    const int Slots = 1 << 10;
    [ThreadStatic] static int[]? keys;
    [ThreadStatic] static string?[]? texts;

    public static string Of(int amount)
    {
        var k = keys ??= new int[Slots];
        var t = texts ??= new string?[Slots];
        int slot = (int)((uint)amount * 2654435769u >> 22);
        var text = t[slot];
        if (text != null && k[slot] == amount) return text;
        text = Prefix + NumberText.Of(amount);
        k[slot] = amount;
        t[slot] = text;
        return text;
    }
}
