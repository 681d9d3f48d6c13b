/*
 * Checks reading a user's file under a size cap and replacing one atomically, against real files,
 * links, pipes and devices in a temporary folder. A refused read is identified by its exact
 * message. xUnit builds a new instance for each test case, so every row gets its own folder, which
 * Dispose deletes.
 */
using System.Diagnostics;
using Lunhui.Engine.Storage;

namespace Lunhui.Engine.Tests.Storage;

public sealed class UserFileTests : IDisposable
{
    readonly string root = Directory.CreateTempSubdirectory("lunhui-userfile-").FullName;

    public void Dispose() => Directory.Delete(root, recursive: true);

    // Each row: what stands at the path, and the reason a read gives (null: read whole).
    [Theory]
    [InlineData("fifo", "not a regular file (a pipe or a device)")]
    [InlineData("/dev/zero", "not a regular file (a pipe or a device)")]
    [InlineData("link to /dev/zero", "not a regular file (a pipe or a device)")]
    [InlineData("folder", "a folder, not a file")]
    [InlineData("one byte past the cap", "larger than 1 KB")]
    [InlineData("exactly the cap", null)]
    [InlineData("link to a file", null)]
    public void Only_a_regular_file_within_the_cap_is_read(string what, string? why)
    {
        // mkfifo and /dev/zero need a Unix system; elsewhere the rows pass without checking
        // anything.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(root, "settings.json");
        var target = Path.Combine(root, "target");
        File.WriteAllText(target, "{}");
        switch (what)
        {
            // Opening a pipe that has no writer blocks, so a reader that opened it plainly would
            // hang the test.
            case "fifo": Process.Start("mkfifo", path).WaitForExit(); break;
            case "/dev/zero": path = "/dev/zero"; break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "folder": Directory.CreateDirectory(path); break;
            // The cap is inclusive: 1024 bytes are read, 1025 are refused.
            case "one byte past the cap": File.WriteAllBytes(path, new byte[1025]); break;
            case "exactly the cap": File.WriteAllBytes(path, new byte[1024]); break;
            case "link to a file": File.CreateSymbolicLink(path, target); break;
        }
        var e = Record.Exception(() => UserFile.ReadBytes(path, 1024));
        // Record.Exception gives null when nothing is thrown, which matches the null reason of the
        // readable rows.
        Assert.Equal(why, e?.Message);
        if (why != null) Assert.IsAssignableFrom<IOException>(e);
    }

    [Fact]
    public void An_atomic_write_replaces_the_target_behind_a_link_with_a_file_and_leaves_the_link_target_alone()
    {
        var target = Path.Combine(root, "elsewhere");
        File.WriteAllText(target, "theirs");
        var path = Path.Combine(root, "profile");
        File.CreateSymbolicLink(path, target);
        UserFile.WriteAtomically(path, "mine"u8);
        Assert.Equal("theirs", File.ReadAllText(target));
        // A null LinkTarget shows that the link itself was replaced by a plain file, not written
        // through.
        Assert.Null(new FileInfo(path).LinkTarget);
        Assert.Equal("mine", File.ReadAllText(path));
        // The full listing also proves that no temporary file stays behind.
        Assert.Equal(new[] { "elsewhere", "profile" }, Directory.GetFiles(root).Select(Path.GetFileName).Order());
    }
}
