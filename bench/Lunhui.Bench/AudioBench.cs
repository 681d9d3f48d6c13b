using System.Diagnostics;
using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Game.Sound;

namespace Lunhui.Bench;

/// <summary>
/// The mixer in a busy second, on this thread: every voice busy with the game's effects (new ones stealing as
/// they come, at three pitches and across the field), the battle music with its danger layer in full, frames of
/// 1/60 s. Prints the time and the bytes a frame takes, after a warm-up.
/// </summary>
public sealed class AudioBench : IBench
{
    const int WarmupFrames = 600;
    const int MeasuredFrames = 60 * 20;

    public string Name => "audio";
    public string Description => "mix a busy second: 32 voices of effects and the battle music, time and bytes a 1/60 s frame";

    public int Run(string[] args)
    {
        var loading = Stopwatch.StartNew();
        var bank = SoundBank.Load(AssetFolder.Find());
        // What a start pays for the sounds, on the worker that builds the world.
        double first = loading.Elapsed.TotalMilliseconds;
        loading.Restart();
        SoundBank.Load(AssetFolder.Find());
        Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"audio: the sounds read in {first:F1} ms ({loading.Elapsed.TotalMilliseconds:F1} ms again)"));
        var effects = new List<AudioClip>();
        for (var c = Cue.Blow; c <= Cue.Summary; c++) if (bank[c] is { } clip) effects.Add(clip);
        if (effects.Count == 0 || bank[Cue.BattleTheme] == null)
        {
            Console.Error.WriteLine("audio: the sounds are missing; make them with tools/audio/make_sounds.py");
            return 1;
        }
        var mixer = new AudioMixer { Enabled = true, MasterVolume = 0.8f, MusicLayer = 1f };
        mixer.PlayMusic(bank[Cue.BattleTheme], bank[Cue.BattleDanger]);

        int next = 0, fewest = int.MaxValue;
        bool measuring = false;
        void Frame()
        {
            // Enough new sounds each frame to fill every voice, and then to keep stealing.
            for (int i = 0; i < 4; i++)
            {
                var clip = effects[next % effects.Count];
                mixer.Play(clip, next % 5 == 0 ? AudioBus.Interface : AudioBus.Effects, 0.3f + next % 7 * 0.1f, 0.9f + next % 3 * 0.1f, next % 9 / 4f - 1f);
                next++;
            }
            if (measuring) fewest = Math.Min(fewest, mixer.PlayingVoices); // the voices this frame mixes
            mixer.Render(1f / 60, paused: false);
        }

        for (int f = 0; f < WarmupFrames; f++) Frame();
        measuring = true;
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        var clock = Stopwatch.StartNew();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            Frame();
        }
        clock.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"audio voices={fewest} mix_us_per_frame={clock.Elapsed.TotalMicroseconds / MeasuredFrames:F1} bytes_per_frame={bytes / MeasuredFrames}"));
        return 0;
    }
}
