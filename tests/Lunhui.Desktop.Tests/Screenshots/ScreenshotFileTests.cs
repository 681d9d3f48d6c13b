/*
 * Checks that screenshots are written without replacing older files, and that a failed write gives
 * a readable reason instead of an exception. SaveNew picks a name from the moment inside a given
 * folder, while SaveAt writes to an exact path. xUnit makes a new instance for each test, so every
 * case works in its own temporary folder, which Dispose removes.
 */
using Lunhui.Desktop.Hosting;

namespace Lunhui.Desktop.Tests.Screenshots;

public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// Not a complete picture: the bytes are only written and compared, never decoded.
    /// </summary>
    static readonly byte[] Png = { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 };
    static readonly DateTime Moment = new(2025, 3, 4, 5, 6, 7, 89);
    readonly string folder = Directory.CreateTempSubdirectory("lunhui-shots-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Presses_in_one_moment_make_new_files_and_leave_the_old_ones_alone()
    {
        // The plain name is already taken, so the two saves must move on to -2 and then -3.
        var first = Path.Combine(folder, "lunhui-20250304-050607-089.png");
        File.WriteAllText(first, "older picture");

        var a = ScreenshotFile.SaveNew(Png, folder, Moment, out var whyA);
        var b = ScreenshotFile.SaveNew(Png, folder, Moment, out var whyB);

        Assert.Equal((Path.Combine(folder, "lunhui-20250304-050607-089-2.png"), (string?)null), (a, whyA));
        Assert.Equal((Path.Combine(folder, "lunhui-20250304-050607-089-3.png"), (string?)null), (b, whyB));
        Assert.Equal("older picture", File.ReadAllText(first));
        Assert.Equal(Png, File.ReadAllBytes(a!));
    }

    // Paths the game cannot write as root too; "{dir}" is this test's folder.
    [Theory]
    [InlineData("{dir}/shot.png/", "shot.png", "a folder has that name")]
    [InlineData("{dir}/a-file", "a-file/shot.png", "{dir}/a-file is a file, not a folder")]
    [InlineData("{dir}/a-file", "a-file/deeper/shot.png", "{dir}/a-file is a file, not a folder")]
    [InlineData("", "/proc/lunhui-shot.png", "no file can be made there")]
    [InlineData("", "/proc/lunhui/shot.png", "no file can be made there")]
    [InlineData("", "/sys/lunhui-shot.png", "permission denied")]
    public void A_path_that_cannot_be_written_says_why(string inTheWay, string path, string why)
    {
        // Elsewhere the cases pass without checking anything, as /proc and /sys are particular to
        // Linux.
        if (!OperatingSystem.IsLinux()) return;
        // A trailing slash asks for a folder in the way, other text for an empty file, and an
        // empty string for nothing.
        if (inTheWay.EndsWith('/')) Directory.CreateDirectory(inTheWay.Replace("{dir}", folder));
        else if (inTheWay != "") File.WriteAllText(inTheWay.Replace("{dir}", folder), "");
        var full = Path.IsPathRooted(path) ? path : Path.Combine(folder, path);

        Assert.False(ScreenshotFile.SaveAt(Png, full, out var reason));
        Assert.Equal(why.Replace("{dir}", folder), reason);
    }

    [Fact]
    public void A_path_under_missing_folders_is_written_with_its_folders()
    {
        var path = Path.Combine(folder, "new", "deeper", "shot.png");
        Assert.True(ScreenshotFile.SaveAt(Png, path, out var why), why);
        Assert.Equal(Png, File.ReadAllBytes(path));
    }

    [Fact]
    public void A_missing_folder_for_new_pictures_says_why()
    {
        // Unlike SaveAt, SaveNew does not create a missing folder; it returns null and the reason.
        Assert.Null(ScreenshotFile.SaveNew(Png, Path.Combine(folder, "gone"), Moment, out var why));
        Assert.Equal("no file can be made there", why);
    }
}
