/*
 * Drives a caller's setter from one fixed number to another.
 */
namespace Lunhui.Engine.Tweens;

public sealed class FloatTween : Tween
{
    readonly float from, to;
    readonly Action<float> set;

    internal FloatTween(float from, float to, Action<float> set, float duration)
    {
        this.from = from; this.to = to; this.set = set; Duration = duration;
    }

    /// <summary>
    /// Not clamped: from 0 to 10, an OutBack p of 1.09 sets 10.9.
    /// </summary>
    protected override void Apply(float p, int loop) => set(from + (to - from) * p);
}
