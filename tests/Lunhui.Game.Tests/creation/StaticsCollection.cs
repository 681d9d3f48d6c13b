namespace Lunhui.Game.Tests.Creation;

/// <summary>Tests that read or write the game's statics (SystemNUM, PlayerAtk.Zs) between frames run one at a time in here.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaticsCollection
{
    public const string Name = "Game statics";
}
