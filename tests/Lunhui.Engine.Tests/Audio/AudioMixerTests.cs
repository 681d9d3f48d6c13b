/*
 * Checks the audio mixer by playing constant-level clips, rendering frames and reading samples or
 * voice counts back. A flat clip makes the expected output plain arithmetic: clip level times
 * volume times pan gain. Plays only register or join voices; Render moves the sample clock, so the
 * timing tests steer time by how many frames they render. Tests build their mixers through a
 * helper that enables them, except the one about a disabled mixer.
 */
using Lunhui.Engine.Audio;
using Lunhui.Engine.Tests.Support;

namespace Lunhui.Engine.Tests.Audio;

public class AudioMixerTests
{
    /// <summary>
    /// One frame is 800 samples per channel at 48000 a second, and the sample counts below build on
    /// that.
    /// </summary>
    const float Frame = 1f / 60;
    /// <summary>
    /// The square root of one half: the gain each channel gets from a centred sound, so a 0.25 clip
    /// at full volume reads about 0.177.
    /// </summary>
    const float Centre = 0.70710677f;

    static AudioClip Level(float value, int samples, string name = "level") => new(name, Enumerable.Repeat(value, samples).ToArray());

    static AudioMixer Mixer()
    {
        var m = new AudioMixer { Enabled = true };
        return m;
    }

    /// <summary>
    /// Takes the right channel's final sample, scaled to 1. Reading the end of the frame lets a
    /// gain change made before the render finish its ramp first.
    /// </summary>
    static float Last(AudioMixer m) => m.Frame[^1] / (float)short.MaxValue;

    /// <summary>
    /// The volumes add linearly because the two clips differ: 0.2 + 0.3 gives 0.5 * 0.25 * 0.7071,
    /// about 0.088. Two plays of one clip would join and add by power instead.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 0.3f, 0f, 0.5f * 0.25f * Centre)]
    [InlineData(1f, 0.5f, 0f, 1.5f * 0.25f * Centre)]
    [InlineData(0.4f, 0.4f, 1f, 0f)] // panned hard right: nothing on the left
    public void Voices_sum_on_the_left_channel(float a, float b, float pan, float left)
    {
        var m = Mixer();
        m.Play(Level(0.25f, 48000, "a"), AudioBus.Effects, a, pan: pan);
        m.Play(Level(0.25f, 48000, "b"), AudioBus.Effects, b, pan: pan);
        m.Render(Frame, paused: false);
        Assert.Equal(1600, m.Frame.Length);
        // Samples are interleaved left then right, so the last left one is second from the end.
        Assert.Equal(left, m.Frame[^2] / (float)short.MaxValue, 3);
    }

    /// <summary>
    /// A stolen index of -1 matches no voice, so those rows demand that the old voices all survive.
    /// In the second row the newcomer ties at 0.5 and still wins, taking voice 0; at 0.3 it loses
    /// to the 0.5 voices and is dropped.
    /// </summary>
    [Theory]
    // every voice busy: the quietest goes; of equals the oldest; a newcomer quieter than all is dropped
    [InlineData("quietest", 0.5f, 5, true)]
    [InlineData("equal", 0.5f, 0, true)]
    [InlineData("equal", 0.3f, -1, false)]
    [InlineData("one free", 0.1f, -1, true)]
    public void A_full_mixer_steals_the_quietest_then_the_oldest(string busy, float newVolume, int stolen, bool newPlays)
    {
        var m = Mixer();
        int count = busy == "one free" ? AudioMixer.MaxVoices - 1 : AudioMixer.MaxVoices;
        var clips = new AudioClip[count];
        for (int i = 0; i < count; i++)
        {
            clips[i] = Level(0.01f, 48000, $"v{i}");
            // Nothing is rendered between these plays, so age can only come from the order of the
            // calls, not from the sample clock.
            m.Play(clips[i], AudioBus.Effects, busy == "quietest" && i == 5 ? 0.2f : 0.5f);
        }
        var newcomer = Level(0.01f, 48000, "new");
        m.Play(newcomer, AudioBus.Effects, newVolume);
        for (int i = 0; i < count; i++) Assert.Equal(i != stolen, m.VoiceVolume(clips[i]) > 0);
        Assert.Equal(newPlays, m.VoiceVolume(newcomer) > 0);
    }

    [Fact]
    public void The_same_effect_within_30_ms_joins_the_playing_voice_and_later_stacks()
    {
        var m = Mixer();
        var kill = Level(0.3f, 48000, "kill");
        for (int i = 0; i < 2; i++) m.Play(kill, AudioBus.Effects, 0.5f);
        Assert.Equal(1, m.PlayingVoices);
        // Joined volumes add by power: sqrt(0.5² + 0.5²) is about 0.707, not 1.
        Assert.Equal(MathF.Sqrt(0.5f), m.VoiceVolume(kill), 5);
        m.Render(Frame, false); // 800 samples later: still within 30 ms
        m.Play(kill, AudioBus.Effects, 0.5f);
        Assert.Equal(1, m.PlayingVoices);
        m.Play(kill, AudioBus.Interface, 0.5f); // another bus is another sound
        Assert.Equal(2, m.PlayingVoices);
        m.Render(Frame, false); // 1600 samples: too late to join
        // The window, 1440 samples, counts from the voice's start. The join at sample 800 did not
        // extend it, or this play, only 800 samples after that join, would have joined too.
        m.Play(kill, AudioBus.Effects, 0.5f);
        Assert.Equal(3, m.PlayingVoices);
    }

    [Fact]
    public void Fifty_kills_in_one_frame_are_one_louder_kill_that_does_not_clip()
    {
        var m = Mixer();
        var kill = Level(0.9f, 4800, "kill");
        for (int i = 0; i < 50; i++) m.Play(kill, AudioBus.Effects, 1f);
        Assert.Equal(1, m.PlayingVoices);
        // Fifty joins by power would reach sqrt(50), about 7.07, so the ceiling decides the
        // result.
        Assert.Equal(AudioMixer.JoinCeiling, m.VoiceVolume(kill));
        m.Render(Frame, false);
        Assert.All(m.Frame.ToArray(), s => Assert.InRange((int)s, -32000, 32000));
    }

    /// <summary>
    /// Frozen frames must not use up the effect: 4000 samples last two normal frames, the fading
    /// one and two more after the pause, however many silent frames lie between.
    /// </summary>
    [Fact]
    public void Pause_freezes_effects_ducks_music_and_lets_the_interface_play()
    {
        var m = Mixer();
        var blow = Level(0.2f, 4000, "blow"); // five frames
        m.Play(blow);
        m.Render(Frame, false);
        m.Render(Frame, false);
        m.Render(Frame, paused: true); // fades out while it plays on: three frames of it used
        for (int i = 0; i < 10; i++)
        {
            m.Render(Frame, paused: true);
            Assert.All(m.Frame.ToArray(), s => Assert.Equal(0, s));
        }
        Assert.Equal(1, m.PlayingVoices);
        m.Render(Frame, false);
        m.Render(Frame, false);
        Assert.Equal(0, m.PlayingVoices); // it ended on its fifth sounding frame, not earlier

        var click = Level(0.2f, 48000, "click");
        m.Play(click, AudioBus.Interface);
        m.Render(Frame, paused: true);
        Assert.Equal(0.2f * Centre, Last(m), 3);

        var theme = Level(0.25f, 9600, "theme");
        // A fresh mixer, because the click still sounding in the first would add to the music
        // level.
        var quiet = Mixer();
        quiet.PlayMusic(theme);
        // Sixty frames outlast the music's fade-in. They also cover 48000 samples, five passes of
        // the 9600-sample theme, so the full level afterwards shows that it loops.
        for (int i = 0; i < 60; i++) quiet.Render(Frame, false);
        float full = Last(quiet);
        Assert.Equal(0.25f * Centre, full, 3);
        quiet.Render(Frame, true);
        Assert.Equal(full * AudioMixer.DefaultPauseDuck, Last(quiet), 3);
        quiet.Render(Frame, false);
        Assert.Equal(full, Last(quiet), 3);
        quiet.PauseDuck = 1f; // frozen time that is no pause: the music plays on in full
        quiet.Render(Frame, true);
        Assert.Equal(full, Last(quiet), 3);
    }

    [Fact]
    public void Volumes_mute_and_the_music_layer_scale_the_mix()
    {
        var m = Mixer();
        var theme = Level(0.2f, 9600, "theme");
        var layer = Level(0.1f, 9600, "layer");
        m.PlayMusic(theme, layer);
        m.MusicLayer = 0.5f;
        m.MasterVolume = 0.5f;
        m.SetVolume(AudioBus.Music, 0.8f);
        for (int i = 0; i < 60; i++) m.Render(Frame, false);
        // The layer is scaled by its own factor before master and bus: (0.2 + 0.05) * 0.5 * 0.8 *
        // 0.7071, about 0.071.
        Assert.Equal((0.2f + 0.1f * 0.5f) * 0.5f * 0.8f * Centre, Last(m), 3);
        m.PlayMusic(theme, layer); // the same pair goes on without a fade
        m.Render(Frame, false);
        Assert.Equal((0.2f + 0.1f * 0.5f) * 0.5f * 0.8f * Centre, Last(m), 3);
        m.Muted = true;
        m.Render(Frame, false);
        Assert.Equal(0, Last(m));
    }

    /// <summary>
    /// Long frames are capped at 4800 samples, so 0.5 s yields no more than 0.1 s does, and a
    /// zero-length frame is empty. The clock counts samples per channel, and 600 frames would
    /// expose a rounding drift.
    /// </summary>
    [Theory]
    [InlineData(1f / 60, 800)]
    [InlineData(0.1f, 4800)]
    [InlineData(0.5f, 4800)]
    [InlineData(0f, 0)]
    public void A_frame_is_its_length_in_samples(float seconds, int samples)
    {
        var m = Mixer();
        for (int i = 0; i < 600; i++)
        {
            m.Render(seconds, false);
            Assert.Equal(samples * AudioMixer.Channels, m.Frame.Length);
        }
        Assert.Equal(600L * samples, m.SampleClock);
    }

    [Fact]
    public void A_mixer_nobody_listens_to_keeps_nothing()
    {
        var m = new AudioMixer();
        m.Play(Level(0.5f, 4800));
        m.Render(Frame, false);
        Assert.Equal(0, m.PlayingVoices);
        Assert.Equal(0, m.Frame.Length);
    }

    [Fact]
    public void A_busy_mix_never_reaches_full_scale_and_allocates_nothing()
    {
        var m = Mixer();
        // Clips of opposite sign push the mix both ways, and 40 different ones keep the voice
        // limit and the stealing at work in each frame.
        var clips = Enumerable.Range(0, 40).Select(i => Level(i % 2 == 0 ? 1f : -1f, 96000, $"c{i}")).ToArray();
        m.PlayMusic(Level(1f, 9600, "theme"), Level(1f, 9600, "layer"));
        m.MusicLayer = 1;
        for (int f = 0; f < 3; f++) // warm: every voice busy before the measured frames
        {
            foreach (var c in clips) m.Play(c, AudioBus.Effects, 2f, 1.5f, -0.3f);
            m.Render(Frame, false);
        }
        int peak = 0;
        var allocated = AllocationWindow.Open();
        for (int f = 0; f < 600; f++)
        {
            foreach (var c in clips) m.Play(c, AudioBus.Effects, 2f, 1.5f, -0.3f);
            m.Render(Frame, false);
            // Widened to int first, since Math.Abs on a short throws for -32768.
            foreach (var s in m.Frame) peak = Math.Max(peak, Math.Abs((int)s));
        }
        Assert.Equal(0, allocated.Bytes);
        // The lower bound proves the mix was loud enough to need limiting; the upper one stays
        // just below short.MaxValue.
        Assert.InRange(peak, 30000, 32766);
        Assert.Equal(AudioMixer.MaxVoices, m.PlayingVoices);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(0.6f)]
    [InlineData(0.9f)]
    [InlineData(4f)]
    [InlineData(1e6f)]
    public void Soft_clip_is_odd_and_stays_under_full_scale(float x)
    {
        float y = AudioMixer.SoftClip(x);
        Assert.Equal(-y, AudioMixer.SoftClip(-x));
        Assert.True(y < 0.98f && y <= x, $"{x} -> {y}");
        // Not strictly greater, because the curve may be flat for huge inputs such as 1e6.
        Assert.True(AudioMixer.SoftClip(x * 1.01f) >= y);
    }
}
