namespace Lunhui.Game.Allies;

/// <summary>The one sword that also heals the player a little on every strike.</summary>
public sealed class FeiJian06 : FlyingSword
{
    public FeiJian06() : base(hitCd: 0.5f, hitBl: 1.2f, radius: 1.0f, speed: 10f, heals: true) { }
}
