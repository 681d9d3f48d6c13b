using Lunhui.Engine;
using Lunhui.Engine.Rendering;

namespace Lunhui.Game.Scene;

/// <summary>The field's barrier breathes: its lines brighten and fade together over a few seconds of real time.</summary>
public sealed class BarrierGlow : Component
{
    public SpriteRenderer[] lines = System.Array.Empty<SpriteRenderer>();
    float[] alphas = System.Array.Empty<float>();

    public override void Start()
    {
        alphas = new float[lines.Length];
        for (int i = 0; i < lines.Length; i++) alphas[i] = lines[i].color.A;
    }

    public override void LateUpdate()
    {
        float pulse = 0.75f + 0.25f * MathF.Sin((float)world.Time.UnscaledTime * 1.6f);
        for (int i = 0; i < lines.Length; i++)
        {
            var c = lines[i].color;
            lines[i].color = new Color(c.R, c.G, c.B, alphas[i] * pulse);
        }
    }
}
