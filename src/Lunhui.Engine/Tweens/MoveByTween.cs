using System.Numerics;

namespace Lunhui.Engine.Tweens;

/// <summary>
/// Relative move: each frame adds only the change of its own offset, so several moves on one
/// transform add up instead of fighting (and other code may move the transform as well).
/// </summary>
public sealed class MoveByTween : Tween
{
    Transform transform = null!;
    Vector3 by;
    float lastP;
    int lastLoop;

    internal MoveByTween() { }

    internal MoveByTween Init(Transform transform, Vector3 by, float duration)
    {
        this.transform = transform; this.by = by; Duration = duration; Target = transform.gameObject;
        lastP = 0f; lastLoop = 0;
        return this;
    }

    internal override void Forget()
    {
        transform = null!;
        base.Forget();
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
