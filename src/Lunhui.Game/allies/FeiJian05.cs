/*
 * Strikes for 0.4 of the player's base attack, so 50 gives 20.
 */
namespace Lunhui.Game.Allies;

public sealed class FeiJian05 : FlyingSword
{
    public FeiJian05() : base(hitCd: 0.5f, hitBl: 0.4f, radius: 1.0f, speed: 5f) { }
}
