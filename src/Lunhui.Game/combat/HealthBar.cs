using Lunhui.Engine;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Combat;

/// <summary>
/// A fighter's health bar, on the bar's object: it shows health as a fraction of the maximum and plays the hit
/// flash of its fill, the fighter's colour out-quad to black over 0.2 s and back over 0.2 s. The bar plays the
/// flash itself, since a crowded battle flashes bars many times a frame and a tween per flash would allocate
/// each time. A newer flash shows over an older one until both end, so restarting looks exactly like running
/// both. The flash runs in game time, also while its fighter is inactive: an enemy handed out of its pool
/// again shows its bar as the flash has left it by now.
/// </summary>
public sealed class HealthBar : Component
{
    public const float Half = 0.2f;

    public Slider? slider;
    public Color startColor;
    public double startedAt = double.NegativeInfinity;

    public Slider Slider => slider ??= GetComponent<Slider>()!;

    /// <summary>The bar of this slider: the one its builder made, or a new one in the fighter's colour.</summary>
    public static HealthBar On(Slider slider, Color start)
    {
        var bar = slider.GetComponent<HealthBar>();
        if (bar != null) return bar;
        bar = slider.gameObject.AddComponent<HealthBar>();
        bar.slider = slider;
        bar.startColor = start;
        return bar;
    }

    /// <summary>The bar at <paramref name="hp"/> of <paramref name="maxHp"/>; health at or below zero shows empty.</summary>
    public void Show(int maxHp, int hp) => Slider.value = (float)hp / maxHp;

    /// <summary>Starts a flash from the fighter's colour.</summary>
    public void Flash()
    {
        startedAt = world.Time.Time;
        var fill = Slider.fillImage;
        if (fill != null) fill.color = startColor;
        enabled = true;
    }

    public override void OnEnable() => Play();

    public override void Update() => Play();

    void Play()
    {
        var fill = Slider.fillImage;
        float elapsed = (float)(world.Time.Time - startedAt);
        // A bar that never flashed keeps the colour it was given.
        if (fill == null || double.IsNegativeInfinity(startedAt)) enabled = false;
        else if (elapsed < Half) fill.color = Color.Lerp(startColor, Color.Black, Easing.Apply(Ease.OutQuad, elapsed / Half));
        else if (elapsed < 2f * Half) fill.color = Color.Lerp(startColor, Color.Black, Easing.Apply(Ease.OutQuad, 1f - (elapsed - Half) / Half));
        else
        {
            fill.color = startColor;
            enabled = false;
        }
    }
}
