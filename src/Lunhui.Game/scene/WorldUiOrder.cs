namespace Lunhui.Game.Scene;

/// <summary>
/// Drawing order of the canvases on the field, all drawn over the bodies: every body's bar and labels, then
/// the speech bubbles, so no other body's bar runs across a taunt, then the damage numbers, which matter
/// most in a fight and are small enough not to hide a bubble for long.
/// </summary>
public static class WorldUiOrder
{
    public const int Labels = 0;
    public const int Bubbles = 1;
    public const int HitNumbers = 2;
}
