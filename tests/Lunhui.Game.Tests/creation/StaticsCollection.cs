namespace Lunhui.Game.Tests;

/// <summary>Tests that read or write the game's process-wide statics (SystemNUM, PlayerAtk.Zs) run one at a time in here.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Game statics";
}
