using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Input;
using Lunhui.Engine.Storage;
using Lunhui.Game.Scene;
using Lunhui.Game.Settings;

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
    public void The_M_key_mutes_anywhere_a_volume_steps_and_both_are_kept_with_other_keys()
    {
        var files = Files("{\"musicVolume\": 0.55, \"somethingElse\": [1, 2]}");
        var world = Scene(files);
        world.Input.PressKey(Key.M); // on the creation screen, no overlay shown
        world.Tick(1f / 60f);
        Assert.True(world.Audio.Muted);

        var sound = world.FindObjectOfType<SoundSettings>()!;
        using (world.Enter())
        {
            sound.Nudge(SoundSettings.MusicVolume, 1); // 0.55 to the next whole step
            sound.Nudge(SoundSettings.EffectsVolume, 5); // past the top: held at 1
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
}
