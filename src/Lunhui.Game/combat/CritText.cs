namespace Lunhui.Game.Combat;

/// <summary>The mark that opens the popup text of a critical blow, before the amount.</summary>
public static class CritText
{
    public const string Prefix = "看破";
}
