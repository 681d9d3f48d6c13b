namespace Lunhui.Engine.Rendering;

/// <summary>A picture file under assets/, with its pixel size; the front end turns it into a texture.</summary>
public sealed class Picture
{
    internal Picture(string path, string filePath, int width, int height)
    {
        Path = path; FilePath = filePath; Width = width; Height = height;
    }

    /// <summary>The resource path it was loaded by, e.g. "UI/PNG/2001".</summary>
    public string Path { get; }

    public string FilePath { get; }
    public int Width { get; }
    public int Height { get; }

    public override string ToString() => Path;
}
