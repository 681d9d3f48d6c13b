using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>
/// The hit flash of an enemy's health bar, played by the bar itself: start colour, out-quad to black over
/// 0.2 s and back over 0.2 s. A crowded battle flashes bars many times a frame, and a tween per flash would
/// allocate each time. A newer flash on the same bar shows over an older one until both end, so restarting
/// looks exactly like running both.
/// </summary>
public sealed class BarFlash : Component
{
    public const float Half = 0.2f;

    public Image? image;
    public Color startColor = Enemy.StartColor;
    public float elapsed;

    public void Restart(Color start)
    {
        startColor = start;
        elapsed = 0f;
        image!.color = start;
        enabled = true;
    }

    public override void Update()
    {
        elapsed += world.Time.DeltaTime;
        if (elapsed < Half) image!.color = Color.Lerp(startColor, Color.Black, Easing.Apply(Ease.OutQuad, elapsed / Half));
        else if (elapsed < 2f * Half) image!.color = Color.Lerp(startColor, Color.Black, Easing.Apply(Ease.OutQuad, 1f - (elapsed - Half) / Half));
        else
        {
            image!.color = startColor;
            enabled = false;
        }
    }
}
