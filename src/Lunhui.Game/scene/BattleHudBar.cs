using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game;

/// <summary>The HUD's copy of the player's health bar: same value, same fill colour (so it flashes too).</summary>
public class BattleHudBar : Component
{
    public Slider source = null!;
    Slider bar = null!;

    public override void Awake() => bar = GetComponent<Slider>()!;

    public override void LateUpdate()
    {
        bar.value = source.value;
        if (bar.fillImage != null && source.fillImage != null) bar.fillImage.color = source.fillImage.color;
    }
}
