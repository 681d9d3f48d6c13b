using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Scene;

/// <summary>The HUD's bar under the realm name: the way from this realm's threshold to the next.</summary>
public sealed class RealmProgress : Component
{
    public PlayerAtk fighter = null!;
    Slider bar = null!;

    public override void Awake() => bar = GetComponent<Slider>()!;

    public override void LateUpdate() => bar.value = Jingjie.Progress(fighter.Zhanli);
}
