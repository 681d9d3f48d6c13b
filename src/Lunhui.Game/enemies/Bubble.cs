using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game;

/// <summary>An enemy's speech bubble; while it shows, the scene's bubble layout may move it to keep it readable.</summary>
public sealed class Bubble : Component
{
    public Label text = null!;
    Vector3 home;
    BubbleLayout? layout;

    public override void Awake() => home = transform.localPosition;

    public override void OnEnable()
    {
        transform.localPosition = home;
        layout ??= world.FindObjectOfType<BubbleLayout>();
        layout?.Add(this);
    }

    public override void OnDisable()
    {
        layout?.Remove(this);
        transform.localPosition = home;
    }

    /// <summary>Where the bubble stands by itself: above its enemy.</summary>
    public Vector3 Home
    {
        get
        {
            if (transform.parent == null) return home;
            var p = transform.parent.TransformPoint(new Vector2(home.X, home.Y));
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
