using Lunhui.Engine.UI;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Which world canvases are drawn from a cached picture, one quad each, instead of piece by piece:
/// those that look as they did last frame (an enemy's bar and labels). A canvas's look is a
/// signature of its elements; one that held still for two frames gets a picture made, and canvases
/// that look alike share one. Also makes the pictures chosen, and the label text pictures asked
/// for last frame, at the start of the frame.
/// </summary>
internal sealed class CanvasPictureChooser
{
    // Pictures made in one frame, at most; the rest wait for the frames after.
    const int MaxCanvasRendersPerFrame = 512;
    // Every this many frames, canvases not drawn for as long (or destroyed) are forgotten.
    const int SweepEvery = 300;
    // The picture cache starts over, clearing its whole texture, when it fills up. Starting over
    // again soon after the last time means the canvases on the field need more room than the
    // texture has, and each start-over throws away pictures still in use only to make them again.
    // So when two start-overs come within ThrashFrames of each other, no canvas pictures are made
    // for BackoffFrames (canvases are drawn piece by piece; text pictures go on), then they are
    // tried again. The choice, by judgement rather than measurement: ten seconds at 60 fps is far
    // longer than a refill takes, so only a real overflow trips it; thirty seconds lets a crowded
    // moment of a battle pass before the next try.
    const long ThrashFrames = 600;
    const long BackoffFrames = 1800;

    readonly PictureCache cache;
    readonly LabelLayouts layouts;
    readonly Dictionary<Canvas, CanvasState> canvasStates = new();
    readonly Dictionary<ulong, CachedPicture> canvasPictures = new();
    readonly List<int> toRender = new();
    readonly List<Canvas> staleCanvases = new();
    long canvasBackoffUntil, previousReset = long.MinValue / 2;
    int seenGeneration, seenResets;

    public CanvasPictureChooser(PictureCache cache, LabelLayouts layouts)
    {
        this.cache = cache;
        this.layouts = layouts;
    }

    /// <summary>
    /// Which world canvases are drawn from a picture this frame: those whose look has not changed
    /// since the frame before. New pictures are made for canvases that held still for two frames.
    /// </summary>
    public void Choose(SceneCollector scene, long frame, float ppu)
    {
        var groups = scene.Groups;
        var worldUi = scene.WorldUi;
        int groupCount = scene.GroupCount, worldUiCount = scene.WorldUiCount;
        if (cache.Generation != seenGeneration)
        {
            seenGeneration = cache.Generation;
            canvasPictures.Clear();
        }
        if (cache.Resets != seenResets)
        {
            seenResets = cache.Resets;
            if (cache.LastReset - previousReset < ThrashFrames) canvasBackoffUntil = frame + BackoffFrames;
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

    /// <summary>Makes the pictures chosen this frame and the text pictures asked for, in one turn of drawing into the cache.</summary>
    public void RenderPictures(SceneCollector scene, ElementPainter painter, float ppu)
    {
        if (cache.HasPendingText || toRender.Count > 0)
        {
            cache.Begin();
            cache.RenderPendingText();
            for (int i = 0; i < toRender.Count; i++) RenderCanvas(scene, painter, toRender[i], ppu);
            cache.End();
        }
        toRender.Clear();
    }

    /// <summary>Draws one world canvas into the picture cache, as it would be drawn on the field.</summary>
    void RenderCanvas(SceneCollector scene, ElementPainter painter, int g, float ppu)
    {
        var worldUi = scene.WorldUi;
        ref var grp = ref scene.Groups[g];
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
            painter.DrawElement(it.Element, it.Offset, it.Scale, it.SliderFill, map, shapes: true, text: false, cull: false);
        }
        for (int i = grp.First; i < grp.First + grp.Count; i++)
        {
            ref var it = ref worldUi[i];
            if (it.Element is Label) painter.DrawElement(it.Element, it.Offset, it.Scale, false, map, shapes: false, text: true, cull: false);
        }
        var picture = cache.Picture(region, minX, minY, ppu, ppu, grp.Signature);
        canvasPictures[grp.Signature] = picture;
        canvasStates[grp.Canvas!].Picture = picture;
        grp.Picture = picture;
    }

    /// <summary>Forgets, every so often, the canvases not drawn for a while and those destroyed.</summary>
    public void Sweep(long frame)
    {
        if (frame % SweepEvery != 0) return;
        staleCanvases.Clear();
        foreach (var (canvas, state) in canvasStates)
            if (canvas.IsDestroyed || frame - state.LastUsed > SweepEvery) staleCanvases.Add(canvas);
        foreach (var c in staleCanvases) canvasStates.Remove(c);
        staleCanvases.Clear();
    }

    sealed class CanvasState
    {
        public ulong LastSignature;
        public CachedPicture? Picture;
        public long LastUsed;
    }
}
