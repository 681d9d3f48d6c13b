namespace Lunhui.Game.Creation;

/// <summary>One life event of the pool; the sword and companion events (Text null) take their text from the grant drawn.</summary>
public sealed record LifeEvent(int Id, int Weight, string? Text);
