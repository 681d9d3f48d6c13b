using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Enemies;

/// <summary>
/// Chips at the edge of the screen pointing at the stronger and deadly enemies just out of view (within about
/// one screen of it): a crimson "煞" for a deadly one, an amber "强" for a stronger one, each with an arrow
/// toward it, deadly ones and nearer ones first. Two chips never stack: the one placed later gives way. The
/// chips keep off the top bar and the buttons, and go while game time stands still (creation, a dialog, pause).
/// </summary>
public sealed class EdgeMarkers : Component
{
    /// <summary>How far past the view, in views, an enemy still gets a chip.</summary>
    const float Reach = 1f;
    const float ScreenHeight = 1920f;
    /// <summary>Screen units between the centres of two chips.</summary>
    const float Apart = 110f;
    // Where chip centres may stand on the 1080 × 1920 screen: clear of the top bar and its buttons, and of the
    // battle buttons and the joystick below.
    const float Side = 470f, Top = 690f, Bottom = -540f;

    public static readonly Color DeadlyChip = new(0.78f, 0.05f, 0.12f, 0.92f);
    public static readonly Color StrongerChip = new(0.9f, 0.55f, 0.1f, 0.88f);

    /// <summary>The chips, each an image with its label child; as many as can show at once.</summary>
    public Image[] chips = Array.Empty<Image>();
    public Label[] texts = Array.Empty<Label>();

    // Arrows by direction in eighths of a turn, counter-clockwise from the right; the texts for each grade.
    static readonly string[] Arrows = { "→", "↗", "↑", "↖", "←", "↙", "↓", "↘" };
    static readonly string[] DeadlyTexts = Texts("煞");
    static readonly string[] StrongerTexts = Texts("强");

    static string[] Texts(string grade)
    {
        var t = new string[Arrows.Length];
        for (int i = 0; i < t.Length; i++) t[i] = grade + Arrows[i];
        return t;
    }

    Camera? camera;
    LabelCrowd? crowd;
    // The best candidates of this frame, best first.
    EnemyThreat?[] best = Array.Empty<EnemyThreat?>();
    float[] bestKey = Array.Empty<float>();
    Vector2[] bestAt = Array.Empty<Vector2>();
    Vector2[] placed = Array.Empty<Vector2>();

    public override void Start()
    {
        crowd = world.FindObjectOfType<LabelCrowd>();
        best = new EnemyThreat?[chips.Length];
        bestKey = new float[chips.Length];
        bestAt = new Vector2[chips.Length];
        placed = new Vector2[chips.Length];
    }

    public override void LateUpdate()
    {
        if (!world.FramesDrawn) return;
        camera ??= Camera.Main(world);
        int found = 0;
        if (camera != null && crowd != null && world.Time.TimeScale > 0f) found = Gather();
        int shown = 0;
        float perUnit = ScreenHeight / (2f * (camera?.orthographicSize ?? 1f));
        for (int i = 0; i < found; i++)
        {
            var at = OnEdge(bestAt[i] * perUnit);
            bool clear = true;
            for (int k = 0; k < shown && clear; k++) clear = Vector2.Distance(placed[k], at) >= Apart;
            if (!clear) continue;
            placed[shown] = at;
            Show(shown++, best[i]!.Grade, at, bestAt[i]);
        }
        for (int i = shown; i < chips.Length; i++)
            if (chips[i].gameObject.activeSelf) chips[i].gameObject.SetActive(false);
        Array.Clear(best);
    }

    // Keeps the nearest stronger and deadly enemies out of view but within reach, deadly ones first; gives how many.
    int Gather()
    {
        var c = camera!.transform.position;
        var view = new Vector2(c.X, c.Y) + camera.shake;
        float halfH = camera.orthographicSize, halfW = halfH * 9f / 16f;
        int n = 0;
        for (int i = 0; i < crowd!.Count; i++)
        {
            var t = crowd.Member(i);
            var grade = t.Grade;
            if (grade == DangerGrade.Weaker) continue;
            var p = t.transform.position;
            var d = new Vector2(p.X, p.Y) - view;
            float ax = MathF.Abs(d.X), ay = MathF.Abs(d.Y);
            if (ax <= halfW && ay <= halfH) continue;
            if (ax > halfW * (1f + 2f * Reach) || ay > halfH * (1f + 2f * Reach)) continue;
            float key = d.Length() + (grade == DangerGrade.Deadly ? 0f : 1e6f);
            // Insertion into the short sorted list.
            int at = n < best.Length ? n++ : best.Length;
            while (at > 0 && bestKey[at - 1] > key)
            {
                if (at < best.Length) { best[at] = best[at - 1]; bestKey[at] = bestKey[at - 1]; bestAt[at] = bestAt[at - 1]; }
                at--;
            }
            if (at < best.Length) { best[at] = t; bestKey[at] = key; bestAt[at] = d; }
        }
        return n;
    }

    // Where a ray from the screen's centre toward `d` (screen units) meets the chips' rectangle.
    static Vector2 OnEdge(Vector2 d)
    {
        float sx = d.X != 0f ? Side / MathF.Abs(d.X) : float.MaxValue;
        float sy = d.Y > 0f ? Top / d.Y : d.Y < 0f ? -Bottom / -d.Y : float.MaxValue;
        return d * MathF.Min(sx, sy);
    }

    void Show(int i, DangerGrade grade, Vector2 at, Vector2 toward)
    {
        var chip = chips[i];
        if (!chip.gameObject.activeSelf) chip.gameObject.SetActive(true);
        chip.transform.localPosition = new Vector3(at, 0f);
        int eighth = (int)MathF.Round(MathF.Atan2(toward.Y, toward.X) / (MathF.PI / 4f));
        eighth = ((eighth % 8) + 8) % 8;
        bool deadly = grade == DangerGrade.Deadly;
        chip.color = deadly ? DeadlyChip : StrongerChip;
        texts[i].text = (deadly ? DeadlyTexts : StrongerTexts)[eighth];
    }
}
