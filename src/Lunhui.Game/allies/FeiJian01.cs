/*
 * Strikes for the player's whole base attack, circling in about 1.05 s (2π / 6).
 */
namespace Lunhui.Game.Allies;

public sealed class FeiJian01 : FlyingSword
{
    public FeiJian01() : base(hitCd: 0.5f, hitBl: 1.0f, radius: 1.0f, speed: 6f) { }
}
