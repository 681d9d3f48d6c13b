using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Enemies;

/// <summary>
/// An enemy's speech bubble; while it shows, the scene's bubble layout may move it to keep it readable. It
/// grows with its enemy's realm scale, but never below <see cref="SmallestScale"/>: a weak enemy's taunt
/// would otherwise stand about 9 px high in the default window. A bubble held larger grows upwards from
/// where its bottom would be, so it keeps clear of the enemy's labels.
/// </summary>
public sealed class Bubble : Component
{
    /// <summary>The smallest realm scale a bubble is drawn at: its text then stands about 14 px high.</summary>
    public const float SmallestScale = 0.6f;

    public Label text = null!;
    Vector3 home, rest;
    BubbleLayout? layout;
    EnemyThreat? speaker;

    public override void Awake() => rest = home = transform.localPosition;

    public override void OnEnable()
    {
        Fit();
        transform.localPosition = rest;
        layout ??= world.FindObjectOfType<BubbleLayout>();
        layout?.Add(this);
    }

    public override void OnDisable()
    {
        layout?.Remove(this);
        transform.localPosition = rest;
    }

    // The enemy's realm scale is set before it speaks, so the bubble is sized once as it opens.
    void Fit()
    {
        float holder = transform.parent?.lossyScale.Y ?? EnemyTemplate.LookScale;
        float k = holder > 0f ? MathF.Max(1f, SmallestScale * EnemyTemplate.LookScale / holder) : 1f;
        transform.localScale = new Vector3(k, k, 1f);
        rest = home + new Vector3(0f, text.size.Y * 0.5f * (k - 1f), 0f);
    }

    /// <summary>The enemy that speaks.</summary>
    public EnemyThreat? Speaker => speaker ??= gameObject.GetComponentInParent<EnemyThreat>();

    /// <summary>Where the bubble stands by itself: above its enemy.</summary>
    public Vector3 Home
    {
        get
        {
            if (transform.parent == null) return rest;
            var p = transform.parent.TransformPoint(new Vector2(rest.X, rest.Y));
            return new Vector3(p, 0f);
        }
    }

    /// <summary>Width and height in world units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(text.size.X * MathF.Abs(s.X), text.size.Y * MathF.Abs(s.Y));
        }
    }
}
