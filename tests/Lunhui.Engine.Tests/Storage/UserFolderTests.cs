/*
 * Covers the folder that holds a program's user files: reading, whole-file writing, setting a
 * broken file aside, and choosing the folder's place on Linux. The tests work on a real temporary
 * folder and look at the disk directly, so they check what was stored as well as what the folder
 * object reports.
 */
using Lunhui.Engine.Storage;

namespace Lunhui.Engine.Tests.Storage;

public sealed class UserFolderTests : IDisposable
{
    /// <summary>
    /// The random part keeps parallel test cases from sharing a folder.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lunhui-userfolder-" + Guid.NewGuid().ToString("N"));

    public UserFolderTests() => Directory.CreateDirectory(root);

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void A_write_makes_the_folder_replaces_the_whole_file_and_leaves_no_temporary_file()
    {
        var folder = new UserFolder(Path.Combine(root, "lunhui"));
        // The folder does not exist yet, and a missing file reads as null without an exception.
        Assert.Null(folder.Read("settings.json"));
        // Longer than the second text, so a write that failed to shorten the file would leave a
        // tail.
        folder.Write("settings.json", "{\"a\": \"a long first text\"}");
        folder.Write("settings.json", "{}");
        Assert.Equal("{}", File.ReadAllText(Path.Combine(root, "lunhui", "settings.json")));
        Assert.Equal(new[] { "settings.json" }, Directory.GetFiles(folder.Path).Select(Path.GetFileName));
        Assert.Equal("{}", new UserFolder(folder.Path).Read("settings.json"));
    }

    [Fact]
    public void Every_read_sees_what_another_writer_put_there_meanwhile()
    {
        var mine = new UserFolder(Path.Combine(root, "lunhui"));
        // Two objects on one path: had the first kept its own text in memory, it would return
        // {"a":1} below.
        var theirs = new UserFolder(mine.Path);
        mine.Write("settings.json", "{\"a\":1}");
        theirs.Write("settings.json", "{\"b\":2}");
        Assert.Equal("{\"b\":2}", mine.Read("settings.json"));
    }

    [Fact]
    public void A_file_set_aside_takes_the_first_free_number_and_keeps_its_bytes()
    {
        var folder = new UserFolder(root);
        // Number 1 is taken, so 2 is the first free one and the older file is not overwritten.
        File.WriteAllText(Path.Combine(root, "settings.json.broken-1"), "older");
        File.WriteAllText(Path.Combine(root, "settings.json"), "{{{");
        Assert.Equal("settings.json.broken-2", folder.SetAside("settings.json"));
        Assert.Equal("{{{", File.ReadAllText(Path.Combine(root, "settings.json.broken-2")));
        // The file is moved, not copied, so its old name now reads as missing.
        Assert.Null(folder.Read("settings.json"));
    }

    [Fact]
    public void A_name_that_cannot_be_read_as_a_file_throws_rather_than_reading_as_missing()
    {
        var folder = new UserFolder(root);
        Directory.CreateDirectory(Path.Combine(root, "settings.json"));
        var e = Record.Exception(() => folder.Read("settings.json"));
        // The exception type may differ by platform; a null here means the folder was wrongly
        // reported as a missing file.
        Assert.True(e is IOException or UnauthorizedAccessException, e?.GetType().Name ?? "read as missing");
    }

    [Theory]
    [InlineData("/cfg", "/home/p", "/cfg/lunhui")]
    [InlineData(null, "/home/p", "/home/p/.config/lunhui")]
    [InlineData("", "/home/p", "/home/p/.config/lunhui")]
    [InlineData("relative/cfg", "/home/p", "/home/p/.config/lunhui")]
    public void On_linux_the_folder_follows_xdg_config_home(string? xdg, string home, string expected)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The lookup is passed in, so the process's real environment is left alone. An unset,
        // empty or relative XDG_CONFIG_HOME falls back to .config under HOME.
        var env = new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, UserFolder.ForApp("lunhui", k => env.GetValueOrDefault(k)));
    }
}
