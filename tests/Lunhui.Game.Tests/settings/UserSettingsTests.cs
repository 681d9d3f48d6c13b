/*
 * Checks how player settings are read from and saved to settings.json in a real temporary folder.
 * The tests drive the static UserSettings calls through a world, then compare the value returned,
 * the log lines written and the JSON left on disk. xUnit builds a new instance for each test case,
 * so every case starts with an empty folder of its own and Dispose deletes it afterwards. Within
 * one case the folder is shared, so one world can meet what another world, or a direct edit, has
 * written.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using Lunhui.Engine;
using Lunhui.Engine.Storage;
using Lunhui.Game.Settings;

namespace Lunhui.Game.Tests.Settings;

public sealed class UserSettingsTests : IDisposable
{
    readonly string dir = Directory.CreateTempSubdirectory("lunhui-settings-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    string FilePath => Path.Combine(dir, UserSettings.FileName);

    /// <summary>
    /// Each call gives a new world with its own log over the same folder, so two calls stand for
    /// two games running side by side.
    /// </summary>
    World Player()
    {
        var world = new World(3);
        world.UserFiles = new UserFolder(dir);
        return world;
    }

    static string[] Lines(World world) => world.Log.Lines.Select(l => l.Text).ToArray();

    /// <summary>
    /// The outer object is level 1 and the arrays add depth - 1 more: Deep(3) gives {"a":[[]]}. The
    /// rows with 64 and 65 pin the limit from both sides, the first accepted and the second
    /// refused.
    /// </summary>
    static string Deep(int depth) => new string('[', depth - 1).Insert(0, "{\"a\":") + new string(']', depth - 1) + "}";

    // Each row: a hostile settings.json, the full-screen flag it reads as, and the one line it gives.
    [Theory]
    [InlineData("{\"fullScreen\":false,\"fullScreen\":true}", true, null)]
    [InlineData("{\"fullScreen\":true,\"nested\":{\"k\":1,\"k\":2}}", true, null)]
    [InlineData("{\"fullScreen\":true,\"name\":\"\\ud800\"}", false, "settings.json is not a JSON object; defaults are used")]
    [InlineData("{\"fullScreen\":1}", false, "settings.json: fullScreen is neither true nor false; the default is used")]
    [InlineData("{\"\\ud800\":1}", false, "settings.json is not a JSON object; defaults are used")]
    [InlineData("deep 65", false, "settings.json is not a JSON object; defaults are used")]
    [InlineData("deep 64", true, null)]
    [InlineData("[true]", false, "settings.json is not a JSON object; defaults are used")]
    [InlineData("", false, "settings.json is not a JSON object; defaults are used")]
    [InlineData("over 1 MB", false, "settings.json cannot be read (larger than 1 MB); defaults are used")]
    [InlineData("not UTF-8", false, "settings.json cannot be read (not UTF-8 text); defaults are used")]
    [InlineData("\uFEFF{\"fullScreen\":true}", true, null)]
    [InlineData("fifo", false, "settings.json cannot be read (not a regular file (a pipe or a device)); defaults are used")]
    [InlineData("folder", false, "settings.json cannot be read (a folder, not a file); defaults are used")]
    public void A_hostile_file_reads_as_the_defaults_with_one_line_and_is_set_aside_before_a_save(string file, bool full, string? line)
    {
        // Elsewhere than on Linux a row ends here as a pass with no assertion run; the fifo row
        // needs the mkfifo command.
        if (!OperatingSystem.IsLinux()) return;
        switch (file)
        {
            case "deep 65": File.WriteAllText(FilePath, Deep(65)); break;
            // Index 1 is just after the opening brace, so the flag joins the outer object and the
            // depth stays 64.
            case "deep 64": File.WriteAllText(FilePath, Deep(64).Insert(1, "\"fullScreen\":true,")); break;
            // The padding alone is 1,048,576 characters, so the JSON around it pushes the file
            // past the limit.
            case "over 1 MB": File.WriteAllText(FilePath, "{\"fullScreen\":true,\"pad\":\"" + new string('x', 1 << 20) + "\"}"); break;
            case "fifo": Process.Start("mkfifo", FilePath).WaitForExit(); break;
            case "folder": Directory.CreateDirectory(FilePath); break;
            // 0xC3 opens a two-byte UTF-8 sequence, but 0x28 is a plain "(" and cannot continue
            // it, so the bytes do not decode.
            case "not UTF-8": File.WriteAllBytes(FilePath, [.. "{\"fullScreen\":true,\"name\":\""u8, 0xC3, 0x28, .. "\"}"u8]); break;
            default: File.WriteAllText(FilePath, file); break;
        }
        // A flag of the wrong type spoils only that flag: the file is still a JSON object and must
        // survive the save. The other logged lines mean the whole file was refused.
        bool broken = line != null && !line.Contains("fullScreen is");
        // Taken before the save, for the comparison at the end. A broken file must not be opened
        // here: reading the fifo would wait for a writer that never comes.
        var before = broken ? null : UserSettings.Parse(File.ReadAllText(FilePath).TrimStart('\uFEFF'));
        var world = Player();
        Assert.Equal(full, UserSettings.ReadFlag(world, UserSettings.FullScreen, false));
        Assert.Equal(line == null ? [] : new[] { line }, Lines(world));

        UserSettings.WriteFlag(world, UserSettings.ScreenShake, false);
        var saved = UserSettings.Parse(File.ReadAllText(FilePath))!;
        Assert.False(saved[UserSettings.ScreenShake]!.GetValue<bool>());
        // The folder row is set aside as a folder, which File.Exists does not report, hence the
        // second check.
        Assert.Equal(broken, File.Exists(FilePath + ".broken-1") || Directory.Exists(FilePath + ".broken-1"));
        if (broken)
        {
            Assert.Single(saved);
            // The slice keeps only the reason from the first line: "settings.json is not a JSON
            // object; defaults are used" gives "is not a JSON object". The save must repeat that
            // reason in its own message.
            Assert.Equal($"settings.json {line![(UserSettings.FileName.Length + 1)..^"; defaults are used".Length]}; it is kept as settings.json.broken-1 and a new settings.json is written", Lines(world)[^1]);
        }
        else
        {
            Assert.Equal(line == null ? [] : new[] { line }, Lines(world));
            // The save changed its own key only.
            saved.Remove(UserSettings.ScreenShake);
            // With the new key removed, the rest must match the earlier content, so in the row
            // with fullScreen set to 1 that bad value is still there.
            Assert.Equal(before!.ToJsonString(), saved.ToJsonString());
        }
    }

    [Fact]
    public void Two_games_on_one_folder_keep_each_others_keys_and_the_last_writer_of_a_key_wins()
    {
        var first = Player();
        var second = Player();
        // The second game reads before any file exists and gets the fallback. Its later saves must
        // still pick up what the first game wrote in between.
        Assert.True(UserSettings.ReadFlag(second, UserSettings.DamageNumbers, true));
        UserSettings.WriteFlag(first, UserSettings.ScreenShake, false);
        UserSettings.WriteFlag(second, UserSettings.DamageNumbers, false);
        // The person edits the file while both run.
        var edited = UserSettings.Parse(File.ReadAllText(FilePath))!;
        edited["theme"] = "dark";
        File.WriteAllText(FilePath, edited.ToJsonString());
        UserSettings.WriteFlag(first, UserSettings.FullScreen, true);
        UserSettings.WriteFlag(second, UserSettings.ScreenShake, true);

        var saved = UserSettings.Parse(File.ReadAllText(FilePath))!;
        // The order counts too: screenShake goes from false to true in its first place, while
        // theme and fullScreen follow in the order they were added.
        Assert.Equal(
            "{\"screenShake\":true,\"damageNumbers\":false,\"theme\":\"dark\",\"fullScreen\":true}",
            saved.ToJsonString());
        // The first game itself wrote false and the fallback is false, so true can only come from
        // the second game's save.
        Assert.True(UserSettings.ReadFlag(first, UserSettings.ScreenShake, false));
        Assert.DoesNotContain(first.Log.Lines.Concat(second.Log.Lines), l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_choice_the_disk_refused_holds_for_the_world_and_is_saved_with_the_next_one()
    {
        // A plain file stands where the settings folder should be, so nothing can be saved beneath
        // that path until it is deleted.
        var blocked = Path.Combine(dir, "lunhui");
        File.WriteAllText(blocked, "a file where the folder should be");
        var world = new World(3) { UserFiles = new UserFolder(blocked) };
        UserSettings.WriteAdConsent(world, true);
        Assert.True(UserSettings.ReadAdConsent(world));
        // Only the start and end are compared, because the text in the brackets depends on the
        // error met.
        Assert.StartsWith("settings.json could not be saved (", Lines(world)[^1]);
        Assert.EndsWith("); the choice holds until the game closes", Lines(world)[^1]);

        File.Delete(blocked);
        UserSettings.WriteFlag(world, UserSettings.FullScreen, true);
        var saved = UserSettings.Parse(File.ReadAllText(Path.Combine(blocked, UserSettings.FileName)))!;
        // The refused adConsent reaches the disk with the later fullScreen save, which also has to
        // create the folder.
        Assert.Equal("{\"adConsent\":true,\"fullScreen\":true}", saved.ToJsonString());
    }

    [Fact]
    public void A_run_that_keeps_its_files_in_memory_says_the_players_file_is_not_read()
    {
        var world = new World(3);
        // Null means no choice is stored, which is distinct from a stored refusal. Both worlds
        // return it, and only the log line tells an unread file from a missing one.
        Assert.Null(UserSettings.ReadAdConsent(world));
        Assert.Equal(new[] { "settings.json: the player's file is not read in this mode; defaults are used" }, Lines(world));
        var player = Player();
        Assert.Null(UserSettings.ReadAdConsent(player));
        Assert.Equal(new[] { "settings.json: none yet; defaults are used" }, Lines(player));
    }
}
