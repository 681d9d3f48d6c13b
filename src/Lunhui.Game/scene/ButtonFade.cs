using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Lunhui.Game.Enemies;

namespace Lunhui.Game.Scene;

/// <summary>
/// Lets an enemy under a battle button show through: the button and everything on it fade to
/// <see cref="Covering"/> while an enemy's body is beneath, and back when it has gone. A button can also
/// be dimmed for a reason of its own (<see cref="Dim"/>). Only the look changes: a faded button is pressed as ever.
/// </summary>
public sealed class ButtonFade : Component
{
    /// <summary>How opaque a button is drawn with an enemy beneath it.</summary>
    public const float Covering = 0.4f;
    const float FadeTime = 0.15f;
    const float ScreenHeight = 1920f;

    public Button[] buttons = Array.Empty<Button>();

    // Every element drawn on each button, with the opacity it was built with.
    UiElement[][] parts = Array.Empty<UiElement[]>();
    Color[][] built = Array.Empty<Color[]>();
    float[] shownAt = Array.Empty<float>(), dims = Array.Empty<float>();
    Camera? camera;
    LabelCrowd? crowd;

    public override void Start()
    {
        crowd = world.FindObjectOfType<LabelCrowd>();
        parts = new UiElement[buttons.Length][];
        built = new Color[buttons.Length][];
        shownAt = new float[buttons.Length];
        dims = new float[buttons.Length];
        var list = new List<UiElement>();
        for (int i = 0; i < buttons.Length; i++)
        {
            list.Clear();
            Gather(buttons[i].transform, list);
            parts[i] = list.ToArray();
            built[i] = new Color[parts[i].Length * 4];
            for (int k = 0; k < parts[i].Length; k++) Keep(parts[i][k], built[i], 4 * k);
            shownAt[i] = dims[i] = 1f;
        }
    }

    /// <summary>Dims <paramref name="button"/> to <paramref name="opacity"/> (1: as built) on top of any fade.</summary>
    public void Dim(Button button, float opacity)
    {
        int i = Array.IndexOf(buttons, button);
        if (i >= 0) dims[i] = opacity;
    }

    /// <summary>How opaque <paramref name="button"/> is drawn now, 1 as built.</summary>
    public float Opacity(Button button)
    {
        int i = Array.IndexOf(buttons, button);
        return i < 0 || i >= shownAt.Length ? 1f : shownAt[i] * dims[i];
    }

    public override void LateUpdate()
    {
        if (!world.FramesDrawn) return;
        camera ??= Camera.Main(world);
        if (camera == null) return;
        float step = world.Time.UnscaledDeltaTime / FadeTime;
        var c = camera.transform.position;
        var view = new Vector2(c.X, c.Y) + camera.shake;
        float perUnit = 2f * camera.orthographicSize / ScreenHeight;
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = buttons[i];
            float target = b.isActiveAndEnabled && Covered(b, view, perUnit) ? Covering : 1f;
            float next = shownAt[i] < target ? MathF.Min(target, shownAt[i] + step) : MathF.Max(target, shownAt[i] - step);
            shownAt[i] = next;
            Apply(i, next * dims[i]);
        }
    }

    // Whether an enemy's body reaches into the button's rectangle.
    bool Covered(Button b, Vector2 view, float perUnit)
    {
        if (crowd == null) return false;
        var p = b.transform.position;
        var s = b.transform.lossyScale;
        var centre = view + new Vector2(p.X, p.Y) * perUnit;
        var half = new Vector2(b.size.X * MathF.Abs(s.X), b.size.Y * MathF.Abs(s.Y)) * perUnit / 2f;
        for (int k = 0; k < crowd.Count; k++)
        {
            var t = crowd.Member(k).transform;
            var e = t.position;
            float r = EnemyTemplate.BodyRadius * MathF.Abs(t.lossyScale.X);
            float dx = MathF.Max(0f, MathF.Abs(e.X - centre.X) - half.X), dy = MathF.Max(0f, MathF.Abs(e.Y - centre.Y) - half.Y);
            if (dx * dx + dy * dy < r * r) return true;
        }
        return false;
    }

    void Apply(int i, float opacity)
    {
        var list = parts[i];
        var was = built[i];
        for (int k = 0; k < list.Length; k++)
        {
            int at = 4 * k;
            switch (list[k])
            {
                case Button button:
                    float a = was[at].A * opacity;
                    if (button.normalColor.A == a) break;
                    button.normalColor = button.normalColor.WithAlpha(a);
                    button.highlightedColor = button.highlightedColor.WithAlpha(was[at + 1].A * opacity);
                    button.pressedColor = button.pressedColor.WithAlpha(was[at + 2].A * opacity);
                    button.borderColor = button.borderColor.WithAlpha(was[at + 3].A * opacity);
                    break;
                case Label label:
                    // Its colour may be rewritten by the game; only the opacity is this fade's.
                    if (label.color.A != was[at].A * opacity) label.color = label.color.WithAlpha(was[at].A * opacity);
                    break;
                case Image image:
                    if (image.color.A != was[at].A * opacity) image.color = image.color.WithAlpha(was[at].A * opacity);
                    break;
                case RingGauge gauge:
                    gauge.color = gauge.color.WithAlpha(was[at].A * opacity);
                    gauge.trackColor = gauge.trackColor.WithAlpha(was[at + 1].A * opacity);
                    break;
            }
        }
    }

    static void Keep(UiElement e, Color[] into, int at)
    {
        switch (e)
        {
            case Button b:
                into[at] = b.normalColor; into[at + 1] = b.highlightedColor; into[at + 2] = b.pressedColor; into[at + 3] = b.borderColor;
                break;
            case Label l: into[at] = l.color; break;
            case Image m: into[at] = m.color; break;
            case RingGauge g: into[at] = g.color; into[at + 1] = g.trackColor; break;
        }
    }

    static void Gather(Transform t, List<UiElement> into)
    {
        var go = t.gameObject;
        var own = go.GetComponent<UiElement>();
        if (own != null) into.Add(own);
        for (int i = 0; i < t.childCount; i++) Gather(t.GetChild(i), into);
    }
}
