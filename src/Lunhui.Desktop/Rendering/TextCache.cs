using Lunhui.Desktop.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Labels whose text and size hold still are drawn from a picture of their text rendered once,
/// one quad instead of one per character; labels with the same text share the picture. The text
/// is rendered white and tinted when drawn, so only one-colour labels are cached. When the cache
/// texture is full it is cleared and refilled with what is still being drawn.
/// </summary>
public sealed class TextCache : IDisposable
{
    const int Size = 2048;
    const int Gap = 2;
    const int MaxRendersPerFrame = 256;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly GameFont font;
    readonly Dictionary<TextKey, TextImage> images = new();
    readonly List<LabelLayouts.Entry> pending = new();
    RenderTexture2D target;
    int generation = 1, shelfX, shelfY, shelfHeight;

    public TextCache(GameFont font)
    {
        this.font = font;
        target = Raylib.LoadRenderTexture(Size, Size);
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Clear();
        Raylib.EndTextureMode();
    }

    public Texture2D Texture => target.Texture;
    public int Generation => generation;
    public int Images => images.Count;
    /// <summary>Times the cache filled up and started over.</summary>
    public int Resets { get; private set; }

    public bool IsCurrent(TextImage? image, float unitX, float unitY) =>
        image != null && image.Generation == generation && image.UnitX == unitX && image.UnitY == unitY;

    /// <summary>Asks for the label's picture at this scale; it is rendered at the start of the next frame.</summary>
    public void Request(LabelLayouts.Entry entry, float unitX, float unitY)
    {
        if (entry.Queued || entry.Uncacheable) return;
        entry.Queued = true;
        entry.QueuedUnitX = unitX;
        entry.QueuedUnitY = unitY;
        pending.Add(entry);
    }

    /// <summary>Renders what was asked for; call outside any scissor or texture mode.</summary>
    public void RenderPending()
    {
        if (pending.Count == 0) return;
        Raylib.BeginTextureMode(target);
        // Straight alpha: colour stays white, coverage adds up, so a tinted draw has no dark fringe.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        int rendered = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            e.Queued = false;
            if (rendered >= MaxRendersPerFrame) continue; // asked again next frame
            var key = e.KeyAt(e.QueuedUnitX, e.QueuedUnitY);
            if (images.TryGetValue(key, out var shared) && shared.Generation == generation) { e.Image = shared; continue; }
            var image = Render(e, e.QueuedUnitX, e.QueuedUnitY);
            if (image == null) { e.Uncacheable = true; continue; }
            images[key] = image;
            e.Image = image;
            rendered++;
        }
        pending.Clear();
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    unsafe TextImage? Render(LabelLayouts.Entry e, float ux, float uy)
    {
        var layout = e.Layout;
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return null;
        var f = font.Font;
        float pad = font.Padding;
        float kx = layout.FontSize * ux / font.PixelsPerEm, ky = layout.FontSize * uy / font.PixelsPerEm;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < glyphs.Length; i++)
        {
            int gi = e.GlyphIndices[i];
            var rec = f.Recs[gi];
            var info = f.Glyphs[gi];
            float x = glyphs[i].X * ux + (info.OffsetX - pad) * kx, y = glyphs[i].Y * uy + (info.OffsetY - pad) * ky;
            minX = MathF.Min(minX, x); minY = MathF.Min(minY, y);
            maxX = MathF.Max(maxX, x + (rec.Width + 2 * pad) * kx); maxY = MathF.Max(maxY, y + (rec.Height + 2 * pad) * ky);
        }
        int w = (int)MathF.Ceiling(maxX - minX) + 2, h = (int)MathF.Ceiling(maxY - minY) + 2;
        if (w > Size / 4 || h > Size / 8) return null;
        if (!Reserve(w, h, out int rx, out int ry))
        {
            StartOver();
            if (!Reserve(w, h, out rx, out ry)) return null;
        }
        float ox = rx + 1 - minX, oy = ry + 1 - minY;
        var white = new RColor(255, 255, 255, 255);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
            int gi = e.GlyphIndices[i];
            var rec = f.Recs[gi];
            var info = f.Glyphs[gi];
            var src = new Rectangle(rec.X - pad, rec.Y - pad, rec.Width + 2 * pad, rec.Height + 2 * pad);
            var dst = new Rectangle(ox + g.X * ux + (info.OffsetX - pad) * kx, oy + g.Y * uy + (info.OffsetY - pad) * ky, src.Width * kx, src.Height * ky);
            Raylib.DrawTexturePro(f.Texture, src, dst, System.Numerics.Vector2.Zero, 0, white);
        }
        return new TextImage
        {
            Generation = generation,
            UnitX = ux,
            UnitY = uy,
            // A render texture is stored bottom up.
            Source = new Rectangle(rx, Size - ry - h, w, -h),
            Left = minX - 1,
            Top = minY - 1,
            Width = w,
            Height = h,
        };
    }

    bool Reserve(int w, int h, out int x, out int y)
    {
        if (shelfX + w > Size) { shelfY += shelfHeight + Gap; shelfX = 0; shelfHeight = 0; }
        x = shelfX; y = shelfY;
        if (shelfY + h > Size) return false;
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    void StartOver()
    {
        Rlgl.DrawRenderBatchActive();
        Clear();
        images.Clear();
        generation++;
        shelfX = shelfY = shelfHeight = 0;
        Resets++;
    }

    // Transparent white: filtering at the edges of the text blends towards white, which the tint colours.
    static void Clear() => Raylib.ClearBackground(new RColor(255, 255, 255, 0));

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
