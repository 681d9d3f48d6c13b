namespace Lunhui.Game.Sound;

/// <summary>Every sound the game makes; each is a file of assets/Sound named in <see cref="SoundBank"/>.</summary>
public enum Cue
{
    Blow,
    Critical,
    Dodge,
    Kill,
    Hurt,
    Heartbeat,
    Breakthrough,
    Pill,
    TalismanLeave,
    TalismanArrive,
    Swords,
    DualCultivation,
    Click,
    Roll,
    Rare,
    Fall,
    Offer,
    Revive,
    Summary,
    CreationTheme,
    BattleTheme,
    BattleDanger,
}
