/*
 * Strikes for 1.2 times base attack, ready again after 0.4 s.
 */
namespace Lunhui.Game.Allies;

public sealed class FeiJian07 : FlyingSword
{
    public FeiJian07() : base(hitCd: 0.4f, hitBl: 1.2f, radius: 2.0f, speed: 10f) { }
}
