using Lunhui.Engine;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Enemies;

/// <summary>
/// The hit flash of an enemy's health bar, played by the bar itself: start colour, out-quad to black over
/// 0.2 s and back over 0.2 s. A crowded battle flashes bars many times a frame, and a tween per flash would
/// allocate each time. A newer flash on the same bar shows over an older one until both end, so restarting
/// looks exactly like running both. Like a tween, the flash goes on in game time while its enemy waits in
/// the pool, so an enemy handed out again shows its bar as the flash has left it by now.
/// </summary>
public sealed class BarFlash : Component
{
    public const float Half = 0.2f;

    public Image? image;
    public Color startColor = Enemy.StartColor;
    public double startedAt;

    public void Restart(Color start)
    {
        startColor = start;
        startedAt = world.Time.Time;
        image!.color = start;
        enabled = true;
    }

    public override void OnEnable() => Show();

    public override void Update() => Show();

    void Show()
    {
        float elapsed = (float)(world.Time.Time - startedAt);
        if (elapsed < Half) image!.color = Color.Lerp(startColor, Color.Black, Easing.Apply(Ease.OutQuad, elapsed / Half));
        else if (elapsed < 2f * Half) image!.color = Color.Lerp(startColor, Color.Black, Easing.Apply(Ease.OutQuad, 1f - (elapsed - Half) / Half));
        else
        {
            image!.color = startColor;
            enabled = false;
        }
    }
}
