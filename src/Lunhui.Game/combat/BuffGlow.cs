using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;

namespace Lunhui.Game.Combat;

/// <summary>The look of the effect after a landed blow: a warm glow that swells and fades.</summary>
public class BuffGlow : Component
{
    public Color glowColor = new(1f, 0.85f, 0.45f, 0.7f);
    public float duration = 0.4f;
    SpriteRenderer sprite = null!;

    public override void Awake() => sprite = GetComponent<SpriteRenderer>()!;

    public override void OnEnable()
    {
        world.Tweens.Kill(gameObject);
        sprite.color = glowColor;
        transform.localScale = new Vector3(0.8f, 0.8f, 1f);
        world.Tweens.Color(sprite, glowColor.WithAlpha(0f), duration).SetRecyclable();
        world.Tweens.ScaleTo(transform, new Vector3(1.35f, 1.35f, 1f), duration).SetRecyclable();
    }
}
