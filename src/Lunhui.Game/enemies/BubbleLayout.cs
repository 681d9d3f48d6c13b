using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;

namespace Lunhui.Game.Enemies;

/// <summary>
/// Keeps the enemies' speech bubbles readable: each stays inside the view and below the HUD's bar,
/// and one that would cover another already placed moves up past it (or down, at the top of the view).
/// Bubbles are placed from the lowest up. The scene's <see cref="LabelCrowd"/> keeps the enemies' labels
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
        (shown[i].transform.position, shown[i].Size, shown[i].Speaker);

    public override void LateUpdate()
    {
        if (count == 0) return;
        camera ??= Camera.Main(world);
        if (camera == null) return;
        var c = camera.transform.position;
        float halfH = camera.orthographicSize, halfW = halfH * 9f / 16f;
        float top = c.Y + halfH - 2f * halfH * HudShare, bottom = c.Y - halfH;

        for (int i = 0; i < count; i++)
        {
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
        for (int i = 0; i < count; i++)
        {
            var p = placed[i];
            var s = sizes[i];
            p.X = Math.Clamp(p.X, c.X - halfW + s.X / 2f, MathF.Max(c.X - halfW + s.X / 2f, c.X + halfW - s.X / 2f));
            p.Y = Math.Clamp(p.Y, bottom + s.Y / 2f, MathF.Max(bottom + s.Y / 2f, top - s.Y / 2f));
            for (int j = 0; j < i; j++)
            {
                var q = placed[j];
                var t = sizes[j];
                if (MathF.Abs(p.X - q.X) >= (s.X + t.X) / 2f || MathF.Abs(p.Y - q.Y) >= (s.Y + t.Y) / 2f) continue;
                float above = q.Y + (s.Y + t.Y) / 2f + Gap;
                p.Y = above + s.Y / 2f <= top ? above : q.Y - (s.Y + t.Y) / 2f - Gap;
            }
            placed[i] = p;
            shown[i].transform.position = p;
        }
    }
}
