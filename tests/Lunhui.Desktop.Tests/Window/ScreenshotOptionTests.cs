using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Window;

/// <summary>--screenshot in the real window: one frame unless told otherwise, and a picture that cannot be written is an exit of its own.</summary>
[Collection(WindowCollection.Name)]
public sealed class ScreenshotOptionTests : IDisposable
{
    static readonly TimeSpan Wait = TimeSpan.FromSeconds(60);
    readonly string folder = Directory.CreateTempSubdirectory("lunhui-shot-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [WindowFact]
    public void A_screenshot_alone_is_of_the_first_frame_and_ends_the_run()
    {
        var path = Path.Combine(folder, "first.png");
        using var game = GameProcess.Start(new[] { "--scene", "demo", "--screenshot", path });

        Assert.Equal(0, game.WaitForExit(Wait));
        Assert.Contains($"screenshot saved: {path}", game.Stdout);
        Assert.True(ScreenPicture.Read(path).Width > 0);
    }

    // "{dir}" is this test's folder; each is refused for root too.
    [WindowTheory]
    [InlineData("{dir}", "a folder has that name")]
    [InlineData("{dir}/note.txt/shot.png", "{dir}/note.txt is a file, not a folder")]
    [InlineData("/proc/lunhui-shot.png", "no file can be made there")]
    [InlineData("/sys/lunhui-shot.png", "permission denied")]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_exit_4(string where, string why)
    {
        // An ordinary file, so that the case "{dir}/note.txt/shot.png" has a file where its path
        // needs a folder.
        File.WriteAllText(Path.Combine(folder, "note.txt"), "");
        // The bare "{dir}" case makes a folder named dir.png, so the path looks like a picture's
        // but is already taken.
        var path = where == "{dir}" ? Directory.CreateDirectory(Path.Combine(folder, "dir.png")).FullName : where.Replace("{dir}", folder);
        using var game = GameProcess.Start(new[] { "--scene", "demo", "--screenshot", path, "--frames", "3" });

        Assert.Equal(4, game.WaitForExit(Wait));
        // Compares the whole error output, so one extra line fails the case.
        Assert.Equal($"Lunhui.Desktop: screenshot could not be saved: {path}: {why.Replace("{dir}", folder)}", game.Stderr);
    }

    // A full disk is a file size limit of 40 KB, below the picture's size; the runtime is kept from mapping a file that large itself.
    [WindowFact]
    public void A_screenshot_on_a_full_disk_leaves_the_old_picture_whole_and_nothing_partial()
    {
        var path = Path.Combine(folder, "old.png");
        File.WriteAllText(path, "the old picture");
        var r = Shell.Run("trap '' XFSZ; ulimit -f 40; exec \"$0\" \"$@\"", new[] { "--scene", "demo", "--screenshot", path }, Wait,
            new Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" });

        Assert.Equal(4, r.ExitCode);
        Assert.Equal($"Lunhui.Desktop: screenshot could not be saved: {path}: file too large", r.Stderr.TrimEnd('\n'));
        Assert.Equal("the old picture", File.ReadAllText(path));
        Assert.Equal(new[] { path }, Directory.GetFiles(folder).Where(f => f != Path.Combine(folder, "note.txt")));
    }
}
