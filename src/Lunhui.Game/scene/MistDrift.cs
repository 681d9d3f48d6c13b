using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Game.Scene;

/// <summary>A wisp of mist wandering slowly round where it was placed, on real time.</summary>
public sealed class MistDrift : Component
{
    public float phase;
    Vector3 home;

    public override void Start() => home = transform.localPosition;

    public override void LateUpdate()
    {
        if (!world.FramesDrawn) return;
        float t = (float)world.Time.UnscaledTime * 0.05f + phase;
        transform.localPosition = home + new Vector3(MathF.Sin(t) * 2.5f, MathF.Sin(t * 0.7f + 1f) * 1.5f, 0f);
    }
}
