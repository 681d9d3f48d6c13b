/*
 * Covers the volumes and the mute from the settings file to the mixer, and back through the key,
 * the bars and the gamepad. Scene starts a world over given files, so starting a second one over
 * the same files stands for the next launch. Paused brings a piloted game to its pause overlay
 * with files that count their writes. The input tests use that count to show that a change is
 * heard at once but saved only when it is settled.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;
using Lunhui.Game.Controls;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Settings;

public class SoundSettingsTests
{
    static World Scene(MemoryUserFiles files)
    {
        var world = new World(3) { UserFiles = files };
        GameSetup.Register(world);
        world.Scenes.Load(SampleScene.Name);
        world.Tick(1f / 60f);
        return world;
    }

    static MemoryUserFiles Files(string? settings)
    {
        var files = new MemoryUserFiles();
        if (settings != null) files.Write(UserSettings.FileName, settings);
        return files;
    }

    /// <summary>
    /// The one effects value is expected on both the effects and the interface bus. Unlike a volume
    /// set in play, one out of range in the file is not clamped but replaced by its default, with
    /// one error for each bad key: 1.5 and -0.1 make two. An absent file or key is no error.
    /// </summary>
    [Theory]
    [InlineData(null, 0.8f, 0.6f, 0.8f, false, 0)]
    [InlineData("{\"masterVolume\": 0.5, \"musicVolume\": 0, \"effectsVolume\": 1, \"muted\": true}", 0.5f, 0f, 1f, true, 0)]
    [InlineData("{\"masterVolume\": 1.5, \"musicVolume\": -0.1}", 0.8f, 0.6f, 0.8f, false, 2)] // out of range: the default, a line each
    [InlineData("{\"effectsVolume\": \"loud\", \"muted\": 1}", 0.8f, 0.6f, 0.8f, false, 2)]     // of the wrong type
    public void Volumes_are_read_inside_their_range_and_reach_the_mixer(string? file, float master, float music, float effects, bool muted, int errors)
    {
        var world = Scene(Files(file));
        var a = world.Audio;
        Assert.Equal((master, music, effects, effects, muted), (a.MasterVolume, a.Volume(AudioBus.Music), a.Volume(AudioBus.Effects), a.Volume(AudioBus.Interface), a.Muted));
        // Counts only errors that name a volume or the mute, so other errors in the log do not
        // disturb the figure.
        Assert.Equal(errors, world.Log.Lines.Count(l => l.Level == LogLevel.Error && (l.Text.Contains("Volume", StringComparison.Ordinal) || l.Text.Contains("muted", StringComparison.Ordinal))));
    }

    [Fact]
    public void The_M_key_mutes_anywhere_a_set_volume_and_both_are_kept_with_other_keys()
    {
        var files = Files("{\"musicVolume\": 0.55, \"somethingElse\": [1, 2]}");
        var world = Scene(files);
        world.Input.PressKey(Key.M); // on the creation screen, no overlay shown
        world.Tick(1f / 60f);
        Assert.True(world.Audio.Muted);

        var sound = world.FindObjectOfType<SoundSettings>()!;
        using (world.Enter())
        {
            sound.Set(SoundSettings.MusicVolume, 0.6f);
            sound.Set(SoundSettings.EffectsVolume, 1.5f); // past the top: held at 1
        }
        Assert.Equal(0.6f, world.Audio.Volume(AudioBus.Music), 4);

        // A new world over the same files object sees only what was saved, so the mute and both
        // volumes must have reached the file.
        var again = Scene(files); // the next start
        Assert.True(again.Audio.Muted);
        Assert.Equal(0.6f, again.Audio.Volume(AudioBus.Music), 4);
        Assert.Equal(1f, again.Audio.Volume(AudioBus.Effects));
        Assert.Contains("\"somethingElse\"", files.Read(UserSettings.FileName), StringComparison.Ordinal);
        // The key toggles, so it also lifts a mute that was read from the file and not set in this
        // session.
        again.Input.PressKey(Key.M);
        again.Tick(1f / 60f);
        Assert.False(again.Audio.Muted);
    }

    /// <summary>
    /// The bar has steps of a tenth: a press at 0.74 of its length gives 0.7, and one at 0.02 falls
    /// to silence.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.74f, 0.7f)] // to the nearest step
    [InlineData(0.02f, 0f)]
    [InlineData(1f, 1f)]
    public void A_press_on_a_volume_bar_sets_it_where_it_lands(float along, float volume)
    {
        var (world, pilot) = SceneFixture.Piloted(3);
        for (int i = 0; i < 120 && !pilot.InBattle; i++) world.Tick(1f / 60f);
        world.FindObjectOfType<ButtonFaction>()!.ZanTing.Click(); // pause: the overlay shows
        world.Tick(1f / 60f);
        var row = world.FindObjectsOfType<VolumeRow>().Single(r => r.key == SoundSettings.MusicVolume);
        var (centre, size) = row.bar.Rect;
        // Turns the share of the bar into a point: from the left edge, half a width before the
        // centre, along by that share of the width.
        world.Input.TapPointer(new Vector2(centre.X - size.X / 2f + along * size.X, centre.Y));
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal(volume, world.Audio.Volume(AudioBus.Music), 4);
    }

    /// <summary>
    /// Passes everything to in-memory files and counts the writes, so a test can tell a saved
    /// change from one that is only heard.
    /// </summary>
    sealed class CountedFiles : IUserFiles
    {
        public readonly MemoryUserFiles files = new();
        public int Writes;
        public string? Location => null;
        public string? Read(string name) => files.Read(name);
        public void Write(string name, string text) { Writes++; files.Write(name, text); }
        public string SetAside(string name) => files.SetAside(name);
    }

    static (World World, CountedFiles Files) Paused()
    {
        var files = new CountedFiles();
        var (world, pilot) = SceneFixture.Piloted(3);
        // Replaced after the load but before the first tick. The tests count writes from zero, so
        // nothing on the way to the pause may save.
        world.UserFiles = files;
        for (int i = 0; i < 120 && !pilot.InBattle; i++) world.Tick(1f / 60f);
        world.FindObjectOfType<ButtonFaction>()!.ZanTing.Click();
        world.Tick(1f / 60f);
        return (world, files);
    }

    [Fact]
    public void A_drag_along_a_volume_bar_is_heard_as_it_moves_and_saved_once_when_let_go()
    {
        var (world, files) = Paused();
        var row = world.FindObjectsOfType<VolumeRow>().Single(r => r.key == SoundSettings.EffectsVolume);
        var (centre, size) = row.bar.Rect;
        float left = centre.X - size.X / 2f;
        // Pressed at the left end, a little below the thin bar, then drawn right and above it to the middle.
        for (int i = 0; i <= 10; i++)
        {
            // Each turn moves a twentieth of the width, so the eleven positions run from the left
            // end to the middle, 0 to 0.5. The height climbs from 20 below the centre to 10 above
            // it, so the drag need not stay level.
            world.Input.SetPointer(new Vector2(left + i * size.X / 20f, centre.Y - 20f + 3f * i), true);
            world.Tick(1f / 60f);
            if (i == 0) Assert.Equal(0f, world.Audio.Volume(AudioBus.Effects));
        }
        Assert.Equal(0.5f, world.Audio.Volume(AudioBus.Effects), 4);
        Assert.Equal(0, files.Writes);
        // Let go 200 above the bar, where a bar that listened only to a pointer over it would miss
        // the release and never save.
        world.Input.SetPointer(new Vector2(left + size.X / 2f, centre.Y + 200f), false); // let go off the bar
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal(1, files.Writes);
        Assert.Contains("\"effectsVolume\": 0.5", files.files.Read(UserSettings.FileName), StringComparison.Ordinal);
        Assert.Equal("音效 50%", row.text.text);
    }

    [Fact]
    public void Keys_and_the_pad_choose_a_volume_and_move_it_a_step()
    {
        var (world, files) = Paused();
        var keys = world.FindObjectOfType<VolumeKeys>()!;
        // Presses a key and gives it two frames to take effect before the next press.
        void Press(Key key) { world.Input.PressKey(key); world.Tick(1f / 60f); world.Tick(1f / 60f); }

        Press(Key.Right); // the first press frames the top volume and moves it
        // The default 0.8 goes up one step to 0.9. A key press has no release to wait for, so it
        // is saved at once.
        Assert.Equal((0, 0.9f, 1), (keys.Chosen, world.Audio.MasterVolume, files.Writes));
        Press(Key.Right);
        Press(Key.Right); // held at the top, and not saved again
        // The second press reaches 1 and makes the second write; the third changes nothing and so
        // writes nothing.
        Assert.Equal((1f, 2), (world.Audio.MasterVolume, files.Writes));
        Press(Key.S);
        Press(Key.Left);
        // S moves the choice down to the music, and Left takes it from 0.6 to 0.5, which is the
        // third write.
        Assert.Equal((1, 0.5f), (keys.Chosen, world.Audio.Volume(AudioBus.Music)));

        // Five frames with the direction held must move the choice once, from 1 to 2; a step on
        // each frame would run past it.
        world.Input.SetAxes(0f, -1f); // the d-pad held down: one step down, however long
        for (int i = 0; i < 5; i++) world.Tick(1f / 60f);
        // Centres the d-pad before the stick is used, so the sideways push is not mixed with a
        // downward one.
        world.Input.SetAxes(0f, 0f);
        world.Tick(1f / 60f);
        world.Input.GamepadStick = new Vector2(-0.9f, 0f);
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal((2, 0.7f), (keys.Chosen, world.Audio.Volume(AudioBus.Effects)));
        // The fourth write is the stick's step on the effects, from 0.8 to 0.7. Moving the choice
        // saves nothing, and the volumes not chosen keep their values.
        Assert.Equal((1f, 0.5f, 4), (world.Audio.MasterVolume, world.Audio.Volume(AudioBus.Music), files.Writes));
    }
}
