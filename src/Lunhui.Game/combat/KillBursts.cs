using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;

namespace Lunhui.Game.Combat;

/// <summary>
/// A few sparks flying out where an enemy falls, in its band's colour. The bursts are made once and
/// used in turn, so a kill makes nothing new; when more fall at once than there are bursts, the oldest
/// is cut short.
/// </summary>
public sealed class KillBursts : Component
{
    public const int Bursts = 16;
    public const int Sparks = 6;
    const float Life = 0.35f;
    const float Reach = 0.8f;

    readonly GameObject[] bursts = new GameObject[Bursts];
    readonly SpriteRenderer[] sparks = new SpriteRenderer[Bursts * Sparks];
    readonly float[] age = new float[Bursts];
    readonly Color[] colour = new Color[Bursts];
    int next;

    /// <summary>Builds the bursts under this object; the scene calls it once.</summary>
    public void Build()
    {
        for (int b = 0; b < Bursts; b++)
        {
            var burst = world.CreateObject("Burst", transform);
            for (int s = 0; s < Sparks; s++)
            {
                var spark = world.CreateObject("Spark", burst.transform).AddComponent<SpriteRenderer>();
                spark.shape = SpriteShape.Circle;
                spark.size = new Vector2(0.16f, 0.16f);
                spark.sortingOrder = 24;
                sparks[b * Sparks + s] = spark;
            }
            burst.SetActive(false);
            bursts[b] = burst;
        }
    }

    public void Play(Vector3 at, Color c)
    {
        var burst = bursts[next];
        if (burst == null) return;
        burst.transform.position = at;
        age[next] = 0f;
        colour[next] = c;
        burst.SetActive(true);
        next = (next + 1) % Bursts;
    }

    public override void LateUpdate()
    {
        float dt = world.Time.UnscaledDeltaTime;
        for (int b = 0; b < Bursts; b++)
        {
            var burst = bursts[b];
            if (burst == null || !burst.activeSelf) continue;
            age[b] += dt;
            float t = age[b] / Life;
            if (t >= 1f)
            {
                burst.SetActive(false);
                continue;
            }
            float r = Reach * (1f - (1f - t) * (1f - t));
            for (int s = 0; s < Sparks; s++)
            {
                float a = s * MathF.Tau / Sparks + b;
                var spark = sparks[b * Sparks + s];
                spark.transform.localPosition = new Vector3(MathF.Cos(a) * r, MathF.Sin(a) * r, 0f);
                spark.color = colour[b].WithAlpha(1f - t);
            }
        }
    }
}
