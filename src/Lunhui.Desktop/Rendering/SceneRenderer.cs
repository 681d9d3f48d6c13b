using System.Numerics;
using Lunhui.Desktop.Text;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Draws a world into the letterbox: the battle field's sprites through the camera (by sorting
/// order), then the world-space UI (health bars, labels, speech bubbles), then the screen canvases
/// in canvas order, each depth first, later on top. Only active objects and enabled components.
///
/// Draws are grouped so raylib can batch them: bodies, bars and panels come from one atlas texture
/// (raylib's shapes included), text from the font's or the picture cache's; the world-space UI
/// draws all its shapes first and all its text after, so thousands of enemy labels cost a few
/// texture switches, not thousands. A world canvas that looks as it did last frame (an enemy's bar
/// and labels) is one quad from the picture cache. Places and scales are worked out once per object
/// while walking the scene (one matrix product each), not asked of every transform up its parent
/// chain. Nothing here allocates in a steady frame.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    const float ButtonBorder = 3f;
    // The lit button, the one Enter, Space and the pad's A press: a warm halo and a bright, thicker edge.
    const float LitBorder = 5f;
    const float LitHalo = 14f;
    static readonly RColor LitEdge = new(255, 226, 150, 255);
    const float BubbleRadius = 10f;
    const int MaxCanvasRendersPerFrame = 512;
    const int SweepEvery = 300;

    readonly GameFont font;
    readonly SpriteAtlas atlas;
    readonly LargeBatch batch;
    readonly PictureCache cache;
    readonly List<DeferredText> deferred = new();
    readonly LabelLayouts layouts;
    SpriteEntry[] sprites = new SpriteEntry[256];
    int spriteCount;
    UiItem[] worldUi = new UiItem[256];
    int worldUiCount;
    Group[] groups = new Group[64];
    int groupCount;
    readonly Dictionary<Lunhui.Engine.UI.Canvas, CanvasState> canvasStates = new();
    readonly Dictionary<ulong, CachedPicture> canvasPictures = new();
    readonly List<int> toRender = new();
    readonly List<Lunhui.Engine.UI.Canvas> staleCanvases = new();
    long frame, canvasBackoffUntil, previousReset = long.MinValue / 2;
    int seenGeneration, seenResets;
    readonly UiOrder uiOrder = new();
    readonly List<Lunhui.Engine.UI.Image?> fills = new();
    readonly SpriteOrder order = new();
    Vector2[] polygon = new Vector2[16];
    Lunhui.Engine.Rendering.Camera? camera;
    Rectangle view;

    public SceneRenderer(GameFont font, GameLog? log = null)
    {
        this.font = font;
        atlas = new SpriteAtlas(log);
        batch = new LargeBatch();
        cache = new PictureCache(font);
        layouts = new LabelLayouts(font, font.GlyphOf);
        // Mirrored sprites and polygons come in either winding; nothing here is 3D.
        Rlgl.DisableBackfaceCulling();
    }

    public LabelLayouts Layouts => layouts;
    public PictureCache Pictures => cache;

    /// <summary>World canvases drawn from their cached picture in the last frame.</summary>
    public int CanvasPicturesDrawn { get; private set; }

    /// <summary>Sprites drawn in the last frame.</summary>
    public int SpritesDrawn { get; private set; }

    /// <summary>Characters drawn in the last frame.</summary>
    public int GlyphsDrawn { get; private set; }

    /// <summary>How much larger than laid out the bodies' own bars and labels are drawn (the player's UI scale).</summary>
    public float WorldUiScale { get; set; } = 1f;

    public void Draw(World world, in Letterbox box)
    {
        SpritesDrawn = GlyphsDrawn = CanvasPicturesDrawn = 0;
        frame++;
        cache.Frame = frame;
        view = new Rectangle(box.X, box.Y, box.Width, box.Height);
        spriteCount = 0;
        worldUiCount = 0;
        groupCount = 0;
        camera = null;
        fills.Clear();
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++) Collect(roots[i], Matrix3x2.Identity, Vector2.One, 0f, null, -1, Matrix3x2.Identity);
        var camPos = camera != null ? camera.transform.position : Vector3.Zero;
        var shake = camera?.shake ?? Vector2.Zero;
        var field = CanvasMapping.World(box, new Vector2(camPos.X, camPos.Y) + shake, camera?.orthographicSize ?? 5f);

        bool ordered = true;
        for (int i = 1; i < worldUiCount && ordered; i++) ordered = worldUi[i - 1].CanvasOrder <= worldUi[i].CanvasOrder;
        if (!ordered) Array.Sort(worldUi, 0, worldUiCount, uiOrder);
        ChooseCanvasPictures(field.PixelsPerUnit);
        if (cache.HasPendingText || toRender.Count > 0)
        {
            cache.Begin();
            cache.RenderPendingText();
            for (int i = 0; i < toRender.Count; i++) RenderCanvas(toRender[i], field.PixelsPerUnit);
            cache.End();
        }
        toRender.Clear();

        var background = (camera?.backgroundColor ?? new Lunhui.Engine.Color(0.08f, 0.09f, 0.12f, 1f)).ToRaylib();
        background.A = 255;
        // On the software renderer a full-window fill costs; clear to the field's colour and paint only the bars.
        Raylib.ClearBackground(background);
        var black = new RColor(0, 0, 0, 255);
        if (box.X >= 1) { Raylib.DrawRectangle(0, 0, (int)MathF.Ceiling(box.X), Raylib.GetScreenHeight(), black); Raylib.DrawRectangle((int)MathF.Floor(box.X + box.Width), 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), black); }
        if (box.Y >= 1) { Raylib.DrawRectangle(0, 0, Raylib.GetScreenWidth(), (int)MathF.Ceiling(box.Y), black); Raylib.DrawRectangle(0, (int)MathF.Floor(box.Y + box.Height), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), black); }
        Raylib.BeginScissorMode((int)MathF.Floor(box.X), (int)MathF.Floor(box.Y), (int)MathF.Ceiling(box.Width), (int)MathF.Ceiling(box.Height));

        DrawSprites(field);
        DrawWorldUi(field);

        var canvases = world.Ui.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var c = canvases[i];
            if (c.mode != CanvasMode.Screen) continue;
            var t = c.transform;
            var parent = t.parent;
            var parentMatrix = parent != null ? parent.LocalToWorld() : Matrix3x2.Identity;
            var ps = parent != null ? parent.lossyScale : Vector3.One;
            fills.Clear();
            DrawTree(c.gameObject, CanvasMapping.Screen(box, c.referenceWidth, c.referenceHeight), parentMatrix, new Vector2(ps.X, ps.Y), true);
        }
        Raylib.EndScissorMode();
        layouts.EndFrame();
        if (frame % SweepEvery == 0) SweepCanvases();
    }

    /// <summary>
    /// World UI in three runs: the shapes of canvases drawn piece by piece; then, premultiplied,
    /// the pictures of still canvases and the cached text; then the text not cached yet.
    /// </summary>
    void DrawWorldUi(in CanvasMapping field)
    {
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
        for (int i = 0; i < worldUiCount; i++) worldUi[i] = default;
        for (int g = 0; g < groupCount; g++) groups[g] = default;
    }

    /// <summary>
    /// Which world canvases are drawn from a picture this frame: those whose look has not changed
    /// since the frame before. New pictures are made for canvases that held still for two frames.
    /// </summary>
    void ChooseCanvasPictures(float ppu)
    {
        if (cache.Generation != seenGeneration)
        {
            seenGeneration = cache.Generation;
            canvasPictures.Clear();
        }
        if (cache.Resets != seenResets)
        {
            seenResets = cache.Resets;
            // Filling up again soon after the last start-over means the pictures in use do not fit: stop making canvas pictures for a while.
            if (cache.LastReset - previousReset < 600) canvasBackoffUntil = frame + 1800;
            previousReset = cache.LastReset;
        }
        for (int g = 0; g < groupCount; g++) { groups[g].First = -1; groups[g].Count = 0; }
        for (int i = 0; i < worldUiCount; i++)
        {
            ref var grp = ref groups[worldUi[i].Group];
            if (grp.First < 0) grp.First = i;
            else if (grp.First + grp.Count != i) grp.Pure = false; // not contiguous: a nested canvas sits inside
            grp.Count++;
        }
        bool mayRender = frame >= canvasBackoffUntil;
        for (int g = 0; g < groupCount; g++)
        {
            ref var grp = ref groups[g];
            if (!grp.Pure || grp.Count == 0) continue;
            ulong sig = CanvasSignature.Mix(CanvasSignature.Seed, ppu);
            for (int i = grp.First; i < grp.First + grp.Count; i++)
            {
                ref var it = ref worldUi[i];
                sig = CanvasSignature.Element(sig, it.Element, it.Offset, it.Scale, it.SliderFill, layouts);
            }
            grp.Signature = sig;
            if (!canvasStates.TryGetValue(grp.Canvas!, out var state)) canvasStates[grp.Canvas!] = state = new CanvasState();
            state.LastUsed = frame;
            if (cache.IsCurrent(state.Picture) && state.Picture!.Signature == sig) grp.Picture = state.Picture;
            else if (state.LastSignature == sig)
            {
                if (canvasPictures.TryGetValue(sig, out var shared) && cache.IsCurrent(shared)) grp.Picture = state.Picture = shared;
                else if (mayRender && toRender.Count < MaxCanvasRendersPerFrame) toRender.Add(g);
            }
            state.LastSignature = sig;
        }
    }

    /// <summary>Draws one world canvas into the picture cache, as it would be drawn on the field.</summary>
    void RenderCanvas(int g, float ppu)
    {
        ref var grp = ref groups[g];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = grp.First; i < grp.First + grp.Count; i++)
        {
            ref var it = ref worldUi[i];
            float cx = it.Offset.X * ppu, cy = -it.Offset.Y * ppu;
            float ux = it.Scale.X * ppu, uy = it.Scale.Y * ppu;
            float hw = MathF.Abs(it.Element.size.X) * ux / 2, hh = MathF.Abs(it.Element.size.Y) * uy / 2;
            if (it.Element is Label label)
            {
                if (label.background == null) hw = hh = 0;
                var entry = layouts.Get(label);
                if (entry.Layout.GlyphCount > 0)
                {
                    var b = cache.GlyphBounds(entry, ux, uy);
                    minX = MathF.Min(minX, cx + b.MinX); maxX = MathF.Max(maxX, cx + b.MaxX);
                    minY = MathF.Min(minY, cy + b.MinY); maxY = MathF.Max(maxY, cy + b.MaxY);
                }
                if (hw == 0) continue;
            }
            minX = MathF.Min(minX, cx - hw); maxX = MathF.Max(maxX, cx + hw);
            minY = MathF.Min(minY, cy - hh); maxY = MathF.Max(maxY, cy + hh);
        }
        if (minX >= maxX || minY >= maxY) return;
        if (!cache.Reserve(maxX - minX, maxY - minY, out var region)) return;
        float ox = region.X + 1 - minX, oy = region.Y + 1 - minY;
        // The canvas's origin lands at (ox, oy); elements go by their offsets from it.
        var map = new CanvasMapping(ox, oy, ppu);
        for (int i = grp.First; i < grp.First + grp.Count; i++)
        {
            ref var it = ref worldUi[i];
            DrawElement(it.Element, it.Offset, it.Scale, it.SliderFill, map, shapes: true, text: false, cull: false);
        }
        for (int i = grp.First; i < grp.First + grp.Count; i++)
        {
            ref var it = ref worldUi[i];
            if (it.Element is Label) DrawElement(it.Element, it.Offset, it.Scale, false, map, shapes: false, text: true, cull: false);
        }
        var picture = cache.Picture(region, minX, minY, ppu, ppu, grp.Signature);
        canvasPictures[grp.Signature] = picture;
        canvasStates[grp.Canvas!].Picture = picture;
        grp.Picture = picture;
    }

    void SweepCanvases()
    {
        staleCanvases.Clear();
        foreach (var (canvas, state) in canvasStates)
            if (canvas.IsDestroyed || frame - state.LastUsed > SweepEvery) staleCanvases.Add(canvas);
        foreach (var c in staleCanvases) canvasStates.Remove(c);
        staleCanvases.Clear();
    }

    static Matrix3x2 Local(Lunhui.Engine.Transform t)
    {
        var s = t.localScale;
        var p = t.localPosition;
        if (t.localRotationZ == 0) return new Matrix3x2(s.X, 0, 0, s.Y, p.X, p.Y);
        return Matrix3x2.CreateScale(s.X, s.Y) * Matrix3x2.CreateRotation(t.localRotationZ * (MathF.PI / 180f)) * Matrix3x2.CreateTranslation(p.X, p.Y);
    }

    /// <summary>One walk of the scene: sprites, the first camera, and the elements of world canvases, each with its place and scale.</summary>
    /// <param name="parentRel">The parent's transform relative to the enclosing world canvas, so offsets inside a canvas come out the same wherever it moves.</param>
    void Collect(GameObject go, in Matrix3x2 parent, Vector2 parentScale, float parentRotation, Lunhui.Engine.UI.Canvas? worldCanvas, int group, in Matrix3x2 parentRel)
    {
        if (!go.activeSelf) return;
        var t = go.transform;
        var local = Local(t);
        var m = local * parent;
        var rel = local * parentRel;
        var scale = parentScale * new Vector2(t.localScale.X, t.localScale.Y);
        float rotation = parentRotation + t.localRotationZ;
        var comps = go.Components;
        int fillsBefore = fills.Count;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.enabled) continue;
            switch (c)
            {
                case SpriteRenderer sr:
                    if (spriteCount == sprites.Length) Array.Resize(ref sprites, sprites.Length * 2);
                    sprites[spriteCount] = new SpriteEntry(sr, sr.sortingOrder, spriteCount, m, scale, rotation);
                    spriteCount++;
                    break;
                case Lunhui.Engine.Rendering.Camera cam:
                    camera ??= cam;
                    break;
                case Lunhui.Engine.UI.Canvas canvas:
                    if (canvas.mode == CanvasMode.World)
                    {
                        if (canvas.scalesWithUi && WorldUiScale != 1f)
                        {
                            m = Matrix3x2.CreateScale(WorldUiScale) * m;
                            scale *= WorldUiScale;
                        }
                        if (group >= 0) groups[group].Pure = false;
                        worldCanvas = canvas;
                        if (groupCount == groups.Length) Array.Resize(ref groups, groups.Length * 2);
                        var linear = m;
                        linear.M31 = linear.M32 = 0;
                        groups[groupCount] = new Group { Canvas = canvas, Origin = new Vector2(m.M31, m.M32), Linear = linear, Pure = true };
                        group = groupCount++;
                        rel = Matrix3x2.Identity;
                    }
                    else { worldCanvas = null; group = -1; }
                    break;
            }
        }
        if (worldCanvas != null)
        {
            // Sliders first, so a fill on the slider's own object is known whatever the component order.
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Slider slider && slider.enabled) fills.Add(slider.fillImage);
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not UiElement e || !e.enabled) continue;
                if (worldUiCount == worldUi.Length) Array.Resize(ref worldUi, worldUi.Length * 2);
                var offset = Vector2.TransformNormal(new Vector2(rel.M31, rel.M32), groups[group].Linear);
                worldUi[worldUiCount] = new UiItem(e, new Vector2(m.M31, m.M32), offset, Abs(scale), e is Lunhui.Engine.UI.Image img && IsFill(img), worldCanvas.sortingOrder, worldUiCount, group);
                worldUiCount++;
            }
        }
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) Collect(kids[i].gameObject, m, scale, rotation, worldCanvas, group, rel);
        fills.RemoveRange(fillsBefore, fills.Count - fillsBefore);
    }

    static Vector2 Abs(Vector2 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y));

    // The fill of a slider (on the slider's object or below it) is drawn by the slider, as the filled part of the bar.
    bool IsFill(Lunhui.Engine.UI.Image image)
    {
        for (int i = 0; i < fills.Count; i++) if (ReferenceEquals(fills[i], image)) return true;
        return false;
    }

    void DrawSprites(in CanvasMapping map)
    {
        bool sorted = true;
        for (int i = 1; i < spriteCount && sorted; i++) sorted = sprites[i - 1].Order <= sprites[i].Order;
        if (!sorted) Array.Sort(sprites, 0, spriteCount, order);
        for (int i = 0; i < spriteCount; i++)
        {
            DrawSprite(sprites[i], map);
            sprites[i] = default;
        }
    }

    void DrawSprite(in SpriteEntry entry, in CanvasMapping map)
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
                Raylib.DrawRing(centre, MathF.Max(0, r - line), r, 0, 360, Segments(r), color);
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
                if (comps[i] is Lunhui.Engine.UI.Canvas nested && nested.enabled) return; // drawn in its own turn
        var t = go.transform;
        var m = Local(t) * parent;
        var scale = parentScale * new Vector2(t.localScale.X, t.localScale.Y);
        int fillsBefore = fills.Count;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Slider slider && slider.enabled) fills.Add(slider.fillImage);
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiElement e && e.enabled)
                DrawElement(e, new Vector2(m.M31, m.M32), Abs(scale), e is Lunhui.Engine.UI.Image img && IsFill(img), map, shapes: true, text: true, cull: false);
        var kids = t.Children;
        for (int i = 0; i < kids.Count; i++) DrawTree(kids[i].gameObject, map, m, scale, false);
        fills.RemoveRange(fillsBefore, fills.Count - fillsBefore);
    }

    /// <param name="place">The element's centre in its canvas (world units for a world canvas).</param>
    /// <param name="scale">Its lossy scale, made positive.</param>
    void DrawElement(UiElement e, Vector2 place, Vector2 scale, bool isSliderFill, in CanvasMapping map, bool shapes, bool text, bool cull)
    {
        var centre = map.ToWindow(place);
        float unitX = scale.X * map.PixelsPerUnit, unitY = scale.Y * map.PixelsPerUnit;
        float w = MathF.Abs(e.size.X) * unitX, h = MathF.Abs(e.size.Y) * unitY;
        if (cull && !Near(centre, w, h)) return;
        var rect = new Rectangle(centre.X - w / 2, centre.Y - h / 2, w, h);
        switch (e)
        {
            case Label label:
                if (shapes && label.background is Lunhui.Engine.Color bg)
                    Rounded(rect, BubbleRadius * unitY, bg.ToRaylib());
                if (text) DrawText(label, centre, unitX, unitY, cacheable: cull);
                break;
            case Lunhui.Engine.UI.Button button:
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
            case Lunhui.Engine.UI.Image image:
                if (shapes && !isSliderFill) DrawImage(image, rect, unitY);
                break;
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

    void DrawImage(Lunhui.Engine.UI.Image image, Rectangle rect, float unit)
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
                var c = entry.RunColour is Lunhui.Engine.Color rc ? ColorConvert.ReadableRun(rc).WithAlpha(rc.A * own.A) : own;
                // The picture is premultiplied, so the tint is too.
                var tint = new Lunhui.Engine.Color(c.R * c.A, c.G * c.A, c.B * c.A, c.A).ToRaylib();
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
        var tex = font.Font.Texture;
        if (label.outline is Lunhui.Engine.Color edge) DrawOutline(entry, edge.WithAlpha(edge.A * own.A), centre, unitX, unitY, kx, ky);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
            font.Place(entry.GlyphIndices[i], centre.X + g.X * unitX, centre.Y + g.Y * unitY, kx, ky, out var src, out var dst);
            var tint = g.RunColor is Lunhui.Engine.Color rc ? ColorConvert.ReadableRun(rc).ToRaylib(own.A) : plain;
            Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
        }
        GlyphsDrawn += glyphs.Length;
    }

    // Eight copies of the glyphs in the edge colour, a twelfth of the font size out, under the text itself.
    void DrawOutline(LabelLayouts.Entry entry, Lunhui.Engine.Color edge, Vector2 centre, float unitX, float unitY, float kx, float ky)
    {
        var glyphs = entry.Layout.Glyphs;
        float d = MathF.Max(1f, entry.Layout.FontSize * unitY / 12f);
        var tint = edge.ToRaylib();
        var tex = font.Font.Texture;
        for (int k = 0; k < 8; k++)
        {
            float a = k * MathF.PI / 4f, ox = MathF.Cos(a) * d, oy = MathF.Sin(a) * d;
            for (int i = 0; i < glyphs.Length; i++)
            {
                var g = glyphs[i];
                if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
                font.Place(entry.GlyphIndices[i], centre.X + g.X * unitX + ox, centre.Y + g.Y * unitY + oy, kx, ky, out var src, out var dst);
                Raylib.DrawTexturePro(tex, src, dst, Vector2.Zero, 0, tint);
            }
        }
    }

    readonly record struct DeferredText(Label Label, LabelLayouts.Entry Entry, Vector2 Centre, float UnitX, float UnitY);

    public void Dispose()
    {
        batch.Dispose();
        cache.Dispose();
        atlas.Dispose();
    }

    readonly record struct SpriteEntry(SpriteRenderer Renderer, int Order, int Index, Matrix3x2 World, Vector2 Scale, float Rotation);

    readonly record struct UiItem(UiElement Element, Vector2 Centre, Vector2 Offset, Vector2 Scale, bool SliderFill, int CanvasOrder, int Index, int Group);

    /// <summary>The elements of one world canvas, a run of the world UI list.</summary>
    struct Group
    {
        public Lunhui.Engine.UI.Canvas? Canvas;
        public Vector2 Origin;
        public Matrix3x2 Linear;
        public int First, Count;
        /// <summary>False when another world canvas sits inside: such a canvas is always drawn piece by piece.</summary>
        public bool Pure;
        public ulong Signature;
        public CachedPicture? Picture;
    }

    sealed class CanvasState
    {
        public ulong LastSignature;
        public CachedPicture? Picture;
        public long LastUsed;
    }

    sealed class UiOrder : IComparer<UiItem>
    {
        public int Compare(UiItem a, UiItem b) => a.CanvasOrder != b.CanvasOrder ? a.CanvasOrder.CompareTo(b.CanvasOrder) : a.Index.CompareTo(b.Index);
    }

    sealed class SpriteOrder : IComparer<SpriteEntry>
    {
        public int Compare(SpriteEntry a, SpriteEntry b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index);
    }
}
