using System.Numerics;
using Lunhui.Desktop.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Pictures of what holds still, drawn as one quad each instead of one per character or widget:
/// the text of one-colour labels (rendered white, tinted when drawn, shared by labels with the
/// same text) and whole world canvases (an enemy's bar and labels). Pictures are stored with
/// premultiplied alpha, so they filter and blend without fringes, and are drawn in the
/// premultiplied blend mode. The texture is as wide as it will ever be and starts a few shelves
/// high; when full it doubles in height, with every picture kept where it was, and at its largest
/// it is cleared and refilled with what is still being drawn. It has no depth buffer: 2D needs none.
/// </summary>
public sealed class PictureCache : IDisposable
{
    const int Width = 4096, FirstHeight = 256, MaxHeight = 4096;
    const int Gap = 2;
    const int MaxTextPerFrame = 256;
    const int GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlOne = 1, GlFuncAdd = 0x8006;

    readonly GameFont font;
    readonly Dictionary<TextKey, CachedPicture> texts = new();
    readonly List<LabelLayouts.Entry> pending = new();
    // Shelves are stacked from the texture's first row up, which is the bottom of what is drawn into
    // it: a region's place in the texture then does not change when the texture grows.
    readonly ShelfPacker packer = new(Width, FirstHeight, Gap);
    RenderTexture2D target;
    int generation = 1;
    bool rendering;

    public PictureCache(GameFont font)
    {
        this.font = font;
        target = NewTarget(FirstHeight);
    }

    public Texture2D Texture => target.Texture;
    /// <summary>Times the texture grew.</summary>
    public int Growths { get; private set; }
    public int Generation => generation;
    /// <summary>Times the cache filled up and started over.</summary>
    public int Resets { get; private set; }
    /// <summary>The frame counter of the last start-over, for backing off when the cache thrashes.</summary>
    public long LastReset { get; private set; } = long.MinValue / 2;
    public long Frame { get; set; }

    public bool IsCurrent(CachedPicture? picture, float unitX, float unitY) =>
        picture != null && picture.Generation == generation && picture.UnitX == unitX && picture.UnitY == unitY;

    public bool IsCurrent(CachedPicture? picture) => picture != null && picture.Generation == generation;

    /// <summary>Asks for the label's text picture at this scale; it is rendered at the start of the next frame.</summary>
    public void Request(LabelLayouts.Entry entry, float unitX, float unitY)
    {
        if (entry.Queued || entry.Uncacheable) return;
        entry.Queued = true;
        entry.QueuedUnitX = unitX;
        entry.QueuedUnitY = unitY;
        pending.Add(entry);
    }

    /// <summary>Starts drawing into the cache: call outside any scissor; draws in between land in the cache.</summary>
    public void Begin()
    {
        if (rendering) return;
        rendering = true;
        Raylib.BeginTextureMode(target);
        PremultipliedBlend();
    }

    // Premultiplied result from straight-alpha drawing: colour weighted by coverage, coverage adding up.
    static void PremultipliedBlend()
    {
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
    }

    public void End()
    {
        if (!rendering) return;
        rendering = false;
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
    }

    public bool HasPendingText => pending.Count > 0;

    /// <summary>Renders the text pictures asked for last frame; between <see cref="Begin"/> and <see cref="End"/>.</summary>
    public void RenderPendingText()
    {
        int rendered = 0;
        for (int i = 0; i < pending.Count; i++)
        {
            var e = pending[i];
            e.Queued = false;
            if (rendered >= MaxTextPerFrame) continue; // asked again next frame
            var key = e.KeyAt(e.QueuedUnitX, e.QueuedUnitY);
            if (texts.TryGetValue(key, out var shared) && shared.Generation == generation) { e.Image = shared; continue; }
            var picture = RenderText(e, e.QueuedUnitX, e.QueuedUnitY);
            if (picture == null) { e.Uncacheable = true; continue; }
            texts[key] = picture;
            e.Image = picture;
            rendered++;
        }
        pending.Clear();
    }

    /// <summary>Extent of a label's glyphs around its centre, in pixels at this scale.</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) GlyphBounds(LabelLayouts.Entry e, float ux, float uy)
    {
        var layout = e.Layout;
        var glyphs = layout.Glyphs;
        float kx = layout.FontSize * ux / font.PixelsPerEm, ky = layout.FontSize * uy / font.PixelsPerEm;
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        for (int i = 0; i < glyphs.Length; i++)
        {
            font.Place(e.GlyphIndices[i], glyphs[i].X * ux, glyphs[i].Y * uy, kx, ky, out _, out var dst);
            minX = MathF.Min(minX, dst.X); minY = MathF.Min(minY, dst.Y);
            maxX = MathF.Max(maxX, dst.X + dst.Width); maxY = MathF.Max(maxY, dst.Y + dst.Height);
        }
        return (minX, minY, maxX, maxY);
    }

    CachedPicture? RenderText(LabelLayouts.Entry e, float ux, float uy)
    {
        var layout = e.Layout;
        var glyphs = layout.Glyphs;
        if (glyphs.Length == 0) return null;
        var (minX, minY, maxX, maxY) = GlyphBounds(e, ux, uy);
        if (!Reserve(maxX - minX, maxY - minY, out var region)) return null;
        float kx = layout.FontSize * ux / font.PixelsPerEm, ky = layout.FontSize * uy / font.PixelsPerEm;
        float ox = region.X + 1 - minX, oy = region.Y + 1 - minY;
        var white = new RColor(255, 255, 255, 255);
        for (int i = 0; i < glyphs.Length; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ' || g.Codepoint == 0x3000) continue;
            font.Place(e.GlyphIndices[i], ox + g.X * ux, oy + g.Y * uy, kx, ky, out var src, out var dst);
            Raylib.DrawTexturePro(font.Texture, src, dst, Vector2.Zero, 0, white);
        }
        return Picture(region, minX, minY, ux, uy, 0);
    }

    /// <summary>
    /// Room for a picture of the given extent (plus a pixel all round), in the coordinates drawn into
    /// the cache, valid until the next call. When the texture is full it grows; at its largest it
    /// starts over, which makes every picture made before stale. False when it cannot fit at all.
    /// </summary>
    public bool Reserve(float width, float height, out Rectangle region)
    {
        int w = (int)MathF.Ceiling(width) + 2, h = (int)MathF.Ceiling(height) + 2;
        region = default;
        if (w > Width / 4 || h > MaxHeight / 8 || w <= 2 || h <= 2) return false;
        int x, row;
        while (!packer.TryPlace(w, h, out x, out row))
        {
            if (target.Texture.Height < MaxHeight) Grow();
            else
            {
                StartOver();
                if (!packer.TryPlace(w, h, out x, out row)) return false;
                break;
            }
        }
        region = new Rectangle(x, target.Texture.Height - row - h, w, h);
        return true;
    }

    /// <summary>The picture record for a region filled by the caller, whose content starts at (minX, minY) around its anchor.</summary>
    public CachedPicture Picture(Rectangle region, float minX, float minY, float ux, float uy, ulong signature) => new()
    {
        Generation = generation,
        UnitX = ux,
        UnitY = uy,
        Signature = signature,
        // A render texture is stored bottom up.
        Source = new Rectangle(region.X, target.Texture.Height - region.Y - region.Height, region.Width, -region.Height),
        Left = minX - 1,
        Top = minY - 1,
        Width = region.Width,
        Height = region.Height,
    };

    void StartOver()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        texts.Clear();
        generation++;
        packer.Clear();
        Resets++;
        LastReset = Frame;
    }

    /// <summary>
    /// A texture twice as high holding the same pictures at the same texture rows (the drawing's
    /// y turned over), so every region handed out keeps its source rectangle. Called while drawing
    /// into the cache, before anything this frame is drawn from it.
    /// </summary>
    void Grow()
    {
        var old = target;
        int height = Math.Min(MaxHeight, old.Texture.Height * 2);
        bool wasRendering = rendering;
        if (wasRendering) End();
        target = NewTarget(height);
        Raylib.BeginTextureMode(target);
        // A texel-for-texel copy of premultiplied pixels onto transparent ones.
        Raylib.SetTextureFilter(old.Texture, TextureFilter.Point);
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        Raylib.DrawTexturePro(old.Texture, new Rectangle(0, 0, Width, -old.Texture.Height),
            new Rectangle(0, height - old.Texture.Height, Width, old.Texture.Height), Vector2.Zero, 0, new RColor(255, 255, 255, 255));
        Raylib.EndBlendMode();
        Raylib.EndTextureMode();
        Raylib.UnloadRenderTexture(old);
        packer.Height = height;
        Growths++;
        if (wasRendering) Begin();
    }

    // A colour texture to draw into, cleared to transparent.
    static unsafe RenderTexture2D NewTarget(int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint colour = Rlgl.LoadTexture(null, Width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(fbo, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (fbo == 0 || colour == 0 || !Rlgl.FramebufferComplete(fbo)) throw new InvalidOperationException("the picture cache's texture could not be made");
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = colour, Width = Width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        Raylib.EndTextureMode();
        return target;
    }

    public void Dispose() => Raylib.UnloadRenderTexture(target);
}
