using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;

namespace Lunhui.Game.Enemies;

/// <summary>
/// Keeps the enemies' speech bubbles readable: each stays inside the view and below the HUD's bar,
/// off the player's figure, and one that would cover another already placed moves up past it (or down,
/// at the top of the view). Bubbles are placed from the lowest up; where there is no room for both, the
/// player's figure wins over another bubble. The scene's <see cref="LabelCrowd"/> keeps the enemies' labels
/// out from under the bubbles placed.
/// </summary>
public sealed class BubbleLayout : Component
{
    /// <summary>Share of the view's height the HUD's bar takes at the top.</summary>
    const float HudShare = 120f / 1920f;
    const float Gap = 0.05f;

    Bubble[] shown = new Bubble[16];
    Vector3[] placed = new Vector3[16];
    Vector2[] sizes = new Vector2[16];
    int count;
    Camera? camera;
    SpriteRenderer? figure;

    public void Add(Bubble b)
    {
        if (count == shown.Length)
        {
            Array.Resize(ref shown, count * 2);
            Array.Resize(ref placed, count * 2);
            Array.Resize(ref sizes, count * 2);
        }
        shown[count++] = b;
    }

    public void Remove(Bubble b)
    {
        int i = Array.IndexOf(shown, b, 0, count);
        if (i < 0) return;
        shown[i] = shown[--count];
        shown[count] = null!;
    }

    /// <summary>How many bubbles are open.</summary>
    public int Count => count;

    /// <summary>The centre and size, in world units, of open bubble <paramref name="i"/> where it was last placed, and whose it is.</summary>
    public (Vector3 Centre, Vector2 Size, EnemyThreat? Speaker) Placed(int i) =>
        (shown[i].Centre, shown[i].Size, shown[i].Speaker);

    public override void LateUpdate()
    {
        if (!world.FramesDrawn) return;
        if (count == 0) return;
        camera ??= Camera.Main(world);
        if (camera == null) return;
        var c = camera.transform.position;
        float halfH = camera.orthographicSize, halfW = halfH * 9f / 16f;
        float top = c.Y + halfH - 2f * halfH * HudShare, bottom = c.Y - halfH;

        for (int i = 0; i < count; i++)
        {
            shown[i].Fit();
            placed[i] = shown[i].Home;
            sizes[i] = shown[i].Size;
        }
        // Lowest first: an insertion sort, on a handful of bubbles, allocates nothing.
        for (int i = 1; i < count; i++)
        {
            var b = shown[i]; var p = placed[i]; var s = sizes[i];
            int j = i;
            while (j > 0 && placed[j - 1].Y > p.Y) { shown[j] = shown[j - 1]; placed[j] = placed[j - 1]; sizes[j] = sizes[j - 1]; j--; }
            shown[j] = b; placed[j] = p; sizes[j] = s;
        }
        var (body, bodySize) = Figure();
        for (int i = 0; i < count; i++)
        {
            var p = placed[i];
            var s = sizes[i];
            p.X = Math.Clamp(p.X, c.X - halfW + s.X / 2f, MathF.Max(c.X - halfW + s.X / 2f, c.X + halfW - s.X / 2f));
            p.Y = Math.Clamp(p.Y, bottom + s.Y / 2f, MathF.Max(bottom + s.Y / 2f, top - s.Y / 2f));
            p = Clear(p, s, body, bodySize, top);
            for (int j = 0; j < i; j++)
            {
                var q = placed[j];
                var t = sizes[j];
                if (!Overlap(p, s, q, t)) continue;
                float above = q.Y + (s.Y + t.Y) / 2f + Gap;
                p.Y = above + s.Y / 2f <= top ? above : q.Y - (s.Y + t.Y) / 2f - Gap;
            }
            p = Clear(p, s, body, bodySize, top);
            placed[i] = p;
            shown[i].PlaceAt(p);
        }
    }

    static bool Overlap(Vector3 p, Vector2 s, Vector3 q, Vector2 t) =>
        MathF.Abs(p.X - q.X) < (s.X + t.X) / 2f && MathF.Abs(p.Y - q.Y) < (s.Y + t.Y) / 2f;

    // A bubble over the player's figure goes above it, or below it where the view has no room above.
    static Vector3 Clear(Vector3 p, Vector2 s, Vector3 body, Vector2 bodySize, float top)
    {
        if (bodySize.X <= 0f || !Overlap(p, s, body, bodySize)) return p;
        float above = body.Y + (s.Y + bodySize.Y) / 2f + Gap;
        p.Y = above + s.Y / 2f <= top ? above : body.Y - (s.Y + bodySize.Y) / 2f - Gap;
        return p;
    }

    // The player's figure as drawn: its picture's box at its realm scale.
    (Vector3 Centre, Vector2 Size) Figure()
    {
        figure ??= world.Find("Player")?.GetComponent<SpriteRenderer>();
        if (figure == null || !figure.gameObject.activeInHierarchy) return (Vector3.Zero, Vector2.Zero);
        var s = figure.transform.lossyScale;
        return (figure.transform.position, new Vector2(figure.size.X * MathF.Abs(s.X), figure.size.Y * MathF.Abs(s.Y)));
    }
}
