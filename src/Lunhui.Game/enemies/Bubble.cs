using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Enemies;

/// <summary>
/// An enemy's speech bubble; while it shows, the scene's bubble layout may move it to keep it readable. It is
/// drawn at one size whatever its enemy's realm and the UI scale (the look holder it hangs in grows with
/// both): its text then stands about 17 px high in the default window. It rests with its bottom where an
/// unscaled bubble's would be, clear of the enemy's labels. It closes when its enemy leaves the field.
/// </summary>
public sealed class Bubble : Component
{
    /// <summary>The realm scale whose look holder the bubble is always drawn as if it hung in.</summary>
    public const float DrawnScale = 0.75f;

    public Label text = null!;
    Vector3 home, rest;
    BubbleLayout? layout;
    LookSettings? look;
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
        // Its enemy died or went back to its pool: the taunt ends with it, not when the enemy comes back.
        if (transform.parent != null && !transform.parent.gameObject.activeInHierarchy) gameObject.SetActive(false);
    }

    // The look holder scales with the UI scale about its own place; the bubble undoes it.
    float Ui => (look ??= world.FindObjectOfType<LookSettings>())?.uiScale ?? 1f;

    Vector3 Origin => transform.parent?.position ?? Vector3.Zero;

    /// <summary>Sizes the bubble for its enemy's realm scale and the UI scale now; the layout calls it every frame.</summary>
    public void Fit()
    {
        float holder = transform.parent?.lossyScale.Y ?? EnemyTemplate.LookScale;
        float k = holder > 0f ? DrawnScale * EnemyTemplate.LookScale / (holder * Ui) : 1f;
        if (transform.localScale.X != k) transform.localScale = new Vector3(k, k, 1f);
        rest = home + new Vector3(0f, text.size.Y * 0.5f * (k - 1f), 0f);
    }

    /// <summary>The enemy that speaks.</summary>
    public EnemyThreat? Speaker => speaker ??= gameObject.GetComponentInParent<EnemyThreat>();

    /// <summary>Where the bubble is drawn by itself: above its enemy.</summary>
    public Vector3 Home
    {
        get
        {
            if (transform.parent == null) return rest;
            var p = transform.parent.TransformPoint(new Vector2(rest.X, rest.Y));
            return Drawn(new Vector3(p, 0f));
        }
    }

    /// <summary>Where the bubble is drawn now, in world units.</summary>
    public Vector3 Centre => Drawn(transform.position);

    /// <summary>Draws the bubble centred at <paramref name="centre"/> (world units).</summary>
    public void PlaceAt(Vector3 centre)
    {
        var o = Origin;
        transform.position = o + (centre - o) / Ui;
    }

    Vector3 Drawn(Vector3 at)
    {
        var o = Origin;
        return o + (at - o) * Ui;
    }

    /// <summary>Width and height as drawn, in world units.</summary>
    public Vector2 Size
    {
        get
        {
            var s = transform.lossyScale;
            return new Vector2(text.size.X * MathF.Abs(s.X), text.size.Y * MathF.Abs(s.Y)) * Ui;
        }
    }
}
