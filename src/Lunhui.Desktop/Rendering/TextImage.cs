using Raylib_cs;

namespace Lunhui.Desktop.Rendering;

/// <summary>A label's text rendered once into the text cache, at one pixel scale.</summary>
public sealed class TextImage
{
    public int Generation;
    public float UnitX, UnitY;
    /// <summary>Region in the cache texture (y already flipped for drawing).</summary>
    public Rectangle Source;
    /// <summary>Top-left corner relative to the label's centre, and size, in pixels.</summary>
    public float Left, Top, Width, Height;
}
