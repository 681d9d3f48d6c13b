using Raylib_cs;

namespace Lunhui.Desktop.Hosting;

/// <summary>The frame on screen saved as a PNG picture, between drawing it and showing it.</summary>
public static class ScreenCapture
{
    /// <summary>F12: a new file in the current folder each press; one that cannot be saved is one line, and the game goes on.</summary>
    public static void SaveInCurrentFolder()
    {
        string folder;
        try { folder = Directory.GetCurrentDirectory(); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine("screenshot could not be saved: the current folder no longer exists");
            return;
        }
        var png = ScreenPng();
        if (png == null)
        {
            Console.Error.WriteLine("screenshot could not be saved: the frame could not be read");
            return;
        }
        var path = ScreenshotFile.SaveNew(png, folder, DateTime.Now, out var why);
        if (path != null) Console.WriteLine($"screenshot saved: {path}");
        else Console.Error.WriteLine($"screenshot could not be saved in {folder}: {why}");
    }

    /// <summary>--screenshot: true when saved, else one line saying why.</summary>
    public static bool SaveAt(string path)
    {
        var png = ScreenPng();
        string? why = "the frame could not be read";
        bool ok = png != null && ScreenshotFile.SaveAt(png, path, out why);
        if (ok) Console.WriteLine($"screenshot saved: {path}");
        else Console.Error.WriteLine($"{Cli.CommandLine.Program}: screenshot could not be saved: {path}: {why}");
        return ok;
    }

    // The frame as PNG bytes, read from the back buffer before it is swapped away.
    static byte[]? ScreenPng()
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try { return Png(image); }
        finally { Raylib.UnloadImage(image); }
    }

    /// <summary>An image encoded as PNG bytes, or null when raylib cannot encode it. The image stays the caller's.</summary>
    public static unsafe byte[]? Png(Image image)
    {
        int size = 0;
        byte* data;
        fixed (byte* type = ".png\0"u8) data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
        if (data == null || size <= 0) return null;
        var png = new ReadOnlySpan<byte>(data, size).ToArray();
        Raylib.MemFree(data);
        return png;
    }
}
