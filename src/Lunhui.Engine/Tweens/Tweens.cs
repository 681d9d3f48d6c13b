using System.Numerics;

namespace Lunhui.Engine;

/// <summary>Colour of an image, label or sprite, from its value at the start to a target.</summary>
public sealed class ColorTween : Tween
{
    readonly Func<Color> get;
    readonly Action<Color> set;
    readonly Color to;
    Color from;

    internal ColorTween(Func<Color> get, Action<Color> set, Color to, float duration, GameObject? target)
    {
        this.get = get; this.set = set; this.to = to; Duration = duration; Target = target;
        from = get();
    }

    protected override void Begin() => from = get();
    protected override void Apply(float p, int loop) => set(Color.Lerp(from, to, p));
}

/// <summary>
/// Relative move: each frame adds only the change of its own offset, so several moves on one
/// transform add up instead of fighting (and other code may move the transform as well).
/// </summary>
public sealed class MoveByTween : Tween
{
    readonly Transform transform;
    readonly Vector3 by;
    float lastP;
    int lastLoop;

    internal MoveByTween(Transform transform, Vector3 by, float duration)
    {
        this.transform = transform; this.by = by; Duration = duration; Target = transform.gameObject;
    }

    protected override void Apply(float p, int loop)
    {
        // A yoyo loop runs back to 0 and a restart loop starts again from where it ended.
        if (loop != lastLoop)
        {
            if (LoopType == LoopType.Restart || LoopType == LoopType.Incremental) lastP = 0;
            lastLoop = loop;
        }
        float d = p - lastP;
        lastP = p;
        transform.position += by * d;
    }
}

public sealed class ScaleTween : Tween
{
    readonly Transform transform;
    readonly Vector3 to;
    Vector3 from;

    internal ScaleTween(Transform transform, Vector3 to, float duration)
    {
        this.transform = transform; this.to = to; Duration = duration; Target = transform.gameObject;
        from = transform.localScale;
    }

    protected override void Begin() => from = transform.localScale;
    protected override void Apply(float p, int loop) => transform.localScale = Vector3.Lerp(from, to, p);
}

public sealed class MoveToTween : Tween
{
    readonly Transform transform;
    readonly Vector3 to;
    Vector3 from;

    internal MoveToTween(Transform transform, Vector3 to, float duration)
    {
        this.transform = transform; this.to = to; Duration = duration; Target = transform.gameObject;
        from = transform.position;
    }

    protected override void Begin() => from = transform.position;
    protected override void Apply(float p, int loop) => transform.position = Vector3.Lerp(from, to, p);
}

public sealed class FloatTween : Tween
{
    readonly float from, to;
    readonly Action<float> set;

    internal FloatTween(float from, float to, Action<float> set, float duration)
    {
        this.from = from; this.to = to; this.set = set; Duration = duration;
    }

    protected override void Apply(float p, int loop) => set(from + (to - from) * p);
}

/// <summary>A call after a delay, as a tween so it can run on real time and be killed.</summary>
public sealed class DelayedCallTween : Tween
{
    internal DelayedCallTween(float delay, Action call)
    {
        Duration = delay;
        SetEase(Ease.Linear);
        OnComplete(call);
    }

    protected override void Apply(float p, int loop) { }
}
