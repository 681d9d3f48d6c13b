/*
 * Strikes for 0.6 of base attack on a circle 2 units out.
 */
namespace Lunhui.Game.Allies;

public sealed class FeiJian04 : FlyingSword
{
    public FeiJian04() : base(hitCd: 0.5f, hitBl: 0.6f, radius: 2.0f, speed: 6f) { }
}
