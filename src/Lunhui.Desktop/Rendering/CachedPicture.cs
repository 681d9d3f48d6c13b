using Raylib_cs;

namespace Lunhui.Desktop.Rendering;

/// <summary>Something drawn once into the picture cache (a label's text, or a whole world canvas) at one pixel scale.</summary>
public sealed class CachedPicture
{
    public int Generation;
    public float UnitX, UnitY;
    public ulong Signature;
    /// <summary>Region in the cache texture (y already flipped for drawing).</summary>
    public Rectangle Source;
    /// <summary>Top-left corner relative to the label's centre (or the canvas's origin), and size, in pixels.</summary>
    public float Left, Top, Width, Height;
}
