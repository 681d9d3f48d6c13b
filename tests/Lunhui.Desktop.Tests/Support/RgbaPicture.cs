namespace Lunhui.Desktop.Tests.Support;

/// <summary>A PNG read with its transparency (ImageMagick's convert to raw RGBA), for telling which of its pixels are solid.</summary>
public sealed class RgbaPicture
{
    readonly byte[] rgba;

    RgbaPicture(int width, int height, byte[] rgba)
    {
        Width = width; Height = height; this.rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    public static RgbaPicture Read(string png)
    {
        // The size is in the IHDR chunk, big-endian, right after the signature and the chunk header.
        var head = new byte[24];
        using (var f = File.OpenRead(png)) f.ReadExactly(head);
        int w = (head[16] << 24) | (head[17] << 16) | (head[18] << 8) | head[19];
        int h = (head[20] << 24) | (head[21] << 16) | (head[22] << 8) | head[23];
        var raw = Path.Combine(Path.GetTempPath(), $"lunhui-rgba-{Environment.ProcessId}-{Guid.NewGuid():N}.rgba");
        Tool.Run("convert", png, "-depth", "8", "rgba:" + raw);
        var data = File.ReadAllBytes(raw);
        File.Delete(raw);
        if (data.Length != w * h * 4) throw new InvalidDataException($"{png}: {data.Length} bytes for {w}x{h}");
        return new RgbaPicture(w, h, data);
    }

    /// <summary>The pixel at (x, y), clamped to the picture.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            x = Math.Clamp(x, 0, Width - 1);
            y = Math.Clamp(y, 0, Height - 1);
            int i = (y * Width + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }
}
