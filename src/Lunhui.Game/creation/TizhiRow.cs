namespace Lunhui.Game.Creation;

/// <summary>One constitution: its draw weight, name, score factor, talent, exclusive event (0 for none) and birth text.</summary>
public sealed record TizhiRow(int Id, int Weight, string Name, float Score, float Talent, int ExclusiveEvent, int ExclusiveWeight, string BirthText);
