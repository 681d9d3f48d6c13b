using System.Text;

namespace Lunhui.Desktop.Tests.Support;

/// <summary>What the X screen shows, taken with ImageMagick's import and read as RGB pixels.</summary>
public sealed class ScreenPicture
{
    readonly byte[] rgb;

    ScreenPicture(string path, int width, int height, byte[] rgb)
    {
        Path = path; Width = width; Height = height; this.rgb = rgb;
    }

    public string Path { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Takes the whole screen into a PNG (kept for a person to look at) and reads it back.</summary>
    public static ScreenPicture Take(string name)
    {
        var dir = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "lunhui-window-tests");
        Directory.CreateDirectory(dir);
        var png = System.IO.Path.Combine(dir, name + ".png");
        Tool.Run("import", "-window", "root", png);
        return Read(png);
    }

    public static ScreenPicture Read(string png)
    {
        var ppm = System.IO.Path.ChangeExtension(png, ".ppm");
        Tool.Run("convert", png, "-depth", "8", "ppm:" + ppm);
        var data = File.ReadAllBytes(ppm);
        File.Delete(ppm);
        // P6 header: magic, width, height, maximum, each separated by white space, then raw bytes.
        int at = 0;
        string Next()
        {
            while (char.IsWhiteSpace((char)data[at])) at++;
            int start = at;
            while (!char.IsWhiteSpace((char)data[at])) at++;
            return Encoding.ASCII.GetString(data, start, at - start);
        }
        if (Next() != "P6") throw new InvalidDataException("not a P6 picture");
        int w = int.Parse(Next()), h = int.Parse(Next());
        Next();
        at++;
        return new ScreenPicture(png, w, h, data.AsSpan(at, w * h * 3).ToArray());
    }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            int i = (y * Width + x) * 3;
            return (rgb[i], rgb[i + 1], rgb[i + 2]);
        }
    }

    /// <summary>How many pixels of the rectangle pass the test.</summary>
    public int Count(int left, int top, int right, int bottom, Func<(byte R, byte G, byte B), bool> test)
    {
        int n = 0;
        for (int y = Math.Max(0, top); y < Math.Min(Height, bottom); y++)
            for (int x = Math.Max(0, left); x < Math.Min(Width, right); x++)
                if (test(this[x, y])) n++;
        return n;
    }
}
