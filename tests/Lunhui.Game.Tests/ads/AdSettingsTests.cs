using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Storage;
using Lunhui.Game.Ads;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Ads;

public sealed class AdSettingsTests : IDisposable
{
    const string Key = "Qx7TmK2pLw9ZrV4nB8cY1sD6fG3hJ5kA0eR2tU7iO9pN4mW6vX8zC1bE3qS5dF7g";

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

    readonly string temp = Path.Combine(Path.GetTempPath(), "lunhui-adsettings-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
    }

    static string Json(Action<Dictionary<string, object>>? change = null)
    {
        var d = new Dictionary<string, object>(Good);
        change?.Invoke(d);
        return System.Text.Json.JsonSerializer.Serialize(d);
    }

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
        var w = WorldWith(Json(), new() { ["LUNHUI_AD_SPACE_ID"] = "1234567", ["LUNHUI_AD_MEDIA_NAME"] = "" });
        var s = AdSettings.Load(w)!;
        var config = s.Config();
        Assert.Equal((5201314L, "轮回", Key, "1", "lunhuiz", "a1b2c3d4e5f6g7h8i9", true),
            (config.MediaId, config.MediaName, config.MediaKey, config.MediaVersion, config.Channel, config.ClientId, config.DebugLog));
        var request = s.Request();
        Assert.Equal((1234567, "lunhui_android_reward", 9), (request.SpaceId, request.RewardName, request.RewardCount));
        Assert.Empty(w.Log.Lines);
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

        var p = AdSettings.Placeholders.Config();
        var written = WorldWith(System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["mediaId"] = p.MediaId, ["mediaName"] = p.MediaName, ["mediaKey"] = p.MediaKey, ["channel"] = p.Channel,
            ["clientId"] = p.ClientId, ["spaceId"] = AdSettings.Placeholders.SpaceId, ["rewardName"] = AdSettings.Placeholders.RewardName,
        }));
        Assert.NotNull(AdSettings.Load(written));
        Assert.Empty(written.Log.Lines);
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
        Assert.DoesNotContain(Key[..12], line.Text);
    }

    [Theory]
    [InlineData("LUNHUI_AD_MEDIA_KEY", Key + "0", "LUNHUI_AD_MEDIA_KEY must be 64 letters and digits")]
    [InlineData("LUNHUI_AD_CHANNEL", "lunhui", "LUNHUI_AD_CHANNEL must be 7 lower-case letters and digits")]
    [InlineData("LUNHUI_ADS_SETTINGS", "/nowhere/lunhui.ads.json", "/nowhere/lunhui.ads.json (named by LUNHUI_ADS_SETTINGS) does not exist")]
    public void A_malformed_environment_variable_turns_ads_off_the_same_way(string variable, string value, string says)
    {
        var w = WorldWith(Json(), new() { [variable] = value });
        Assert.Null(AdSettings.Load(w));
        var line = Assert.Single(w.Log.Lines);
        Assert.Contains(says, line.Text);
        Assert.DoesNotContain(Key[..12], line.Text);
    }

    [Fact]
    public void The_file_named_by_the_variable_is_read_and_one_that_cannot_be_read_turns_ads_off()
    {
        Directory.CreateDirectory(temp);
        var named = Path.Combine(temp, "ads.json");
        File.WriteAllText(named, Json(d => d["spaceId"] = 1111111));
        var w = WorldWith(Json(), new() { ["LUNHUI_ADS_SETTINGS"] = named });
        Assert.Equal(1111111, AdSettings.Load(w)!.SpaceId);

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
        w.Input.PressKey(Lunhui.Engine.Input.Key.Enter);
        w.Tick(1f / 60f);
        w.Tick(1f / 60f);
        Assert.Equal(0, sdk.Inits);
        Assert.False(w.Log.Contains("广告初始化完成！"));
        Assert.Single(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("channel in lunhui.ads.json must be"));
    }
}
