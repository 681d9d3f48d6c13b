using Lunhui.Engine.Rendering;
using Raylib_cs;
using RImage = Raylib_cs.Image;

namespace Lunhui.Desktop.Rendering;

/// <summary>
/// Pictures decoded before they are first drawn, on the thread that makes this (the window's
/// start-up decodes the world's pictures on a worker while the window opens): pixels in memory as
/// <see cref="SpriteAtlas.Decode"/> gives them. The atlas that is handed this set takes each as it
/// first draws it, on the main thread; what is never taken is freed with the atlas.
/// </summary>
public sealed class DecodedPictures : IDisposable
{
    readonly Dictionary<Picture, RImage> images = new();

    public DecodedPictures(IEnumerable<Picture> pictures)
    {
        foreach (var picture in pictures)
        {
            var img = SpriteAtlas.Decode(picture);
            // One that cannot be read is read again when drawn, and named then.
            if (img.Width > 0 && img.Height > 0) images[picture] = img;
            else Raylib.UnloadImage(img);
        }
    }

    /// <summary>The pictures still held, as a list of their own.</summary>
    public Picture[] Pictures => images.Keys.ToArray();

    /// <summary>The picture's pixels, now the caller's to free; false when it was not decoded here.</summary>
    public bool TryTake(Picture picture, out RImage image) => images.Remove(picture, out image);

    public void Dispose()
    {
        foreach (var img in images.Values) Raylib.UnloadImage(img);
        images.Clear();
    }
}
