using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// One texture for everything that is not text: a white block (raylib's shapes are drawn from it,
/// so rectangles and bodies share one batch), smooth circles in four sizes, and the game's small
/// pictures packed in as they are first drawn. Large pictures get a mipmapped texture of their own.
/// The atlas itself is sampled bilinearly without mipmaps: trilinear sampling made every pixel of
/// the software renderer several times dearer, and a circle of about the drawn size looks as smooth.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    const int Size = 2048;
    const int Gap = 8;
    static readonly int[] CircleSizes = { 16, 32, 64, 128 };
    const int MaxPacked = 128;

    RImage image;
    Texture2D texture;
    readonly Dictionary<Picture, PictureSlot> pictures = new();
    readonly List<Texture2D> ownTextures = new();
    readonly GameLog? log;
    readonly ShelfPacker packer = new(Size, Gap);
    bool dirty;

    public SpriteAtlas(GameLog? log = null)
    {
        this.log = log;
        // Transparent white, not transparent black: filtering towards the edges must not darken them.
        image = Raylib.GenImageColor(Size, Size, new Raylib_cs.Color(255, 255, 255, 0));
        packer.TryPlace(8, 8, out int x, out int y);
        Raylib.ImageDrawRectangle(ref image, x, y, 8, 8, new Raylib_cs.Color(255, 255, 255, 255));
        // Sampled well inside the block, so filtering never reaches its transparent surroundings.
        White = new Rectangle(x + 3, y + 3, 2, 2);
        circles = new Rectangle[CircleSizes.Length];
        for (int i = 0; i < CircleSizes.Length; i++)
        {
            int size = CircleSizes[i];
            packer.TryPlace(size, size, out x, out y);
            DrawCircle(x, y, size);
            circles[i] = new Rectangle(x, y, size, size);
        }
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(texture, White);
    }

    public Texture2D Texture => texture;
    public Rectangle White { get; }

    readonly Rectangle[] circles;

    /// <summary>The smallest circle at least as wide as it will be drawn, so bilinear filtering keeps its edge smooth.</summary>
    public Rectangle Circle(float diameterPixels)
    {
        for (int i = 0; i < circles.Length; i++) if (circles[i].Width >= diameterPixels) return circles[i];
        return circles[^1];
    }

    unsafe void DrawCircle(int left, int top, int size)
    {
        var pixels = (byte*)image.Data;
        float r = size / 2f - 1f, c = size / 2f;
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float dx = x + 0.5f - c, dy = y + 0.5f - c;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy) + 0.5f, 0f, 1f);
                pixels[((top + y) * Size + left + x) * 4 + 3] = (byte)(a * 255 + 0.5f);
            }
    }

    /// <summary>The texture and region that hold the picture; false when it cannot be read.</summary>
    public bool TryGet(Picture picture, out Texture2D tex, out Rectangle source)
    {
        if (!pictures.TryGetValue(picture, out var slot))
        {
            slot = Load(picture);
            pictures[picture] = slot;
            Flush();
        }
        tex = slot.Texture;
        source = slot.Source;
        return slot.Ok;
    }

    PictureSlot Load(Picture picture)
    {
        var img = Raylib.LoadImage(picture.FilePath);
        if (img.Width == 0 || img.Height == 0)
        {
            log?.Error($"cannot read the picture {picture.FilePath}");
            return new PictureSlot(texture, White, false);
        }
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        try
        {
            if (img.Width <= MaxPacked && img.Height <= MaxPacked && packer.TryPlace(img.Width, img.Height, out int x, out int y))
            {
                Raylib.ImageDraw(ref image, img, new Rectangle(0, 0, img.Width, img.Height), new Rectangle(x, y, img.Width, img.Height), new Raylib_cs.Color(255, 255, 255, 255));
                dirty = true;
                return new PictureSlot(texture, new Rectangle(x, y, img.Width, img.Height), true);
            }
            var own = Raylib.LoadTextureFromImage(img);
            Raylib.GenTextureMipmaps(ref own);
            Raylib.SetTextureFilter(own, TextureFilter.Trilinear);
            ownTextures.Add(own);
            return new PictureSlot(own, new Rectangle(0, 0, img.Width, img.Height), true);
        }
        finally { Raylib.UnloadImage(img); }
    }

    // Quads already batched this frame sample regions that do not change, so uploading mid-frame is safe.
    unsafe void Flush()
    {
        if (!dirty) return;
        dirty = false;
        Raylib.UpdateTexture(texture, image.Data);
    }

    public void Dispose()
    {
        foreach (var t in ownTextures) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(texture);
        Raylib.UnloadImage(image);
    }

    readonly record struct PictureSlot(Texture2D Texture, Rectangle Source, bool Ok);
}
