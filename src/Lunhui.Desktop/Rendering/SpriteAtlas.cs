using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// One texture for everything that is not text: a white block (raylib's shapes are drawn from it,
/// so rectangles and bodies share one batch), smooth circles in four sizes, and the game's small
/// pictures packed in as they are first drawn. Large pictures get a mipmapped texture of their own
/// (mipmaps made on the CPU: the software renderer's first mipmap generation costs about 100 ms).
/// The atlas itself is sampled bilinearly without mipmaps: trilinear sampling made every pixel of
/// the software renderer several times dearer, and a circle of about the drawn size looks as smooth.
/// It starts as high as the shapes and a shelf of pictures need and doubles when full, every piece
/// keeping its place; only a new piece's rectangle is uploaded.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    const int Width = 1024, FirstHeight = 512, MaxHeight = 2048;
    const int Gap = 8;
    static readonly int[] CircleSizes = { 16, 32, 64, 128 };
    const int MaxPacked = 128;

    RImage image;
    Texture2D texture;
    readonly Dictionary<Picture, PictureSlot> pictures = new();
    readonly List<Texture2D> ownTextures = new();
    readonly GameLog? log;
    readonly DecodedPictures? decoded;
    readonly ShelfPacker packer = new(Width, FirstHeight, Gap);

    /// <param name="decoded">Pictures decoded ahead, taken from there as they are first drawn.</param>
    public SpriteAtlas(GameLog? log = null, DecodedPictures? decoded = null)
    {
        this.log = log;
        this.decoded = decoded;
        image = Raylib.GenImageColor(Width, FirstHeight, Clear);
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

    // Transparent white, not transparent black: filtering towards the edges must not darken them.
    static readonly Raylib_cs.Color Clear = new(255, 255, 255, 0);

    public Texture2D Texture => texture;
    public Rectangle White { get; }
    /// <summary>Times the atlas grew.</summary>
    public int Growths { get; private set; }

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
                pixels[((top + y) * Width + left + x) * 4 + 3] = (byte)(a * 255 + 0.5f);
            }
    }

    /// <summary>Makes room and textures for every picture decoded ahead that has not been drawn yet.</summary>
    public void LoadDecoded()
    {
        if (decoded == null) return;
        foreach (var picture in decoded.Pictures) TryGet(picture, out _, out _);
    }

    /// <summary>The texture and region that hold the picture; false when it cannot be read.</summary>
    public bool TryGet(Picture picture, out Texture2D tex, out Rectangle source)
    {
        if (!pictures.TryGetValue(picture, out var slot))
        {
            slot = Load(picture);
            pictures[picture] = slot;
        }
        // A packed picture is in whatever texture the atlas has now.
        tex = slot.Packed ? texture : slot.Texture;
        source = slot.Source;
        return slot.Ok;
    }

    /// <summary>
    /// A picture's pixels as the atlas takes them: in its format, with mipmaps when too large to be
    /// packed. No GL call, so any thread may decode; a picture that cannot be read has no pixels.
    /// </summary>
    public static RImage Decode(Picture picture)
    {
        var img = Raylib.LoadImage(picture.FilePath);
        if (img.Width == 0 || img.Height == 0) return img;
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        if (!Packable(img)) Raylib.ImageMipmaps(ref img);
        return img;
    }

    static bool Packable(in RImage img) => img.Width <= MaxPacked && img.Height <= MaxPacked;

    PictureSlot Load(Picture picture)
    {
        if (decoded == null || !decoded.TryTake(picture, out var img)) img = Decode(picture);
        if (img.Width == 0 || img.Height == 0)
        {
            log?.Error($"cannot read the picture {picture.FilePath}");
            return new PictureSlot(default, White, false, true);
        }
        try
        {
            if (Packable(img) && TryPlace(img.Width, img.Height, out int x, out int y))
            {
                var region = new Rectangle(x, y, img.Width, img.Height);
                Raylib.ImageDraw(ref image, img, new Rectangle(0, 0, img.Width, img.Height), region, new Raylib_cs.Color(255, 255, 255, 255));
                Upload(region);
                return new PictureSlot(default, region, true, true);
            }
            // A small picture in an atlas that is full gets a texture of its own too.
            if (img.Mipmaps == 1) Raylib.ImageMipmaps(ref img);
            var own = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(own, TextureFilter.Trilinear);
            ownTextures.Add(own);
            return new PictureSlot(own, new Rectangle(0, 0, img.Width, img.Height), true, false);
        }
        finally { Raylib.UnloadImage(img); }
    }

    // Room for a piece, in a taller atlas when this one is full.
    bool TryPlace(int w, int h, out int x, out int y)
    {
        while (!packer.TryPlace(w, h, out x, out y))
        {
            if (image.Height >= MaxHeight) return false;
            Grow(Math.Min(MaxHeight, image.Height * 2));
        }
        return true;
    }

    // The same pixels with room below, in a new texture; what was batched with the old one is drawn first.
    void Grow(int height)
    {
        Raylib.ImageResizeCanvas(ref image, Width, height, 0, 0, Clear);
        packer.Height = height;
        Rlgl.DrawRenderBatchActive();
        Raylib.UnloadTexture(texture);
        texture = Raylib.LoadTextureFromImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetShapesTexture(texture, White);
        Growths++;
    }

    // Quads already batched this frame sample other regions, so uploading one mid-frame is safe.
    unsafe void Upload(Rectangle region)
    {
        var piece = Raylib.ImageFromImage(image, region);
        Raylib.UpdateTextureRec(texture, region, piece.Data);
        Raylib.UnloadImage(piece);
    }

    public void Dispose()
    {
        decoded?.Dispose();
        foreach (var t in ownTextures) Raylib.UnloadTexture(t);
        Raylib.UnloadTexture(texture);
        Raylib.UnloadImage(image);
    }

    /// <param name="Packed">In the atlas, whose texture changes as it grows; else in <paramref name="Texture"/>, its own.</param>
    readonly record struct PictureSlot(Texture2D Texture, Rectangle Source, bool Ok, bool Packed);
}
