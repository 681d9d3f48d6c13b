/*
 * Pulses the sprite's scale and opacity in step from the moment the object is enabled until it is
 * disabled.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.Tweens;

namespace Lunhui.Game.Combat;

/// <summary>The look of protection: a ring around the body that breathes while it lasts.</summary>
public class BuffRing : Component
{
    public Color ringColor = new(0.45f, 0.85f, 1f, 0.9f);
    public float period = 0.5f;
    SpriteRenderer sprite = null!;

    public override void Awake() => sprite = GetComponent<SpriteRenderer>()!;

    public override void OnEnable()
    {
        // Tweens left on this object would fight the new pair over scale and colour.
        world.Tweens.Kill(gameObject);
        sprite.color = ringColor;
        transform.localScale = Vector3.One;
        // Endless yoyo: 0.5 s out and 0.5 s back make a one-second breath.
        world.Tweens.ScaleTo(transform, new Vector3(1.12f, 1.12f, 1f), period).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
        world.Tweens.Color(sprite, ringColor.WithAlpha(0.45f), period).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.InOutQuad);
    }

    /// <summary>
    /// The loops never end by themselves, so they are stopped here.
    /// </summary>
    public override void OnDisable() => world.Tweens.Kill(gameObject);
}
