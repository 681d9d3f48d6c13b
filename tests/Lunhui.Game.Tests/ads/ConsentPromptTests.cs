/*
 * Follows the advertising consent prompt from the question to the saved answer. AdScene loads the
 * scene with a scripted service, Press answers with Enter or Escape, and the tests then look at
 * the service's start count, the log and the stored settings. Sharing one MemoryUserFiles between
 * two AdScenes stands for closing the game and starting it again.
 */
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;
using Lunhui.Game.Ads;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;
using Lunhui.Game.Tests.Creation;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Ads;

public class ConsentPromptTests
{
    const string Inited = "广告初始化完成！";

    [Theory]
    [InlineData(Key.Enter, true)]
    [InlineData(Key.Escape, false)]
    public void The_prompt_stands_over_the_creation_screen_until_answered_and_keeps_the_answer(Key key, bool agreed)
    {
        var f = new AdScene();
        var screen = f.World.FindObjectOfType<ShuZhiStart>()!;
        Assert.True(f.Prompt.IsAsking);
        // The permission request has already gone out by the first frame, while the question is
        // still open.
        Assert.Equal(1, f.Sdk.PermissionRequests);

        // The roll button is covered: neither a tap nor its key reaches it.
        f.World.Input.TapPointer(screen.ShenchengShiJian.Rect.centre);
        f.World.Tick(AdScene.Frame);
        f.World.Tick(AdScene.Frame);
        f.Press(Key.Space);
        // RollNum is already 1 when the screen opens, so a tap or key that got through the prompt
        // would make it 2.
        Assert.Equal(1, screen.RollNum);
        Assert.True(f.Prompt.IsAsking);

        f.Press(key);
        Assert.False(f.Prompt.IsAsking);
        Assert.Equal(agreed ? 1 : 0, f.Sdk.Inits);
        Assert.Equal(agreed, f.Sdk.IsInited);
        Assert.Equal(agreed, f.World.Log.Contains(Inited));
        Assert.Equal(agreed, UserSettings.ReadAdConsent(f.World));
        if (agreed) Assert.Equal(16, f.Sdk.Controller!.ProvideCustomer().RealAge);

        // With the prompt closed, the same key reaches the roll button again, which proves that
        // the prompt was what had blocked it.
        f.Press(Key.Space);
        Assert.Equal(2, screen.RollNum);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Neither_a_replay_nor_a_later_start_asks_again_and_an_agreement_on_record_starts_the_service(bool agreed)
    {
        var files = new MemoryUserFiles();
        var first = new AdScene(files: files);
        first.Press(agreed ? Key.Enter : Key.Escape);

        first.World.Scenes.Load(SampleScene.Name);
        first.World.Tick(AdScene.Frame);
        Assert.False(first.Prompt.IsAsking);
        Assert.Equal(agreed ? 1 : 0, first.Sdk.Inits);

        // A new world and a new service share only the files with the first, so a start counted
        // here can come only from the saved agreement.
        var later = new AdScene(files: files);
        Assert.False(later.Prompt.IsAsking);
        later.World.Tick(AdScene.Frame);
        Assert.Equal(agreed ? 1 : 0, later.Sdk.Inits);
        Assert.Equal(agreed, later.Sdk.IsInited);
    }

    [Theory]
    [InlineData("not json", "settings.json is not a JSON object; defaults are used")]
    [InlineData("{\"theme\":\"dark\",\"adConsent\":\"yes\"}", "settings.json: adConsent is neither true nor false; the question is asked again")]
    public void A_broken_answer_asks_again_with_one_line_and_the_new_answer_keeps_the_other_settings(string text, string line)
    {
        var files = new MemoryUserFiles();
        files.Write(UserSettings.FileName, text);
        var f = new AdScene(files: files);
        Assert.True(f.Prompt.IsAsking);
        Assert.Equal(new[] { line }, f.World.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));

        f.Press(Key.Enter);
        var saved = System.Text.Json.Nodes.JsonNode.Parse(files.Read(UserSettings.FileName)!)!.AsObject();
        Assert.True(saved["adConsent"]!.GetValue<bool>());
        // Text that is not JSON has no settings to carry over, so theme is absent; the object with
        // a broken adConsent must keep its "dark" theme.
        Assert.Equal(text.StartsWith('{') ? "dark" : null, saved["theme"]?.GetValue<string>());
    }

    [Fact]
    public void A_world_without_an_advertising_service_asks_nothing()
    {
        var f = new SceneFixture();
        var prompt = f.World.FindObjectOfType<ConsentPrompt>(includeInactive: true)!;
        Assert.False(prompt.IsAsking);
        f.Tap(f.Screen.ShenchengShiJian);
        Assert.Equal(2, f.Screen.RollNum);
        // Null means never answered, which differs from the false stored by a refusal: a world
        // with no service must not record an answer.
        Assert.Null(UserSettings.ReadAdConsent(f.World));
    }
}
