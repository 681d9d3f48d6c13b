using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.Tweens;

namespace Lunhui.Game.Combat;

/// <summary>The look of the effect after a kill: sparks that shoot upward and fade.</summary>
public class BuffBurst : Component
{
    public float rise = 0.9f;
    public float duration = 0.4f;
    SpriteRenderer[] sparks = null!;
    Vector3[] homes = null!;
    Color[] colors = null!;

    public override void Awake()
    {
        int n = transform.childCount;
        sparks = new SpriteRenderer[n];
        homes = new Vector3[n];
        colors = new Color[n];
        for (int i = 0; i < n; i++)
        {
            var child = transform.GetChild(i);
            sparks[i] = child.gameObject.GetComponent<SpriteRenderer>()!;
            homes[i] = child.localPosition;
            colors[i] = sparks[i].color;
        }
    }

    // The tweens are given back to the runner when they end: a burst a kill should make no garbage.
    public override void OnEnable()
    {
        for (int i = 0; i < sparks.Length; i++)
        {
            var spark = sparks[i];
            world.Tweens.Kill(spark.gameObject);
            spark.transform.localPosition = homes[i];
            spark.color = colors[i];
            // The middle sparks fly highest, so the burst reads as an arrow pointing up.
            float lift = rise * (1f - MathF.Abs(i - (sparks.Length - 1) / 2f) / sparks.Length);
            world.Tweens.BlendableMoveBy(spark.transform, new Vector3(0f, lift, 0f), duration).SetRecyclable();
            world.Tweens.Color(spark, colors[i].WithAlpha(0f), duration).SetEase(Ease.InQuad).SetRecyclable();
        }
    }
}
