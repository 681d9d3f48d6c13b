/*
 * Moves a transform to an absolute position by overwriting it on each step, so other moves made
 * meanwhile are lost.
 */
using System.Numerics;

namespace Lunhui.Engine;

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

    /// <summary>
    /// Runs only with a delay, replacing the start taken at construction.
    /// </summary>
    protected override void Begin() => from = transform.position;
    protected override void Apply(float p, int loop) => transform.position = Vector3.Lerp(from, to, p);
}
