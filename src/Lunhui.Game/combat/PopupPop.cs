using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Combat;

/// <summary>
/// The damage number's own animation, inside the 0.2 s it is shown: it pops in, rises a little and fades.
/// Blows taken (red) stand left of where they land and blows dealt right, so the two never cover each
/// other; criticals come larger with a gold edge. A dark plate the size of the number sits under it, so
/// it reads on the player's aura or a pale body as well as on the ground.
/// </summary>
public sealed class PopupPop : Component
{
    const float Life = 0.2f;
    const float Rise = 0.35f;
    static readonly Color Dark = new(0.05f, 0.03f, 0.02f, 0.9f);
    static readonly Color GoldEdge = new(1f, 0.78f, 0.2f, 1f);
    const float PlateOpacity = 0.6f;
    /// <summary>The template's width: the longest popup, "看破" and a number, fits it.</summary>
    const float Widest = 240f;

    Label label = null!;
    LookSettings? look;
    Vector3 home, side;
    float age, scale;
    bool placed;

    public override void Awake() => label = GetComponent<Label>()!;

    public override void Start() => look = world.FindObjectOfType<LookSettings>();

    public override void OnEnable()
    {
        age = 0f;
        placed = false;
    }

    public override void LateUpdate()
    {
        if (!placed)
        {
            // The pool hands the popup out and then places and writes it: read all that on its first frame.
            placed = true;
            home = transform.position;
            bool taken = label.color.G < 0.5f;
            side = taken ? new Vector3(-0.3f, -0.05f, 0f) : new Vector3(0.3f, 0.15f, 0f);
            bool critical = label.TextStartsWith(CritText.Prefix);
            label.outline = critical ? GoldEdge : Dark;
            scale = critical ? 1.35f : 1f;
            Span<char> scratch = stackalloc char[Label.NumberChars + 8];
            label.size = PlateSize(label.TextChars(scratch), label.fontSize);
        }
        age += world.Time.DeltaTime;
        float t = Math.Clamp(age / Life, 0f, 1f);
        // Out-back: 0.6 → 1.15 at a third of its life → 1.
        float pop = t < 0.33f ? 0.6f + 0.55f * (t / 0.33f) : 1.15f - 0.15f * ((t - 0.33f) / 0.67f);
        float s = pop * scale * (look?.uiScale ?? 1f);
        transform.localScale = new Vector3(s, s, 1f);
        transform.position = home + side + new Vector3(0f, Rise * t, 0f);
        var c = label.color;
        // Damage numbers switched off: the popups come and go as ever, unseen.
        float shown = look == null || look.damageNumbers ? 1f : 0f;
        float alpha = shown * (t < 0.7f ? 1f : 1f - (t - 0.7f) / 0.3f * 0.8f);
        label.color = c.WithAlpha(alpha);
        label.background = Dark.WithAlpha(PlateOpacity * alpha);
    }

    // The number's width (a Chinese character an em, the rest about half) with half an em to spare, a line and a third high.
    static Vector2 PlateSize(ReadOnlySpan<char> text, float fontSize)
    {
        float em = 0.5f + TextWidth.Ems(text);
        return new Vector2(MathF.Min(Widest, em * fontSize), 1.35f * fontSize);
    }
}
