using System.Numerics;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Raylib_cs;
using Color = Lunhui.Engine.Color;
using Image = Lunhui.Engine.UI.Image;
using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// The raylib calls: the field's backdrop, sprites, the world UI of the draw lists, and the screen
/// canvases, walked and drawn as they come. Bodies, bars and panels come from one atlas texture
/// (raylib's shapes included), text from the font's or the picture cache's; the world-space UI
/// draws all its shapes first and all its text after, so thousands of enemy labels cost a few
/// texture switches, not thousands. Elements are also drawn into the picture cache through here,
/// so a picture looks as the pieces would.
/// </summary>
internal sealed class ElementPainter
{
    const float ButtonBorder = 3f;
    // The lit button, the one Enter, Space and the pad's A press: a warm halo and a bright, thicker edge.
    const float LitBorder = 5f;
    const float LitHalo = 14f;
    static readonly RColor LitEdge = new(255, 226, 150, 255);
    const float BubbleRadius = 10f;

    readonly GameFont font;
    readonly SpriteAtlas atlas;
    readonly PictureCache cache;
    readonly LabelLayouts layouts;
    readonly List<DeferredText> deferred = new();
    readonly SliderFills fills = new();
    Vector2[] polygon = new Vector2[16];
    Rectangle view;

    public ElementPainter(GameFont font, SpriteAtlas atlas, PictureCache cache, LabelLayouts layouts)
    {
        this.font = font;
        this.atlas = atlas;
        this.cache = cache;
        this.layouts = layouts;
    }

    /// <summary>World canvases drawn from their cached picture in this frame.</summary>
    public int CanvasPicturesDrawn { get; private set; }

    /// <summary>Sprites drawn in this frame.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Characters drawn in this frame.</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>Starts a frame's counts; what lies outside the letterbox is culled.</summary>
    public void BeginFrame(in Letterbox box)
    {
        SpritesDrawn = GlyphsDrawn = CanvasPicturesDrawn = 0;
        view = new Rectangle(box.X, box.Y, box.Width, box.Height);
    }

    /// <summary>Clears to the field's colour with black bars around the letterbox, and clips to it until <see cref="EndField"/>.</summary>
    public static void BeginField(in Letterbox box, RColor background)
    {
        // On the software renderer a full-window fill costs; clear to the field's colour and paint only the bars.
        Raylib.ClearBackground(background);
        var black = new RColor(0, 0, 0, 255);
        if (box.X >= 1) { Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(box.X), Raylib.GetScreenHeight(), black); Raylib.DrawRectangle((int)MathF.Floor(box.X + box.Width), 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), black); }
        if (box.Y >= 1) { Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), (int)MathF.Ceiling(box.Y), black); Raylib.DrawRectangle(0, (int)MathF.Floor(box.Y + box.Height), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), black); }
        Raylib.BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));
    }

    public static void EndField() => Raylib.EndScissorMode();

    /// <summary>The collected sprites, in their sorting order.</summary>
    public void DrawSprites(SceneCollector scene, in CanvasMapping map)
    {
        var sprites = scene.Sprites;
        for (int i = 0; i < scene.SpriteCount; i++) DrawSprite(sprites[i], map);
    }

    /// <summary>
    /// World UI in three runs: the shapes of canvases drawn piece by piece; then, premultiplied,
    /// the pictures of still canvases and the cached text; then the text not cached yet.
    /// </summary>
    public void DrawWorldUi(SceneCollector scene, in CanvasMapping field)
    {
        var worldUi = scene.WorldUi;
        var groups = scene.Groups;
        int worldUiCount = scene.WorldUiCount, groupCount = scene.GroupCount;
        for (int i = 0; i < worldUiCount; i++)
        {
            ref var it = ref worldUi[i];
            if (groups[it.Group].Picture == null)
                DrawElement(it.Element, it.Centre, it.Scale, it.SliderFill, field, shapes: true, text: false, cull: true);
        }
        deferred.Clear();
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var white = new RColor(255, 255, 255, 255);
        for (int g = 0; g < groupCount; g++)
        {
            var pic = groups[g].Picture;
            if (pic == null) continue;
            var o = field.ToWindow(groups[g].Origin);
            // Whole pixels: a picture drawn texel for pixel stays as sharp as it was made.
            var dst = new Rectangle(MathF.Round(o.X + pic.Left), MathF.Round(o.Y + pic.Top), pic.Width, pic.Height);
            if (!Near(new Vector2(dst.X + dst.Width / 2, dst.Y + dst.Height / 2), dst.Width, dst.Height)) continue;
            Raylib.DrawTexturePro(cache.Texture, pic.Source, dst, Vector2.Zero, 0, white);
            CanvasPicturesDrawn++;
        }
        for (int i = 0; i < worldUiCount; i++)
        {
            ref var it = ref worldUi[i];
            if (it.Element is Label && groups[it.Group].Picture == null)
                DrawElement(it.Element, it.Centre, it.Scale, false, field, shapes: false, text: true, cull: true);
        }
        Raylib.EndBlendMode();
        // Text not cached yet comes after, so the cached pictures and the font's glyphs each go in one run.
        for (int i = 0; i < deferred.Count; i++) DrawGlyphs(deferred[i].Entry, deferred[i].Label, deferred[i].Centre, deferred[i].UnitX, deferred[i].UnitY);
        deferred.Clear();
    }

    /// <summary>One screen canvas, depth first, later on top; a canvas nested inside is left for its own turn.</summary>
    public void DrawScreenCanvas(Canvas c, in CanvasMapping map)
    {
        var t = c.transform;
        var parent = t.parent;
        var parentMatrix = parent != null ? parent.LocalToWorld() : Matrix3x2.Identity;
        var ps = parent != null ? parent.lossyScale : Vector3.One;
        fills.Clear();
        DrawTree(c.gameObject, map, parentMatrix, new Vector2(ps.X, ps.Y), true);
    }

    void DrawSprite(in SceneCollector.SpriteEntry entry, in CanvasMapping map)
    {
        var sr = entry.Renderer;
        var s = entry.Scale;
        float ppu = map.PixelsPerUnit;
        float w = sr.size.X * MathF.Abs(s.X) * ppu;
        float h = (sr.shape == SpriteShape.Circle || sr.shape == SpriteShape.RingOutline ? sr.size.X : sr.size.Y) * MathF.Abs(s.Y) * ppu;
        var centre = map.ToWindow(new Vector2(entry.World.M31, entry.World.M32));
        float reach = MathF.Max(w, h);
        if (sr.shape != SpriteShape.Polygon && !Near(centre, reach, reach)) return;
        float rotation = -entry.Rotation;
        var color = sr.color.ToRaylib();
        var dest = new Rectangle(centre.X, centre.Y, w, h);
        var pivot = new Vector2(w / 2, h / 2);
        switch (sr.shape)
        {
            case SpriteShape.Circle:
                Raylib.DrawTexturePro(atlas.Texture, atlas.Circle(MathF.Max(w, h)), dest, pivot, rotation, color);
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
                float arc = Math.Clamp(sr.arc, 0f, 1f);
                // Screen y points down: angles grow clockwise, and -90 is the top.
                if (arc > 0f) Raylib.DrawRing(centre, MathF.Max(0, r - line), r, -90f, -90f + 360f * arc, Segments(r), color);
                break;
            }
            case SpriteShape.RectOutline:
                DrawRectOutline(centre, w, h, entry.Rotation, MathF.Max(1f, sr.lineWidth * ppu), color);
                break;
            case SpriteShape.Polygon:
                DrawPolygon(sr, entry.World, map, color);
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

    unsafe void DrawPolygon(SpriteRenderer sr, in Matrix3x2 m, in CanvasMapping map, RColor color)
    {
        var pts = sr.points;
        if (pts == null || pts.Length < 3) return;
        if (polygon.Length < pts.Length) polygon = new Vector2[pts.Length * 2];
        for (int i = 0; i < pts.Length; i++) polygon[i] = map.ToWindow(Vector2.Transform(pts[i], m));
        fixed (Vector2* first = polygon) Raylib.DrawTriangleFan(first, pts.Length, color);
    }

    bool Near(Vector2 centre, float w, float h) =>
        centre.X + w >= view.X && centre.X - w <= view.X + view.Width && centre.Y + h >= view.Y && centre.Y - h <= view.Y + view.Height;

    void DrawTree(GameObject go, in CanvasMapping map, in Matrix3x2 parent, Vector2 parentScale, bool isCanvas)
    {
        if (!go.activeSelf) return;
        var comps = go.Components;
        if (!isCanvas)
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Canvas nested && nested.enabled) return; // drawn in its own turn
        var t = go.transform;
        var m = SceneCollector.Local(t) * parent;
        var scale = parentScale * new Vector2(t.localScale.X, t.localScale.Y);
        int fillsBefore = fills.Count;
        fills.AddFrom(comps);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && e.enabled)
                DrawElement(e, new Vector2(m.M31, m.M32), SceneCollector.Abs(scale), e is Image img && fills.Contains(img), map, shapes: true, text: true, cull: false);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) DrawTree(kids[i].gameObject, map, m, scale, false);
        fills.TrimTo(fillsBefore);
    }

    /// <param name="place">The element's centre in its canvas (world units for a world canvas).</param>
    /// <param name="scale">Its lossy scale, made positive.</param>
    public void DrawElement(UiElement e, Vector2 place, Vector2 scale, bool isSliderFill, in CanvasMapping map, bool shapes, bool text, bool cull)
    {
        var centre = map.ToWindow(place);
        float unitX = scale.X * map.PixelsPerUnit, unitY = scale.Y * map.PixelsPerUnit;
        float w = MathF.Abs(e.size.X) * unitX, h = MathF.Abs(e.size.Y) * unitY;
        if (cull && !Near(centre, w, h)) return;
        var rect = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        switch (e)
        {
            case Label label:
                if (shapes && label.background is Color bg)
                    Rounded(rect, BubbleRadius * unitY, bg.ToRaylib());
                if (text) DrawText(label, centre, unitX, unitY, cacheable: cull);
                break;
            case Button button:
                if (!shapes) break;
                float radius = button.cornerRadius * unitY;
                bool lit = button.primary && button.interactable;
                if (lit) Halo(rect, radius, LitHalo * unitY);
                Rounded(rect, radius, button.CurrentColor.ToRaylib());
                if (lit) RoundedLines(rect, radius, MathF.Max(1.5f, LitBorder * unitY), LitEdge);
                else if (button.borderColor.A > 0) RoundedLines(rect, radius, MathF.Max(1f, ButtonBorder * unitY), button.borderColor.ToRaylib());
                break;
            case Slider slider:
                if (!shapes) break;
                Raylib.DrawTexturePro(atlas.Texture, atlas.White, rect, Vector2.Zero, 0, slider.backgroundColor.ToRaylib());
                float fill = Math.Clamp(slider.NormalizedValue, 0f, 1f);
                if (fill > 0)
                    Raylib.DrawTexturePro(atlas.Texture, atlas.White, new Rectangle(rect.X, rect.Y, rect.Width * fill, rect.Height), Vector2.Zero, 0, slider.FillColor.ToRaylib());
                break;
            case Image image:
                if (shapes && !isSliderFill) DrawImage(image, rect, unitY);
                break;
            case RingGauge gauge:
            {
                if (!shapes) break;
                float r = MathF.Min(w, h) / 2, line = MathF.Max(1f, gauge.thickness * unitY), f = Math.Clamp(gauge.fill, 0f, 1f);
                if (f < 1f) Raylib.DrawRing(centre, MathF.Max(0, r - line), r, -90f + 360f * f, 270f, Segments(r), gauge.trackColor.ToRaylib());
                if (f > 0f) Raylib.DrawRing(centre, MathF.Max(0, r - line), r, -90f, -90f + 360f * f, Segments(r), gauge.color.ToRaylib());
                break;
            }
            case Joystick stick:
                if (!shapes) break;
                float d = MathF.Min(w, h), knob = d * 0.42f;
                Raylib.DrawTexturePro(atlas.Texture, atlas.Circle(d), new Rectangle(centre.X - d / 2, centre.Y - d / 2, d, d), Vector2.Zero, 0, stick.baseColor.ToRaylib());
                var dir = stick.Direction;
                var k = centre + new Vector2(dir.X, -dir.Y) * ((d - knob) / 2);
                Raylib.DrawTexturePro(atlas.Texture, atlas.Circle(knob), new Rectangle(k.X - knob / 2, k.Y - knob / 2, knob, knob), Vector2.Zero, 0, stick.knobColor.ToRaylib());
                break;
        }
    }

    void DrawImage(Image image, Rectangle rect, float unit)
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

    // Rings of fading gold outside the button's edge.
    void Halo(Rectangle rect, float radius, float spread)
    {
        const int rings = 4;
        for (int i = rings; i >= 1; i--)
        {
            float grow = spread * i / rings;
            var ring = new Rectangle(rect.X - grow, rect.Y - grow, rect.Width + 2 * grow, rect.Height + 2 * grow);
            Rounded(ring, radius + grow, new RColor(255, 200, 90, 70 / i));
        }
    }

    static void RoundedLines(Rectangle rect, float radius, float line, RColor color)
    {
        if (radius <= 0.5f) { Raylib.DrawRectangleLinesEx(rect, line, color); return; }
        float roundness = MathF.Min(1f, 2 * radius / MathF.Max(1f, MathF.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRoundedLinesEx(rect, roundness, 8, line, color);
    }

    void DrawText(Label label, Vector2 centre, float unitX, float unitY, bool cacheable)
    {
        var entry = layouts.Get(label);
        if (entry.Layout.GlyphCount == 0 || entry.Layout.FontSize * unitY < 1.5f) return; // nothing, or too small to read
        if (cacheable && entry.SingleColour && !entry.Uncacheable && label.outline == null)
        {
            if (cache.IsCurrent(entry.Image, unitX, unitY))
            {
                var img = entry.Image!;
                var own = label.color;
                var c = entry.RunColour is Color rc ? ColorConvert.ReadableRun(rc).WithAlpha(rc.A * own.A) : own;
                // The picture is premultiplied, so the tint is too.
                var tint = new Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A).ToRaylib();
                Raylib.DrawTexturePro(cache.Texture, img.Source, new Rectangle(MathF.Round(centre.X + img.Left), MathF.Round(centre.Y + img.Top), img.Width, img.Height), Vector2.Zero, 0, tint);
                GlyphsDrawn += entry.Layout.GlyphCount;
                return;
            }
            // Only text drawn at the same scale two frames running gets a picture; a popping number would only churn the cache.
            if (entry.LastUnitX == unitX && entry.LastUnitY == unitY) cache.Request(entry, unitX, unitY);
            entry.LastUnitX = unitX;
            entry.LastUnitY = unitY;
            deferred.Add(new DeferredText(label, entry, centre, unitX, unitY));
            return;
        }
        // World text drawn glyph by glyph (several colours, an edge) waits until the premultiplied run is over,
        // as the font's glyphs are straight alpha.
        if (cacheable) deferred.Add(new DeferredText(label, entry, centre, unitX, unitY));
        else DrawGlyphs(entry, label, centre, unitX, unitY);
    }

    void DrawGlyphs(LabelLayouts.Entry entry, Label label, Vector2 centre, float unitX, float unitY)
    {
        var layout = entry.Layout;
        var glyphs = layout.Glyphs;
        float kx = layout.FontSize * unitX / font.PixelsPerEm, ky = layout.FontSize * unitY / font.PixelsPerEm;
        var own = label.color;
        var plain = own.ToRaylib();
        if (label.outline is Color edge) DrawOutline(entry, edge.WithAlpha(edge.A * own.A), centre, unitX, unitY, kx, ky);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
            font.Place(entry.GlyphIndices[i], centre.X + g.X * unitX, centre.Y + g.Y * unitY, kx, ky, out var src, out var dst);
            var tint = g.RunColor is Color rc ? ColorConvert.ReadableRun(rc).ToRaylib(own.A) : plain;
            Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
        }
        GlyphsDrawn += glyphs.Length;
    }

    // Eight copies of the glyphs in the edge colour, a twelfth of the font size out, under the text itself.
    void DrawOutline(LabelLayouts.Entry entry, Color edge, Vector2 centre, float unitX, float unitY, float kx, float ky)
    {
        var glyphs = entry.Layout.Glyphs;
        float d = MathF.Max(1f, entry.Layout.FontSize * unitY / 12f);
        var tint = edge.ToRaylib();
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f, ox = MathF.Cos(a) * d, oy = MathF.Sin(a) * d;
            for (int i = 0; i < glyphs.Length; i++)
            {
                var g = glyphs[i];
                if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
                font.Place(entry.GlyphIndices[i], centre.X + g.X * unitX + ox, centre.Y + g.Y * unitY + oy, kx, ky, out var src, out var dst);
                Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, tint);
            }
        }
    }

    readonly record struct DeferredText(Label Label, LabelLayouts.Entry Entry, Vector2 Centre, float UnitX, float UnitY);
}
