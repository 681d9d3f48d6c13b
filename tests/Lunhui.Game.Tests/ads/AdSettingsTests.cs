/*
 * Exercises AdSettings.Load, which builds the advertising settings from a JSON file, environment
 * variables and built-in placeholders, and returns null when a value is malformed. Json makes the
 * file text from Good with one change, and WorldWith puts it in a world whose files and variables
 * live in memory. The tests then compare the loaded values and the single log line that tells
 * where they came from or why ads are off. Only the tests about named files and pipes touch the
 * disk, under temp. The last test carries malformed settings through the consent prompt to the
 * service.
 */
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Storage;
using Lunhui.Game.Ads;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// Exactly 64 letters and digits, the form the loader accepts, so a row can break it by one
    /// character: Key[..63] is too short and Key + "0" is 65 long.
    /// </summary>
    const string Key = "Qx7TmK2pLw9ZrV4nB8cY1sD6fG3hJ5kA0eR2tU7iO9pN4mW6vX8zC1bE3qS5dF7g";

    /// <summary>
    /// A file that passes the checks. It is shared by the tests, so change it only through the copy
    /// that Json makes.
    /// </summary>
    static readonly Dictionary<string, object> Good = new()
    {
        ["mediaId"] = 5201314L,
        ["mediaName"] = "轮回",
        ["mediaKey"] = Key,
        ["channel"] = "lunhuiz",
        ["clientId"] = "a1b2c3d4e5f6g7h8i9",
        ["spaceId"] = 7654321,
        ["rewardName"] = "lunhui_android_reward",
    };

    /// <summary>
    /// xUnit builds a new instance for each test, so the Guid gives each its own folder name. The
    /// folder itself exists only if a test creates it.
    /// </summary>
    readonly string temp = Path.Combine(Path.GetTempPath(), "lunhui-adsettings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and several tests never create theirs.
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    static string Json(Action<Dictionary<string, object>>? change = null)
    {
        // A shallow copy is enough because the values are numbers and strings; a change may
        // replace or remove entries without spoiling Good for later rows.
        var d = new Dictionary<string, object>(Good);
        change?.Invoke(d);
        return System.Text.Json.JsonSerializer.Serialize(d);
    }

    /// <summary>
    /// A null file leaves the settings folder without an ads file, and a null env makes each
    /// variable read as unset.
    /// </summary>
    static World WorldWith(string? file, Dictionary<string, string>? env = null, IUserFiles? files = null)
    {
        var w = new World(1) { UserFiles = files ?? new MemoryUserFiles() };
        if (file != null) w.UserFiles.Write(AdSettings.FileName, file);
        w.EnvironmentVariables = k => env != null && env.TryGetValue(k, out var v) ? v : null;
        return w;
    }

    [Fact]
    public void The_file_gives_every_value_and_an_environment_variable_replaces_its_own()
    {
        // The empty media name counts as unset, so the file's name stays, while the space id
        // 7654321 from the file gives way to 1234567.
        var w = WorldWith(Json(), new() { ["LUNHUI_AD_SPACE_ID"] = "1234567", ["LUNHUI_AD_MEDIA_NAME"] = "" });
        var s = AdSettings.Load(w)!;
        var config = s.Config();
        // The media version "1" and the debug flag have no entry in the file; the settings code
        // supplies them itself.
        Assert.Equal((5201314L, "轮回", Key, "1", "lunhuiz", "a1b2c3d4e5f6g7h8i9", true),
            (config.MediaId, config.MediaName, config.MediaKey, config.MediaVersion, config.Channel, config.ClientId, config.DebugLog));
        var request = s.Request();
        Assert.Equal((1234567, "lunhui_android_reward", 9), (request.SpaceId, request.RewardName, request.RewardCount));
        Assert.Equal(LogLevel.Info, Assert.Single(w.Log.Lines).Level);
        // The printed form of the config must leave the key out, since such text can end up in a
        // log.
        Assert.DoesNotContain(Key, config.ToString());
    }

    [Fact]
    public void Without_a_file_the_placeholders_hold_with_one_line_and_are_of_the_right_form()
    {
        var w = WorldWith(null, new() { ["LUNHUI_AD_MEDIA_KEY"] = Key });
        var s = AdSettings.Load(w)!;
        Assert.Equal(Key, s.Config().MediaKey);
        Assert.Equal(AdSettings.Placeholders.SpaceId, s.SpaceId);
        Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Info, w.Log.Lines[0].Level);

        // The placeholders are written out as a file and loaded again, so they pass through the
        // same form checks as a user's values. The log line confirms that the file was the source.
        var p = AdSettings.Placeholders.Config();
        var written = WorldWith(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["mediaId"] = p.MediaId, ["mediaName"] = p.MediaName, ["mediaKey"] = p.MediaKey, ["channel"] = p.Channel,
            ["clientId"] = p.ClientId, ["spaceId"] = AdSettings.Placeholders.SpaceId, ["rewardName"] = AdSettings.Placeholders.RewardName,
        }));
        Assert.NotNull(AdSettings.Load(written));
        Assert.Equal("ad settings: from lunhui.ads.json in the settings folder", Assert.Single(written.Log.Lines).Text);
    }

    public static TheoryData<string, string, string> Malformed => new()
    {
        { "bad JSON", Json()[..40], "is not valid JSON" },
        { "not an object", "[\"" + Key + "\"]", "does not hold a JSON object" },
        { "short key", Json(d => d["mediaKey"] = Key[..63]), "mediaKey in lunhui.ads.json must be 64 letters and digits" },
        { "key with a dash", Json(d => d["mediaKey"] = Key[..63] + "-"), "mediaKey in lunhui.ads.json must be 64 letters and digits" },
        { "key as a number", Json(d => d["mediaKey"] = 12345), "mediaKey in lunhui.ads.json must be 64 letters and digits" },
        { "capital channel", Json(d => d["channel"] = "Lunhuiz"), "channel in lunhui.ads.json must be 7 lower-case letters and digits" },
        { "short client id", Json(d => d["clientId"] = "a1b2c3d4e5f6g7h8i"), "clientId in lunhui.ads.json must be 18 lower-case letters and digits" },
        { "six-digit media id", Json(d => d["mediaId"] = 520131L), "mediaId in lunhui.ads.json must be a number of 7 digits" },
        { "fractional media id", Json(d => d["mediaId"] = 5201314.5), "mediaId in lunhui.ads.json must be a number of 7 digits" },
        { "eight-digit space id", Json(d => d["spaceId"] = "12345678"), "spaceId in lunhui.ads.json must be a number of 7 digits" },
        { "empty reward name", Json(d => d["rewardName"] = " "), "rewardName in lunhui.ads.json must be text of 1 to 100 characters" },
        { "no media name", Json(d => d.Remove("mediaName")), "mediaName is missing from lunhui.ads.json" },
        { "lone surrogate", Json(d => d["mediaName"] = "轮回@").Replace("@", "\\ud800"), "mediaName in lunhui.ads.json must be text of 1 to 100 characters (well-formed Unicode)" },
        { "reversed pair", Json(d => d["rewardName"] = "@").Replace("@", "\\udc00\\ud800"), "rewardName in lunhui.ads.json must be text of 1 to 100 characters" },
        { "101 emoji", Json(d => d["mediaName"] = string.Concat(Enumerable.Repeat("🐉", 101))), "mediaName in lunhui.ads.json must be text of 1 to 100 characters" },
        { "repeated key, the last wrong", Json()[..^1] + ",\"channel\":\"X\"}", "channel in lunhui.ads.json must be 7 lower-case letters and digits" },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_malformed_file_turns_ads_off_with_one_line_that_names_the_setting_but_never_the_key(string _, string file, string says)
    {
        var w = WorldWith(file);
        Assert.Null(AdSettings.Load(w));
        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains(says, line.Text);
        Assert.EndsWith("ads are off", line.Text);
        // Searches for the first 12 characters, not the whole key: the short-key row holds only 63
        // of them, so a message that echoed that value would slip past a search for all 64.
        Assert.DoesNotContain(Key[..12], line.Text);
    }

    /// <summary>
    /// The file in these rows is good, so the variable alone is at fault: a malformed value does
    /// not fall back to the file's. The /dev/zero row needs the kind of file checked before
    /// reading, because reading it to the end would never finish.
    /// </summary>
    [Theory]
    [InlineData("LUNHUI_AD_MEDIA_KEY", Key + "0", "LUNHUI_AD_MEDIA_KEY must be 64 letters and digits")]
    [InlineData("LUNHUI_AD_CHANNEL", "lunhui", "LUNHUI_AD_CHANNEL must be 7 lower-case letters and digits")]
    [InlineData("LUNHUI_ADS_SETTINGS", "/nowhere/lunhui.ads.json", "/nowhere/lunhui.ads.json (named by LUNHUI_ADS_SETTINGS) does not exist")]
    [InlineData("LUNHUI_ADS_SETTINGS", "/dev/zero", "ad settings: /dev/zero cannot be read (not a regular file (a pipe or a device)); ads are off")]
    [InlineData("LUNHUI_ADS_SETTINGS", "/tmp", "ad settings: /tmp cannot be read (a folder, not a file); ads are off")]
    [InlineData("LUNHUI_AD_REWARD_NAME", "奖励<lone surrogate>", "LUNHUI_AD_REWARD_NAME must be text of 1 to 100 characters (well-formed Unicode)")]
    public void A_malformed_environment_variable_turns_ads_off_the_same_way(string variable, string value, string says)
    {
        // An attribute cannot hold a lone surrogate.
        var w = WorldWith(Json(), new() { [variable] = value.Replace("<lone surrogate>", "\ud83d") });
        Assert.Null(AdSettings.Load(w));
        var line = Assert.Single(w.Log.Lines);
        Assert.Contains(says, line.Text);
        Assert.DoesNotContain(Key[..12], line.Text);
    }

    [Fact]
    public void A_pipe_named_by_the_variable_is_refused_without_waiting_for_a_writer()
    {
        // The pipe is made with the mkfifo command, so on other systems the test returns at once
        // and passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        Directory.CreateDirectory(temp);
        var fifo = Path.Combine(temp, "ads.fifo");
        // Waits until the pipe exists. Nothing ever opens it for writing, so a loader that simply
        // opened it for reading would hang here instead of returning null.
        System.Diagnostics.Process.Start("mkfifo", fifo).WaitForExit();
        var w = WorldWith(null, new() { ["LUNHUI_ADS_SETTINGS"] = fifo });
        Assert.Null(AdSettings.Load(w));
        Assert.Equal($"ad settings: {fifo} cannot be read (not a regular file (a pipe or a device)); ads are off", Assert.Single(w.Log.Lines).Text);
    }

    [Fact]
    public void Text_is_counted_in_characters_as_a_reader_sees_them()
    {
        // The emoji takes two UTF-16 units, so 100 of them have a Length of 200 and still fit the
        // limit of 100 characters. The 101 emoji row of Malformed tests the other side of that
        // limit.
        var w = WorldWith(Json(d => d["mediaName"] = string.Concat(Enumerable.Repeat("🐉", 100))));
        Assert.Equal(200, AdSettings.Load(w)!.MediaName.Length);
    }

    // Each row: a file or not, the variables set, and the one line saying where the settings came from.
    [Theory]
    [InlineData(true, "", "ad settings: from lunhui.ads.json in the settings folder")]
    [InlineData(true, "LUNHUI_AD_SPACE_ID", "ad settings: from lunhui.ads.json in the settings folder and the variable LUNHUI_AD_SPACE_ID")]
    [InlineData(false, "", "ad settings: from the built-in placeholders (no advertising account); no lunhui.ads.json is read in this mode")]
    [InlineData(false, "LUNHUI_AD_MEDIA_KEY", "ad settings: from the variable LUNHUI_AD_MEDIA_KEY and the built-in placeholders (no advertising account); no lunhui.ads.json is read in this mode")]
    [InlineData(false, "all", "ad settings: from the variables LUNHUI_AD_MEDIA_ID, LUNHUI_AD_MEDIA_NAME, LUNHUI_AD_MEDIA_KEY, LUNHUI_AD_CHANNEL, LUNHUI_AD_CLIENT_ID, LUNHUI_AD_SPACE_ID, LUNHUI_AD_REWARD_NAME; no lunhui.ads.json is read in this mode")]
    public void One_line_names_where_the_settings_came_from_and_never_the_key(bool file, string variables, string line)
    {
        var all = new Dictionary<string, string>
        {
            ["LUNHUI_AD_MEDIA_ID"] = "5201314", ["LUNHUI_AD_MEDIA_NAME"] = "轮回", ["LUNHUI_AD_MEDIA_KEY"] = Key, ["LUNHUI_AD_CHANNEL"] = "lunhuiz",
            ["LUNHUI_AD_CLIENT_ID"] = "a1b2c3d4e5f6g7h8i9", ["LUNHUI_AD_SPACE_ID"] = "7654321", ["LUNHUI_AD_REWARD_NAME"] = "lunhui_reward",
        };
        // "all" takes the seven variables, a name takes just that one, and the empty string
        // matches no key and so sets none.
        var env = variables == "all" ? all : all.Where(kv => kv.Key == variables).ToDictionary();
        var w = WorldWith(file ? Json() : null, env);
        Assert.NotNull(AdSettings.Load(w));
        Assert.Equal(line, Assert.Single(w.Log.Lines).Text);
        Assert.Equal(LogLevel.Info, w.Log.Lines[0].Level);
    }

    [Fact]
    public void The_file_named_by_the_variable_is_read_and_one_that_cannot_be_read_turns_ads_off()
    {
        Directory.CreateDirectory(temp);
        var named = Path.Combine(temp, "ads.json");
        // The named file says 1111111 and the one in the settings folder says 7654321, so the
        // loaded space id tells which of them was read.
        File.WriteAllText(named, Json(d => d["spaceId"] = 1111111));
        var w = WorldWith(Json(), new() { ["LUNHUI_ADS_SETTINGS"] = named });
        Assert.Equal(1111111, AdSettings.Load(w)!.SpaceId);

        // Here the variable names the folder itself: the path exists but cannot be read as a file,
        // which must give an error and not the placeholders.
        var unreadable = WorldWith(null, new() { ["LUNHUI_ADS_SETTINGS"] = temp });
        Assert.Null(AdSettings.Load(unreadable));
        Assert.Contains("cannot be read", Assert.Single(unreadable.Log.Lines).Text);
    }

    [Fact]
    public void Agreeing_with_malformed_settings_leaves_the_service_unstarted()
    {
        var w = WorldWith(Json(d => d["channel"] = "x"));
        var sdk = new ScriptedAdSdk(w);
        w.Ads = sdk;
        GameSetup.Register(w);
        w.Scenes.Load(SampleScene.Name);
        w.Tick(1f / 60f);
        // Enter agrees to ads. The first tick handles the key and the second delivers what the
        // press posted, so the service would have had its chance to start before Inits is checked.
        w.Input.PressKey(Lunhui.Engine.Input.Key.Enter);
        w.Tick(1f / 60f);
        w.Tick(1f / 60f);
        Assert.Equal(0, sdk.Inits);
        Assert.False(w.Log.Contains("广告初始化完成！"));
        // Assert.Single with a condition requires exactly one matching error over the whole run,
        // while other lines may stand beside it.
        Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("channel in lunhui.ads.json must be"));
    }
}
