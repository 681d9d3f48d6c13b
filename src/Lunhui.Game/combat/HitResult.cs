namespace Lunhui.Game.Combat;

/// <summary>How a blow fell.</summary>
public enum Blow
{
    Miss,
    Hit,
    Critical,
}

/// <summary>What one blow did: how it fell and the damage it deals (0 for a miss, at least 1 otherwise).</summary>
public readonly record struct HitResult(Blow Kind, int Amount)
{
    public static readonly HitResult Missed = new(Blow.Miss, 0);

    /// <summary>A hit or a critical: the blow deals its amount.</summary>
    public bool Landed => Kind != Blow.Miss;
}
