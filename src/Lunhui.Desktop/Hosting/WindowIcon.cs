using Lunhui.Engine;
using Raylib_cs;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// The window's icon: the wheel of assets/icon (tools/art/make_icon.py) at every size a title bar, a task
/// switcher or a dock may pick from. A missing or unreadable size is left out; with none the window keeps
/// the desktop's own icon and the game says so in one line.
/// </summary>
public static unsafe class WindowIcon
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 128, 256 };

    public static string PathOf(int size) => AssetFolder.PathOf("icon", $"lunhui-{size}.png");

    /// <summary>Sets the icon of the open window.</summary>
    public static void Set()
    {
        var images = new List<Image>(Sizes.Length);
        foreach (int size in Sizes)
        {
            if (!File.Exists(PathOf(size))) continue;
            var image = Raylib.LoadImage(PathOf(size));
            if (image.Data == null) continue;
            // The window system takes 8-bit RGBA only.
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            images.Add(image);
        }
        if (images.Count == 0)
        {
            Console.Error.WriteLine($"{Cli.CommandLine.Program}: the window icon is missing or damaged ({Path.GetDirectoryName(PathOf(Sizes[0]))}); the window goes on without it");
            return;
        }
        var all = images.ToArray();
        fixed (Image* first = all) Raylib.SetWindowIcons(first, all.Length);
        foreach (var image in all) Raylib.UnloadImage(image);
    }
}
