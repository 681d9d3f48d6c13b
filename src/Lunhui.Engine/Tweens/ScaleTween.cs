/*
 * Scales a transform from its current local scale to a target, in instances TweenRunner can reuse:
 * Init sets them up again and Forget drops the transform.
 */
using System.Numerics;

namespace Lunhui.Engine.Tweens;

public sealed class ScaleTween : Tween
{
    Transform transform = null!;
    Vector3 to;
    Vector3 from;

    internal ScaleTween() { }

    internal ScaleTween Init(Transform transform, Vector3 to, float duration)
    {
        this.transform = transform; this.to = to; Duration = duration; Target = transform.gameObject;
        from = transform.localScale;
        return this;
    }

    internal override void Forget()
    {
        transform = null!;
        base.Forget();
    }

    /// <summary>
    /// Runs only after a delay, so scale changes made while waiting count.
    /// </summary>
    protected override void Begin() => from = transform.localScale;
    protected override void Apply(float p, int loop) => transform.localScale = Vector3.Lerp(from, to, p);
}
