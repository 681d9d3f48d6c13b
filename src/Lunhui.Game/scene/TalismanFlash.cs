using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;

namespace Lunhui.Game.Scene;

/// <summary>A flash of light on the field: a ring that widens and fades where a talisman took the player from or put it.</summary>
public sealed class TalismanFlash : Component
{
    const float Duration = 0.45f;
    const float From = 0.5f, To = 2.2f;

    public SpriteRenderer ring = null!;
    public SpriteRenderer glow = null!;
    Color ringColor, glowColor;
    bool kept;
    float age;

    /// <summary>Starts the flash at <paramref name="at"/>.</summary>
    public void Play(Vector3 at)
    {
        if (!kept)
        {
            ringColor = ring.color;
            glowColor = glow.color;
            kept = true;
        }
        transform.position = at;
        age = 0f;
        gameObject.SetActive(true);
        Show();
    }

    public override void Update()
    {
        age += world.Time.UnscaledDeltaTime;
        if (age >= Duration)
        {
            gameObject.SetActive(false);
            return;
        }
        Show();
    }

    void Show()
    {
        float t = age / Duration;
        float k = From + (To - From) * (1f - (1f - t) * (1f - t));
        transform.localScale = new Vector3(k, k, 1f);
        ring.color = ringColor.WithAlpha(ringColor.A * (1f - t));
        glow.color = glowColor.WithAlpha(glowColor.A * (1f - t) * (1f - t));
    }
}
