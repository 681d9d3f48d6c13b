/*
 * Strikes for 0.6 of base attack, circling in about 1.26 s (2π / 5).
 */
namespace Lunhui.Game.Allies;

public sealed class FeiJian03 : FlyingSword
{
    public FeiJian03() : base(hitCd: 0.5f, hitBl: 0.6f, radius: 1.5f, speed: 5f) { }
}
