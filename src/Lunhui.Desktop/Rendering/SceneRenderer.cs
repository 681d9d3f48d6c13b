using System.Numerics;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Draws a world into the letterbox: the battle field's sprites through the camera (by sorting
/// order), then the world-space UI (health bars, labels, speech bubbles), then the screen canvases
/// in canvas order, each depth first, later on top. Only active objects and enabled components.
///
/// Draws are grouped so raylib can batch them: bodies, bars and panels come from one atlas texture
/// (raylib's shapes included), text from the font's; the world-space UI draws all its shapes first
/// and all its text after, so thousands of enemy labels cost two texture switches, not thousands.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const float ButtonBorder = 3f;
    const float BubbleRadius = 10f;

    readonly GameFont font;
    readonly SpriteAtlas atlas;
    readonly LabelLayouts layouts;
    SpriteEntry[] sprites = new SpriteEntry[256];
    int spriteCount;
    readonly List<UiElement> worldUi = new();
    readonly SpriteOrder order = new();
    Vector2[] polygon = new Vector2[16];
    Lunhui.Engine.Camera? camera;
    Rectangle view;

    public SceneRenderer(GameFont font, GameLog? log = null)
    {
        this.font = font;
        atlas = new SpriteAtlas(log);
        layouts = new LabelLayouts(font, font.GlyphOf);
        // Mirrored sprites and polygons come in either winding; nothing here is 3D.
        Rlgl.DisableBackfaceCulling();
    }

    public LabelLayouts Layouts => layouts;

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Characters drawn in the last frame.</summary>
    public int GlyphsDrawn { get; private set; }

    public void Draw(World world, in Letterbox box)
    {
        SpritesDrawn = GlyphsDrawn = 0;
        view = new Rectangle(box.X, box.Y, box.Width, box.Height);
        spriteCount = 0;
        camera = null;
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i]);

        Raylib.ClearBackground(new RColor(0, 0, 0, 255));
        Raylib.BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
        var background = camera?.backgroundColor ?? new Lunhui.Engine.Color(0.08f, 0.09f, 0.12f, 1f);
        Raylib.DrawRectangleRec(view, background.ToRaylib());

        var camPos = camera != null ? camera.transform.position : Vector3.Zero;
        var field = CanvasMapping.World(box, new Vector2(camPos.X, camPos.Y), camera?.orthographicSize ?? 5f);
        DrawSprites(field);

        var canvases = world.Ui.Canvases;
        worldUi.Clear();
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].mode == CanvasMode.World) CollectUi(canvases[i].gameObject, true);
        for (int i = 0; i < worldUi.Count; i++) DrawElement(worldUi[i], field, shapes: true, text: false, cull: true);
        for (int i = 0; i < worldUi.Count; i++)
            if (worldUi[i] is Label) DrawElement(worldUi[i], field, shapes: false, text: true, cull: true);

        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.mode != CanvasMode.Screen) continue;
            DrawTree(c.gameObject, CanvasMapping.Screen(box, c.referenceWidth, c.referenceHeight), true);
        }
        Raylib.EndScissorMode();
        layouts.EndFrame();
    }

    void Collect(GameObject go)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            if (c is SpriteRenderer sr)
            {
                if (spriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
                sprites[spriteCount] = new SpriteEntry(sr, sr.sortingOrder, spriteCount);
                spriteCount++;
            }
            else if (camera == null && c is Lunhui.Engine.Camera cam) camera = cam;
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject);
    }

    void DrawSprites(in CanvasMapping map)
    {
        bool sorted = true;
        for (int i = 1; i < spriteCount && sorted; i++) sorted = sprites[i - 1].Order <= sprites[i].Order;
        if (!sorted) Array.Sort(sprites, 0, spriteCount, order);
        for (int i = 0; i < spriteCount; i++)
        {
            DrawSprite(sprites[i].Renderer, map);
            sprites[i] = default;
        }
    }

    void DrawSprite(SpriteRenderer sr, in CanvasMapping map)
    {
        var t = sr.transform;
        var p = t.position;
        var s = t.lossyScale;
        float ppu = map.PixelsPerUnit;
        float w = sr.size.X * MathF.Abs(s.X) * ppu;
        float h = (sr.shape == SpriteShape.Circle || sr.shape == SpriteShape.RingOutline ? sr.size.X : sr.size.Y) * MathF.Abs(s.Y) * ppu;
        var centre = map.ToWindow(new Vector2(p.X, p.Y));
        float reach = MathF.Max(w, h);
        if (sr.shape != SpriteShape.Polygon && !Near(centre, reach, reach)) return;
        float rotation = -t.rotationZ;
        var color = sr.color.ToRaylib();
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var pivot = new Vector2(w / 2, h / 2);
        switch (sr.shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawTexturePro(atlas.Texture, atlas.Circle, dest, pivot, rotation, color);
                break;
            case SpriteShape.Rectangle:
                Raylib.DrawTexturePro(atlas.Texture, atlas.White, dest, pivot, rotation, color);
                break;
            case SpriteShape.Picture:
                if (sr.picture != null && atlas.TryGet(sr.picture, out var tex, out var src))
                {
                    if (s.X < 0) src.Width = -src.Width;
                    if (s.Y < 0) src.Height = -src.Height;
                    Raylib.DrawTexturePro(tex, src, dest, pivot, rotation, color);
                }
                else Raylib.DrawTexturePro(atlas.Texture, atlas.White, dest, pivot, rotation, color);
                break;
            case SpriteShape.RingOutline:
            {
                float r = w / 2, line = MathF.Max(1f, sr.lineWidth * ppu);
                Raylib.DrawRing(centre, MathF.Max(0, r - line), r, 0, 360, Segments(r), color);
                break;
            }
            case SpriteShape.RectOutline:
                DrawRectOutline(centre, w, h, t.rotationZ, MathF.Max(1f, sr.lineWidth * ppu), color);
                break;
            case SpriteShape.Polygon:
                DrawPolygon(sr, map, color);
                break;
        }
        SpritesDrawn++;
    }

    static int Segments(float radius) => Math.Clamp((int)(radius * 0.8f), 12, 96);

    static void DrawRectOutline(Vector2 c, float w, float h, float rotationDegrees, float line, RColor color)
    {
        float a = rotationDegrees * (MathF.PI / 180f);
        // Screen y points down, so a counter-clockwise turn of the field is clockwise here.
        var ax = new Vector2(MathF.Cos(a), -MathF.Sin(a)) * (w / 2);
        var ay = new Vector2(MathF.Sin(a), MathF.Cos(a)) * (h / 2);
        Vector2 p0 = c - ax - ay, p1 = c + ax - ay, p2 = c + ax + ay, p3 = c - ax + ay;
        Raylib.DrawLineEx(p0, p1, line, color);
        Raylib.DrawLineEx(p1, p2, line, color);
        Raylib.DrawLineEx(p2, p3, line, color);
        Raylib.DrawLineEx(p3, p0, line, color);
    }

    unsafe void DrawPolygon(SpriteRenderer sr, in CanvasMapping map, RColor color)
    {
        var pts = sr.points;
        if (pts == null || pts.Length < 3) return;
        if (polygon.Length < pts.Length) polygon = new Vector2[pts.Length * 2];
        var m = sr.transform.LocalToWorld();
        for (int i = 0; i < pts.Length; i++) polygon[i] = map.ToWindow(Vector2.Transform(pts[i], m));
        fixed (Vector2* first = polygon) Raylib.DrawTriangleFan(first, pts.Length, color);
    }

    bool Near(Vector2 centre, float w, float h) =>
        centre.X + w >= view.X && centre.X - w <= view.X + view.Width && centre.Y + h >= view.Y && centre.Y - h <= view.Y + view.Height;

    void CollectUi(GameObject go, bool isCanvas)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!isCanvas && c is Lunhui.Engine.Canvas nested && nested.enabled) return; // drawn in its own turn
            if (c is UiElement e && e.enabled) worldUi.Add(e);
        }
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) CollectUi(kids[i].gameObject, false);
    }

    void DrawTree(GameObject go, in CanvasMapping map, bool isCanvas)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        if (!isCanvas)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Lunhui.Engine.Canvas nested && nested.enabled) return;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && e.enabled) DrawElement(e, map, shapes: true, text: true, cull: false);
        var kids = go.transform.Children;
        for (int i = 0; i < kids.Count; i++) DrawTree(kids[i].gameObject, map, false);
    }

    void DrawElement(UiElement e, in CanvasMapping map, bool shapes, bool text, bool cull)
    {
        var (c, size) = e.Rect;
        var centre = map.ToWindow(c);
        float w = MathF.Abs(size.X) * map.PixelsPerUnit, h = MathF.Abs(size.Y) * map.PixelsPerUnit;
        if (cull && !Near(centre, w, h)) return;
        var rect = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        var scale = e.transform.lossyScale;
        float unitX = MathF.Abs(scale.X) * map.PixelsPerUnit, unitY = MathF.Abs(scale.Y) * map.PixelsPerUnit;
        switch (e)
        {
            case Label label:
                if (shapes && label.background is Lunhui.Engine.Color bg)
                    Rounded(rect, BubbleRadius * unitY, bg.ToRaylib());
                if (text) DrawText(label, centre, unitX, unitY);
                break;
            case Lunhui.Engine.Button button:
                if (!shapes) break;
                float radius = button.cornerRadius * unitY;
                Rounded(rect, radius, button.CurrentColor.ToRaylib());
                if (button.borderColor.A > 0) RoundedLines(rect, radius, MathF.Max(1f, ButtonBorder * unitY), button.borderColor.ToRaylib());
                break;
            case Slider slider:
                if (!shapes) break;
                Raylib.DrawTexturePro(atlas.Texture, atlas.White, rect, Vector2.Zero, 0, slider.backgroundColor.ToRaylib());
                float fill = Math.Clamp(slider.NormalizedValue, 0f, 1f);
                if (fill > 0)
                    Raylib.DrawTexturePro(atlas.Texture, atlas.White, new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height), Vector2.Zero, 0, slider.FillColor.ToRaylib());
                break;
            case Lunhui.Engine.Image image:
                if (shapes && !IsSliderFill(image)) DrawImage(image, rect, unitY);
                break;
            case Joystick stick:
                if (!shapes) break;
                float d = MathF.Min(w, h), knob = d * 0.42f;
                Raylib.DrawTexturePro(atlas.Texture, atlas.Circle, new Rectangle(centre.X - d / 2, centre.Y - d / 2, d, d), Vector2.Zero, 0, stick.baseColor.ToRaylib());
                var dir = stick.Direction;
                var k = centre + new Vector2(dir.X, -dir.Y) * ((d - knob) / 2);
                Raylib.DrawTexturePro(atlas.Texture, atlas.Circle, new Rectangle(k.X - knob / 2, k.Y - knob / 2, knob, knob), Vector2.Zero, 0, stick.knobColor.ToRaylib());
                break;
        }
    }

    // The fill of a slider is drawn by the slider, as the filled part of the bar.
    static bool IsSliderFill(Lunhui.Engine.Image image)
    {
        var t = image.transform;
        for (int up = 0; up < 3 && t != null; up++, t = t.parent)
        {
            var s = t.gameObject.GetComponent<Slider>();
            if (s != null && ReferenceEquals(s.fillImage, image)) return true;
        }
        return false;
    }

    void DrawImage(Lunhui.Engine.Image image, Rectangle rect, float unit)
    {
        var color = image.color.ToRaylib();
        if (image.sprite != null && atlas.TryGet(image.sprite, out var tex, out var src))
        {
            var dest = rect;
            if (image.preserveAspect && src.Width > 0 && src.Height > 0)
            {
                float k = MathF.Min(rect.Width / src.Width, rect.Height / src.Height);
                float w = src.Width * k, h = src.Height * k;
                dest = new Rectangle(rect.X + (rect.Width - w) / 2, rect.Y + (rect.Height - h) / 2, w, h);
            }
            Raylib.DrawTexturePro(tex, src, dest, Vector2.Zero, 0, color);
            return;
        }
        Rounded(rect, image.cornerRadius * unit, color);
    }

    void Rounded(Rectangle rect, float radius, RColor color)
    {
        if (radius <= 0.5f) { Raylib.DrawTexturePro(atlas.Texture, atlas.White, rect, Vector2.Zero, 0, color); return; }
        float roundness = MathF.Min(1f, 2 * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRounded(rect, roundness, 8, color);
    }

    static void RoundedLines(Rectangle rect, float radius, float line, RColor color)
    {
        if (radius <= 0.5f) { Raylib.DrawRectangleLinesEx(rect, line, color); return; }
        float roundness = MathF.Min(1f, 2 * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, line, color);
    }

    unsafe void DrawText(Label label, Vector2 centre, float unitX, float unitY)
    {
        var entry = layouts.Get(label);
        var layout = entry.Layout;
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return;
        float kx = layout.FontSize * unitX / font.PixelsPerEm, ky = layout.FontSize * unitY / font.PixelsPerEm;
        if (layout.FontSize * unitY < 1.5f) return; // too small to read
        var f = font.Font;
        float pad = font.Padding;
        var own = label.color;
        var plain = own.ToRaylib();
        var tex = f.Texture;
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
            int gi = entry.GlyphIndices[i];
            var rec = f.Recs[gi];
            var info = f.Glyphs[gi];
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(centre.X + g.X * unitX + (info.OffsetX - pad) * kx, centre.Y + g.Y * unitY + (info.OffsetY - pad) * ky,
                src.Width * kx, src.Height * ky);
            var tint = g.RunColor is Lunhui.Engine.Color rc ? rc.ToRaylib(own.A) : plain;
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
        }
        GlyphsDrawn += glyphs.Length;
    }

    public void Dispose() => atlas.Dispose();

    readonly record struct SpriteEntry(SpriteRenderer Renderer, int Order, int Index);

    sealed class SpriteOrder : IComparer<SpriteEntry>
    {
        public int Compare(SpriteEntry a, SpriteEntry b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    }
}
