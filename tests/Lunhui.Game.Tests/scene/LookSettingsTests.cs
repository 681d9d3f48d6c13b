/*
 * Covers the look settings: reading them from the user's settings file, changing them through
 * switches and the window, and their effect on the battle. Scene builds a world over an in-memory
 * file with the given text, and the tests then look at the LookSettings component, the file or the
 * picture. A change has to reach both the component and the file, and leave the file's other keys
 * alone. The last two tests follow a setting into play, through the camera's shake and the damage
 * popups.
 */
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.Storage;
using Lunhui.Engine.UI;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;
using Lunhui.Game.Tests.Combat;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Scene;

public class LookSettingsTests
{
    /// <summary>
    /// Puts the file in place before the scene loads, because the look is read from it as the scene
    /// comes up. Null means no settings file at all, which differs from a file with broken text.
    /// </summary>
    static (World world, LookSettings look) Scene(string? settings)
    {
        var world = new World(3);
        var files = new MemoryUserFiles();
        if (settings != null) files.Write(UserSettings.FileName, settings);
        world.UserFiles = files;
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        return (world, world.FindObjectOfType<LookSettings>()!);
    }

    /// <summary>
    /// The defaults are shake on, numbers on and full screen off. A key with a bad value falls back
    /// alone, while text that is not JSON brings all three defaults.
    /// </summary>
    [Theory]
    [InlineData(null, true, true, false)]
    [InlineData("{\"screenShake\": false, \"fullScreen\": true, \"adConsent\": false}", false, true, true)]
    [InlineData("{\"damageNumbers\": \"no\"}", true, true, false)] // not a true or false: the default
    [InlineData("not json", true, true, false)]
    public void The_look_is_read_from_the_settings_file(string? file, bool shake, bool numbers, bool full)
    {
        var (_, look) = Scene(file);
        Assert.Equal((shake, numbers, full), (look.screenShake, look.damageNumbers, look.fullScreen));
    }

    /// <summary>
    /// A value out of range is not clamped: 2 gives the default 1, not the top step 1.5. One inside
    /// the range goes to the nearest step, so 1.1 is 0.1 from 1 and 0.15 from 1.25 and becomes 1,
    /// while 1.4 becomes 1.5. A number too large for a float and a string both give the default.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData("{\"uiScale\": 1.25}", 1.25f)]
    [InlineData("{\"uiScale\": 2}", 1f)]     // beyond the offered range: the default
    [InlineData("{\"uiScale\": 1.1}", 1f)]    // between the steps: the nearest, as the switch shows it
    [InlineData("{\"uiScale\": 1.4}", 1.5f)]
    [InlineData("{\"uiScale\": 1e400}", 1f)]
    [InlineData("{\"uiScale\": \"big\"}", 1f)]
    public void The_field_label_scale_is_read_inside_its_range(string? file, float scale) =>
        Assert.Equal(scale, Scene(file).look.uiScale);

    [Fact]
    public void The_scale_steps_round_and_is_kept()
    {
        var (world, look) = Scene("{\"uiScale\": 1.25}");
        // These calls are made from outside a tick, so the world has to be entered around them.
        using (world.Enter())
        {
            // From 1.25 the next step is 1.5, the last one, and the step after that comes round to
            // 1.
            look.NextUiScale();
            Assert.Equal(1.5f, look.uiScale);
            look.NextUiScale();
            Assert.Equal(1f, look.uiScale);
        }
        Assert.Contains("\"uiScale\": 1", world.UserFiles.Read(UserSettings.FileName)!);
    }

    [Fact]
    public void The_window_reads_the_look_through_the_world_and_its_key_goes_to_the_setting()
    {
        var (world, look) = Scene("{\"uiScale\": 1.5}");
        Assert.Same(look, world.WindowLook);
        Assert.Equal((false, 1.5f), (world.WindowLook!.FullScreen, world.WindowLook.UiScale));

        // The window knows only WindowLook, so a change made through it must land in the
        // component's own field and be written to the file.
        world.WindowLook.SetFullScreen(true);
        Assert.True(look.fullScreen);
        Assert.Contains("\"fullScreen\": true", world.UserFiles.Read(UserSettings.FileName));

        // A replay's scene brings its own look, read back from the file; the old one no longer answers.
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        Assert.NotSame(look, world.WindowLook);
        Assert.Same(world.FindObjectOfType<LookSettings>(), world.WindowLook);
        Assert.True(world.WindowLook!.FullScreen);
    }

    [Fact]
    public void A_switch_writes_its_key_and_keeps_the_others()
    {
        var (world, look) = Scene("{\"adConsent\": true}");
        // The switches sit on the pause overlay.
        using (world.Enter()) world.FindObjectOfType<ButtonFaction>()!.OnStartOrEnd();
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        // Finds the switch by its settings key; Single also fails if two switches were bound to
        // the same one.
        var shake = world.FindObjectsOfType<SettingSwitch>(true).Single(s => s.key == UserSettings.ScreenShake);
        Assert.Equal("屏幕震动：开", shake.GetComponentInChildren<Label>(true)!.text);
        using (world.Enter()) shake.GetComponent<Button>()!.onClick.Invoke();
        Assert.False(look.screenShake);
        Assert.Equal("屏幕震动：关", shake.GetComponentInChildren<Label>(true)!.text);
        var saved = world.UserFiles.Read(UserSettings.FileName)!;
        Assert.Contains("\"screenShake\": false", saved);
        Assert.Contains("\"adConsent\": true", saved);
    }

    [Fact]
    public void A_blow_on_the_player_shakes_the_view_but_not_the_camera()
    {
        var (world, _) = Scene(null);
        var camera = Camera.Main(world)!;
        var at = camera.transform.position;
        world.Time.TimeScale = 1f;
        // Lowering the health is enough to set off the shake; no enemy or hit is needed.
        world.Find("Player")!.GetComponent<PlayerData>()!.Hp -= 5;
        world.Tick(1f / 60f);
        Assert.NotEqual(System.Numerics.Vector2.Zero, camera.shake);
        // The shake is kept apart from the camera's transform, so anything that works from the
        // camera's position is not moved by it.
        Assert.Equal(at, camera.transform.position);
        // Half a second later the offset must be exactly zero, not merely small, or the view would
        // stay displaced.
        for (int i = 0; i < 30; i++) world.Tick(1f / 60f);
        Assert.Equal(System.Numerics.Vector2.Zero, camera.shake);
    }

    [Fact]
    public void Damage_numbers_switched_off_still_come_and_go_unseen()
    {
        var f = new BattleSceneFixture();
        f.World.FindObjectOfType<LookSettings>()!.damageNumbers = false;
        var (enemy, _, _) = f.MakeEnemy();
        f.World.Tick(0.05f);
        f.Touch(enemy);
        f.World.Tick(0.05f);
        var popups = f.Popups();
        // Needed before the next check, since Assert.All passes on an empty list. The popups are
        // still made with the setting off and only drawn with zero opacity.
        Assert.NotEmpty(popups);
        Assert.All(popups, p => Assert.Equal(0f, p.color.A));
    }
}
