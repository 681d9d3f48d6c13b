namespace Lunhui.Game.Scene;

/// <summary>
/// A line's width in ems as the game's font sets it, near enough for boxes laid out before anything is
/// drawn: a Chinese character (or other wide one) an em, any other character a little over half.
/// </summary>
public static class TextWidth
{
    public static float Ems(ReadOnlySpan<char> text)
    {
        float em = 0f;
        foreach (char ch in text) em += ch >= 0x2E80 ? 1f : 0.58f;
        return em;
    }
}
