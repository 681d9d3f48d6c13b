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

        var again = Scene(files); // the next start
        Assert.True(again.Audio.Muted);
        Assert.Equal(0.6f, again.Audio.Volume(AudioBus.Music), 4);
        Assert.Equal(1f, again.Audio.Volume(AudioBus.Effects));
        Assert.Contains("\"somethingElse\"", files.Read(UserSettings.FileName), StringComparison.Ordinal);
        again.Input.PressKey(Key.M);
        again.Tick(1f / 60f);
        Assert.False(again.Audio.Muted);
    }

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
        world.Input.TapPointer(new Vector2(centre.X - size.X / 2f + along * size.X, centre.Y));
        world.Tick(1f / 60f);
        world.Tick(1f / 60f);
        Assert.Equal(volume, world.Audio.Volume(AudioBus.Music), 4);
    }
}
