using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Whether a screen canvas hides all that is drawn before it: a plain opaque image (no picture, no
/// rounded corners, not turned) on the canvas's object or on one of its direct children, covering
/// the whole letterbox, as the creation screen's backdrop does. The renderer then draws neither the
/// field nor the canvases beneath; on the software renderer every covered pixel costs.
/// </summary>
public static class ScreenCover
{
    public static bool Covers(Canvas canvas, in Letterbox box)
    {
        var t = canvas.transform;
        // A canvas placed under another object is drawn through its parents; not worth following.
        if (canvas.mode != CanvasMode.Screen || !canvas.isActiveAndEnabled || t.parent != null) return false;
        var map = CanvasMapping.Screen(box, canvas.referenceWidth, canvas.referenceHeight);
        var m = SceneCollector.Local(t);
        if (HasCover(canvas.gameObject, m, map, box)) return true;
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++)
            if (HasCover(kids[i].gameObject, SceneCollector.Local(kids[i]) * m, map, box)) return true;
        return false;
    }

    static bool HasCover(GameObject go, in Matrix3x2 m, in CanvasMapping map, in Letterbox box)
    {
        if (!go.activeSelf || m.M12 != 0 || m.M21 != 0) return false;
        var comps = go.Components;
        // A slider draws its fill image as a bar, not as the image's rectangle.
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Slider) return false;
        var centre = map.ToWindow(new Vector2(m.M31, m.M32));
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Image { enabled: true, sprite: null } image || image.color.A < 1f || image.cornerRadius > 0) continue;
            float halfW = MathF.Abs(image.size.X * m.M11) * map.PixelsPerUnit / 2, halfH = MathF.Abs(image.size.Y * m.M22) * map.PixelsPerUnit / 2;
            if (centre.X - halfW <= box.X && centre.X + halfW >= box.X + box.Width && centre.Y - halfH <= box.Y && centre.Y + halfH >= box.Y + box.Height)
                return true;
        }
        return false;
    }
}
