using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Scene;

/// <summary>
/// The HUD's copy of the player's health bar: the same value, and the same blow flash shown as a pulse.
/// The bar on the body flashes from red to black and back; on the HUD's dark band a black bar would read
/// as an empty one, so the darker the body's bar, the paler the HUD's.
/// </summary>
public class BattleHudBar : Component
{
    static readonly Color Pulse = new(1f, 0.78f, 0.7f, 1f);

    public Slider source = null!;
    Slider bar = null!;

    public override void Awake() => bar = GetComponent<Slider>()!;

    public override void LateUpdate()
    {
        bar.value = source.value;
        if (bar.fillImage == null || source.fillImage == null) return;
        float flash = Math.Clamp(1f - source.fillImage.color.R / PlayerAtk.StartColor.R, 0f, 1f);
        bar.fillImage.color = Color.Lerp(PlayerAtk.StartColor, Pulse, flash);
    }
}
