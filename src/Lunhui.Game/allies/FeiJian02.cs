/*
 * Strikes for 0.8 of the player's base attack, so 50 gives 40.
 */
namespace Lunhui.Game.Allies;

public sealed class FeiJian02 : FlyingSword
{
    public FeiJian02() : base(hitCd: 0.5f, hitBl: 0.8f, radius: 1.5f, speed: 6f) { }
}
