/*
 * Checks how a UserFolder stores text files, what it does when the disk refuses, and how the
 * folder is chosen on Linux. The file tests work under a temporary root that Dispose removes.
 */
using Lunhui.Engine.Storage;

namespace Lunhui.Engine.Tests.Storage;

public sealed class UserFolderTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test, so the tests get separate roots.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lunhui-userfolder-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Some tests never create the root, and deleting a missing directory would throw.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_write_makes_the_folder_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var folder = new UserFolder(Path.Combine(root, "lunhui"));
        Assert.Null(folder.Read("settings.json"));
        folder.Write("settings.json", "{\"a\": \"a long first text\"}");
        // The second text is shorter, so any rest of the first one left behind would show.
        folder.Write("settings.json", "{}");
        Assert.Equal("{}", File.ReadAllText(Path.Combine(root, "lunhui", "settings.json")));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        // A new instance has written nothing itself, so this text must come from disk.
        Assert.Equal("{}", new UserFolder(folder.Path).Read("settings.json"));
    }

    [Fact]
    public void What_the_disk_refused_stays_readable_for_this_process_only()
    {
        Directory.CreateDirectory(root);
        var blocked = Path.Combine(root, "lunhui");
        // A plain file takes the folder's place, so the folder cannot be made and the write
        // throws. The same instance still returns the refused text.
        File.WriteAllText(blocked, "a file where the folder should be");
        var folder = new UserFolder(blocked);
        Assert.ThrowsAny<IOException>(() => folder.Write("settings.json", "{\"adConsent\":true}"));
        Assert.Equal("{\"adConsent\":true}", folder.Read("settings.json"));
        Assert.Null(new UserFolder(Path.Combine(root, "elsewhere")).Read("settings.json"));
    }

    [Fact]
    public void A_name_that_cannot_be_read_as_a_file_throws_rather_than_reading_as_missing()
    {
        var folder = new UserFolder(root);
        // A directory with the file's name exists but cannot be read as text. Read must throw
        // here, since null would mean there is nothing stored.
        Directory.CreateDirectory(Path.Combine(root, "settings.json"));
        var e = Record.Exception(() => folder.Read("settings.json"));
        Assert.True(e is IOException or UnauthorizedAccessException, e?.GetType().Name ?? "read as missing");
    }

    /// <summary>
    /// Only an absolute XDG_CONFIG_HOME is used; null, empty and relative values fall back to
    /// .config under HOME.
    /// </summary>
    [Theory]
    [InlineData("/cfg", "/home/p", "/cfg/lunhui")]
    [InlineData(null, "/home/p", "/home/p/.config/lunhui")]
    [InlineData("", "/home/p", "/home/p/.config/lunhui")]
    [InlineData("relative/cfg", "/home/p", "/home/p/.config/lunhui")]
    public void On_linux_the_folder_follows_xdg_config_home(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // Variables come from a lookup function, so the test leaves the real environment
        // untouched.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, UserFolder.ForApp("lunhui", k => env.GetValueOrDefault(k)));
    }
}
