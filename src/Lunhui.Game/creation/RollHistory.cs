namespace Lunhui.Game.Creation;

/// <summary>The draws of one life on the creation screen, kept for the lives report.</summary>
public sealed class RollHistory
{
    public int Constitution;
    public int Discarded;
    public readonly List<int> Events = new(19);
    public readonly List<string> Stories = new(19);
}
