/*
 * Turns a tween's linear loop progress into eased progress for Tween.Shape.
 */
namespace Lunhui.Engine.Tweens;

public enum Ease { Linear, OutQuad, InQuad, InOutQuad, OutCubic, OutBack }

public enum LoopType { Restart, Yoyo, Incremental }

public static class Easing
{
    /// <summary>
    /// Curves run from 0 to 1, but OutBack overshoots on the way: t = 0.5 gives about 1.09.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.OutQuad => -t * (t - 2f),
        Ease.InQuad => t * t,
        Ease.InOutQuad => t < 0.5f ? 2f * t * t : -1f + (4f - 2f * t) * t,
        Ease.OutCubic => 1f + (t - 1f) * (t - 1f) * (t - 1f),
        Ease.OutBack => 1f + 2.70158f * MathF.Pow(t - 1f, 3) + 1.70158f * MathF.Pow(t - 1f, 2),
        _ => t,
    };
}
