/*
 * Plays a whole run with a known media key, from consent through defeat to the revive after a
 * skipped video, then searches the log, the labels, the saved settings and the printed config for
 * pieces of that key. The theory supplies the key once by file and once by environment variable.
 */
using Lunhui.Engine.Ads;
using Lunhui.Engine.Storage;
using Lunhui.Game.Ads;
using Lunhui.Game.Settings;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Ads;

public class MediaKeySecrecyTests
{
    const string Key = "Zx9Wq4Rt7Yp2Lk5Mn8Bv3Cx6Hg1Jf0Ds4Aq7We2Rt5Ty8Ui3Op6Lk9Mn2Bv5Cx8A";

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_whole_offer_with_a_known_key_never_shows_logs_or_saves_it(bool keyFromEnvironment)
    {
        var files = new MemoryUserFiles();
        var settings = new Dictionary<string, object>
        {
            ["mediaId"] = 5201314, ["mediaName"] = "轮回", ["mediaKey"] = keyFromEnvironment ? new string('0', 64) : Key,
            ["channel"] = "lunhuiz", ["clientId"] = "a1b2c3d4e5f6g7h8i9", ["spaceId"] = 7654321, ["rewardName"] = "lunhui_android_reward",
        };
        files.Write(AdSettings.FileName, System.Text.Json.JsonSerializer.Serialize(settings));
        var f = new AdScene(AdOutcome.Skip, files);
        if (keyFromEnvironment) f.Env["LUNHUI_AD_MEDIA_KEY"] = Key;

        f.PlayToBattle(accept: true);
        Assert.True(f.Sdk.Config != null, string.Join("\n", f.World.Log.Lines));
        // Without this the search below could pass for the wrong reason: a key that never reached
        // the service would leave no trace anywhere.
        Assert.Equal(Key, f.Sdk.Config!.MediaKey);
        f.Record.Hp = 0;
        f.RunUntil(() => f.Sdk.Ads.Count == 1 && f.Sdk.Ads[0].Shows == 1);
        f.RunUntil(() => f.Record.Hp > 0);
        Assert.True(f.World.Log.Contains("广告初始化完成！"));

        var everything = f.World.Log.Lines.Select(l => l.Text).Concat(f.Texts()).Append(files.Read(UserSettings.FileName)!)
            .Append(f.Sdk.Config.ToString()).Append(AdSettings.For(f.World)!.ToString()!);
        // Compares 16-character windows that start 8 apart, at 0, 8 and so on up to 48 for this
        // 64-character key. A leaked run of 23 or more characters therefore contains at least one
        // whole window, even when the key is cut short.
        foreach (var text in everything)
            for (int i = 0; i + 16 <= Key.Length; i += 8)
                Assert.DoesNotContain(Key.Substring(i, 16), text);
    }
}
