namespace Lunhui.Game.Creation;

/// <summary>
/// One life event of the pool: its draw weight, its text and what it does to the record's base values, bonuses
/// and counts. The sword and companion events (Text null) take their text from the grant drawn and act through
/// it; an event without an effect changes nothing.
/// </summary>
public sealed record LifeEvent(int Id, int Weight, string? Text, Action<PlayerData>? Effect = null);
