using Lunhui.Desktop.Rendering;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Desktop.Tests.Window;
using Lunhui.Desktop.Text;
using Raylib_cs;

namespace Lunhui.Desktop.Tests.Rendering;

/// <summary>
/// The glyph texture and the picture cache grow while the game runs: what was placed in them
/// before must still be there, in the same place, after. A hidden window in this process gives
/// the GL context; the window tests' collection keeps it from opening beside another window.
/// </summary>
[Collection(WindowCollection.Name)]
public class GrowingTextureTests
{
    sealed class HiddenWindow : IDisposable
    {
        public HiddenWindow()
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
            Raylib.InitWindow(64, 64, "growing textures");
            Assert.True(Raylib.IsWindowReady(), "no window could be opened");
        }

        public void Dispose() => Raylib.CloseWindow();
    }

    const float Scale = 0.5f; // glyphs drawn at half the base size: rasterised 24 pixels high

    [WindowFact]
    public unsafe void The_glyph_texture_holds_what_the_atlas_holds_and_glyphs_keep_their_place_as_it_grows()
    {
        using var window = new HiddenWindow();
        using var font = new GameFont(Repo.Font);
        int first = font.GlyphOf('轮');
        font.Place(first, 10.3f, 20.6f, Scale, Scale, out var source, out var dest);
        int height = font.Texture.Height;

        var codepoints = font.Coverage.SortedCodepoints();
        for (int i = 0; font.Texture.Height < height * 4 && i < codepoints.Length; i++)
            font.Place(font.GlyphOf(codepoints[i]), 0, 0, Scale, Scale, out _, out _);
        Assert.True(font.Texture.Height >= height * 4, $"the glyph texture stayed {font.Texture.Height} high");
        Assert.Equal(font.Atlas.Height, font.Texture.Height);
        // A few more at another size, put on the texture cell by cell.
        int grown = font.Texture.Height;
        for (int i = 0; i < 20; i++) font.Place(font.GlyphOf(codepoints[i]), 0, 0, 0.75f, 0.75f, out _, out _);
        Assert.Equal(grown, font.Texture.Height);

        font.Place(first, 10.3f, 20.6f, Scale, Scale, out var sourceAfter, out var destAfter);
        Assert.Equal(source, sourceAfter);
        Assert.Equal(dest, destAfter);
        Assert.Equal(0f, dest.X % 1f); // corners on whole pixels

        var image = Raylib.LoadImageFromTexture(font.Texture);
        try
        {
            Assert.Equal(PixelFormat.UncompressedGrayAlpha, image.Format);
            var shown = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * GlyphAtlas.BytesPerPixel);
            int wrong = 0;
            for (int i = 0; i < shown.Length; i++) if (shown[i] != font.Atlas.Pixels[i]) wrong++;
            Assert.True(wrong == 0, $"{wrong} bytes of the glyph texture differ from the atlas");
            // The first glyph has ink where its cell says.
            int ink = 0;
            for (int y = (int)source.Y; y < source.Y + source.Height; y++)
                for (int x = (int)source.X; x < source.X + source.Width; x++)
                    if (shown[(y * image.Width + x) * 2 + 1] > 128) ink++;
            Assert.True(ink > 30, $"'轮' has {ink} inked pixels in its cell");
        }
        finally { Raylib.UnloadImage(image); }
    }

    [WindowFact]
    public void Pictures_made_before_the_cache_grows_keep_their_pixels()
    {
        using var window = new HiddenWindow();
        using var font = new GameFont(Repo.Font);
        using var cache = new PictureCache(font);
        var made = new List<(CachedPicture Picture, Color Colour)>();
        var random = new Lunhui.Engine.RandomSource(5);
        while (cache.Growths < 3)
        {
            Raylib.BeginDrawing();
            cache.Begin();
            for (int k = 0; k < 20; k++)
            {
                Assert.True(cache.Reserve(random.Range(20, 300), random.Range(20, 120), out var region));
                var colour = new Color((byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)random.Range(0, 256), (byte)255);
                Raylib.DrawRectangleRec(new Rectangle(region.X + 1, region.Y + 1, region.Width - 2, region.Height - 2), colour);
                made.Add((cache.Picture(region, 0, 0, 1, 1, 0), colour));
            }
            cache.End();
            Raylib.EndDrawing();
        }
        Assert.Equal(0, cache.Resets);
        var image = Raylib.LoadImageFromTexture(cache.Texture);
        try
        {
            foreach (var (picture, colour) in made)
            {
                Assert.Equal(cache.Generation, picture.Generation);
                // Source is in texture rows, its negative height saying it is drawn turned over.
                int x = (int)(picture.Source.X + picture.Source.Width / 2), y = (int)(picture.Source.Y - picture.Source.Height / 2);
                var seen = Raylib.GetImageColor(image, x, y);
                Assert.True(Math.Abs(seen.R - colour.R) <= 1 && Math.Abs(seen.G - colour.G) <= 1 && Math.Abs(seen.B - colour.B) <= 1 && seen.A == 255,
                    $"picture at {picture.Source} shows {seen.R},{seen.G},{seen.B},{seen.A}, made {colour.R},{colour.G},{colour.B}");
            }
        }
        finally { Raylib.UnloadImage(image); }
    }
}
