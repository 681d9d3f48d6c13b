namespace Lunhui.Engine.Audio;

/// <summary>
/// The world's sound: play commands taken in the order the game gives them, and a software mixer that
/// renders each frame's samples (48 kHz, stereo) at the end of <see cref="World.Tick"/>. The same run gives
/// the same samples. Off until a front end asks for the mix (<see cref="Enabled"/>): then a play is a call
/// that returns, and a world with no listener spends nothing on sound.
/// </summary>
public sealed class AudioMixer
{
    public const int SampleRate = 48000;
    public const int Channels = 2;
    public const int MaxVoices = 32;

    /// <summary>The longest frame the clock accepts, in samples: the frame buffer is this large once and for all.</summary>
    public const int MaxFrameSamples = SampleRate / 10;

    /// <summary>The same clip started again within this many samples (30 ms) joins the voice already playing it.</summary>
    public const int JoinSamples = SampleRate * 30 / 1000;

    /// <summary>A joined voice grows by power (two equal blows sound √2 louder), up to this volume.</summary>
    public const float JoinCeiling = 2f;

    /// <summary>The music's level while the game is paused, unless <see cref="PauseDuck"/> says otherwise.</summary>
    public const float DefaultPauseDuck = 0.3f;

    /// <summary>Seconds a music loop takes to fade in or out, or its layer to go from silent to full.</summary>
    public const float MusicFadeSeconds = 0.6f;

    // Soft clip: linear up to Knee, then bent towards Ceiling, which it never reaches (−0.27 dBFS).
    const float Knee = 0.6f, Ceiling = 0.97f;
    const int MusicSlots = 4;
    const float CentrePan = 0.70710677f; // the music sits in the middle at the same power as a centred voice

    readonly Voice[] voices = new Voice[MaxVoices];
    readonly MusicVoice[] music = new MusicVoice[MusicSlots];
    readonly float[] mix = new float[MaxFrameSamples * Channels];
    readonly short[] frame = new short[MaxFrameSamples * Channels];
    readonly float[] busVolume = { 1f, 1f, 1f };
    readonly float[] busGain = new float[3];
    long clock, started;
    int frameSamples;
    float carry, masterVolume = 1f, musicLayer, pauseDuck = DefaultPauseDuck;
    bool firstFrame = true;

    /// <summary>True once a front end listens: plays are kept and frames rendered. Off, both are skipped.</summary>
    public bool Enabled { get; set; }

    public float MasterVolume { get => masterVolume; set => masterVolume = Unit(value); }

    public bool Muted { get; set; }

    /// <summary>
    /// The music's level while game time is frozen (0 to 1). A screen that freezes time without being a pause,
    /// as the creation screen's roll does, sets 1 so its theme plays in full.
    /// </summary>
    public float PauseDuck { get => pauseDuck; set => pauseDuck = Unit(value); }

    public float Volume(AudioBus bus) => busVolume[(int)bus];

    public void SetVolume(AudioBus bus, float volume) => busVolume[(int)bus] = Unit(volume);

    /// <summary>How loud the music's second layer plays (0 to 1); it moves there over <see cref="MusicFadeSeconds"/>.</summary>
    public float MusicLayer { get => musicLayer; set => musicLayer = Unit(value); }

    /// <summary>Samples rendered since the world began: where the next frame starts.</summary>
    public long SampleClock => clock;

    /// <summary>The voices sounding now (music loops not counted).</summary>
    public int PlayingVoices
    {
        get
        {
            int n = 0;
            for (int i = 0; i < voices.Length; i++) if (voices[i].Clip != null) n++;
            return n;
        }
    }

    /// <summary>The volume a voice playing <paramref name="clip"/> has now, or 0 when none does.</summary>
    public float VoiceVolume(AudioClip clip)
    {
        for (int i = 0; i < voices.Length; i++) if (voices[i].Clip == clip) return voices[i].Volume;
        return 0;
    }

    /// <summary>The sample the newest voice playing <paramref name="clip"/> started at, or −1 when none does.</summary>
    public long StartOf(AudioClip clip)
    {
        long start = -1;
        for (int i = 0; i < voices.Length; i++) if (voices[i].Clip == clip) start = Math.Max(start, voices[i].StartSample);
        return start;
    }

    /// <summary>The music playing now (not fading out), or null.</summary>
    public AudioClip? Music
    {
        get
        {
            for (int i = 0; i < music.Length; i++) if (music[i].Clip != null && !music[i].Layer && !music[i].Leaving) return music[i].Clip;
            return null;
        }
    }

    /// <summary>The last frame's samples, left and right interleaved, 16-bit.</summary>
    public ReadOnlySpan<short> Frame => frame.AsSpan(0, frameSamples * Channels);

    /// <summary>
    /// Starts <paramref name="clip"/> on <paramref name="bus"/> from the next rendered sample. Volume 0 to
    /// <see cref="JoinCeiling"/>, pitch as a rate (2 is an octave up), pan from −1 (left) to 1 (right).
    /// The same clip on the same bus started within <see cref="JoinSamples"/> makes that voice louder instead;
    /// with every voice busy the quietest is taken (the oldest of equals), unless the new one is quieter still.
    /// A delay (in seconds, up to one) holds the voice back that long after the next rendered sample.
    /// </summary>
    public void Play(AudioClip clip, AudioBus bus = AudioBus.Effects, float volume = 1f, float pitch = 1f, float pan = 0f, float delay = 0f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!Enabled || !(volume > 0)) return;
        volume = MathF.Min(volume, JoinCeiling);
        if (!(pitch > 0) || !float.IsFinite(pitch)) pitch = 1f;
        pan = float.IsFinite(pan) ? Math.Clamp(pan, -1f, 1f) : 0f;

        int free = -1, quietest = -1;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip == null) { if (free < 0) free = i; continue; }
            if (v.Clip == clip && v.Bus == bus && clock - v.StartSample <= JoinSamples)
            {
                v.Volume = MathF.Min(JoinCeiling, MathF.Sqrt(v.Volume * v.Volume + volume * volume));
                return;
            }
            if (quietest < 0 || v.Volume < voices[quietest].Volume
                || (v.Volume == voices[quietest].Volume && v.Order < voices[quietest].Order)) quietest = i;
        }
        int slot = free;
        if (slot < 0)
        {
            if (volume < voices[quietest].Volume) return;
            slot = quietest;
        }
        float angle = (pan + 1f) * (MathF.PI / 4f);
        voices[slot] = new Voice
        {
            Clip = clip, Bus = bus, Volume = volume, Step = pitch,
            Left = MathF.Cos(angle), Right = MathF.Sin(angle),
            StartSample = clock, Order = ++started,
            Position = delay > 0 ? -MathF.Min(delay, 1f) * SampleRate : 0,
        };
    }

    /// <summary>
    /// Loops <paramref name="clip"/> as the music, with <paramref name="layer"/> (of the same length) beside it
    /// at <see cref="MusicLayer"/>; what played before fades out. The same pair already playing goes on.
    /// Null stops the music.
    /// </summary>
    public void PlayMusic(AudioClip? clip, AudioClip? layer = null)
    {
        if (!Enabled) return;
        int playing = 0;
        for (int i = 0; i < music.Length; i++) if (music[i].Clip != null && !music[i].Leaving) playing++;
        bool same = playing == (clip != null ? 1 : 0) + (layer != null ? 1 : 0)
            && (clip == null || Holds(clip, false)) && (layer == null || Holds(layer, true));
        if (same) return;
        for (int i = 0; i < music.Length; i++) music[i].Leaving = true;
        if (clip != null) StartMusic(clip, false);
        if (layer != null) StartMusic(layer, true);
    }

    bool Holds(AudioClip clip, bool layer)
    {
        for (int i = 0; i < music.Length; i++)
            if (music[i].Clip == clip && music[i].Layer == layer && !music[i].Leaving) return true;
        return false;
    }

    void StartMusic(AudioClip clip, bool layer)
    {
        int slot = 0;
        for (int i = 0; i < music.Length; i++)
        {
            if (music[i].Clip == null) { slot = i; break; }
            if (music[i].Leaving && (!music[slot].Leaving || music[i].Level < music[slot].Level)) slot = i;
        }
        music[slot] = new MusicVoice { Clip = clip, Layer = layer };
    }

    /// <summary>Stops every voice and the music at once (no fade).</summary>
    public void StopAll()
    {
        Array.Clear(voices);
        Array.Clear(music);
    }

    /// <summary>
    /// Renders one frame of <paramref name="unscaledSeconds"/> (800 samples at 1/60 s; a fraction left over is
    /// carried to the next frame). While <paramref name="paused"/> the effects fade out and hold their place and
    /// the music sinks to <see cref="PauseDuck"/>; the interface plays on.
    /// </summary>
    public void Render(float unscaledSeconds, bool paused)
    {
        if (!Enabled) { frameSamples = 0; return; }
        float exact = Math.Clamp(unscaledSeconds, 0f, MaxFrameSamples / (float)SampleRate) * SampleRate + carry;
        int n = Math.Min(MaxFrameSamples, (int)MathF.Round(exact));
        carry = exact - n;
        // A frame's length as a float is not exact: 1/60 s is 800.00003 samples. Such dust is no sample.
        if (MathF.Abs(carry) < 1e-3f) carry = 0;
        frameSamples = n;
        if (n == 0) return;

        Span<float> buffer = mix.AsSpan(0, n * Channels);
        buffer.Clear();
        float mute = Muted ? 0f : masterVolume;
        float step = n / (SampleRate * MusicFadeSeconds);

        // The bus gains move from last frame's to this frame's across the frame, so no change clicks.
        Span<float> from = stackalloc float[3];
        Span<float> to = stackalloc float[3];
        for (int b = 0; b < 3; b++) to[b] = mute * busVolume[b];
        to[(int)AudioBus.Music] *= paused ? pauseDuck : 1f;
        if (paused) to[(int)AudioBus.Effects] = 0f;
        for (int b = 0; b < 3; b++)
        {
            from[b] = firstFrame ? to[b] : busGain[b];
            busGain[b] = to[b];
        }
        firstFrame = false;

        // Effects whose bus has faded out under a pause keep their place: they resume where they stopped.
        bool effectsFrozen = paused && from[(int)AudioBus.Effects] == 0f;
        for (int i = 0; i < voices.Length; i++)
        {
            ref var v = ref voices[i];
            if (v.Clip == null || (effectsFrozen && v.Bus == AudioBus.Effects)) continue;
            int b = (int)v.Bus;
            if (MixVoice(ref v, buffer, n, v.Volume * from[b], v.Volume * to[b])) v = default;
        }

        float musicFrom = from[(int)AudioBus.Music], musicTo = to[(int)AudioBus.Music];
        for (int i = 0; i < music.Length; i++)
        {
            ref var m = ref music[i];
            if (m.Clip == null) continue;
            float target = m.Leaving ? 0f : m.Layer ? musicLayer : 1f;
            float level = m.Level < target ? MathF.Min(target, m.Level + step) : MathF.Max(target, m.Level - step);
            MixLoop(ref m, buffer, n, m.Level * musicFrom, level * musicTo);
            m.Level = level;
            if (m.Leaving && level == 0f) m = default;
        }

        Span<short> output = frame.AsSpan(0, n * Channels);
        for (int i = 0; i < buffer.Length; i++) output[i] = (short)(SoftClip(buffer[i]) * short.MaxValue);
        clock += n;
    }

    static bool MixVoice(ref Voice v, Span<float> buffer, int n, float gainFrom, float gainTo)
    {
        float[] s = v.Clip!.Padded;
        int length = v.Clip.Length;
        double pos = v.Position, rate = v.Step;
        float slope = (gainTo - gainFrom) / n;
        for (int i = 0; i < n; i++)
        {
            if (pos < 0) { pos += rate; continue; } // a delayed voice, not yet begun
            int k = (int)pos;
            if (k >= length) { v.Position = pos; return true; }
            float frac = (float)(pos - k);
            float x = (s[k] + (s[k + 1] - s[k]) * frac) * (gainFrom + slope * (i + 1));
            buffer[2 * i] += x * v.Left;
            buffer[2 * i + 1] += x * v.Right;
            pos += rate;
        }
        v.Position = pos;
        return pos >= length;
    }

    static void MixLoop(ref MusicVoice m, Span<float> buffer, int n, float gainFrom, float gainTo)
    {
        float[] s = m.Clip!.Padded;
        int length = m.Clip.Length;
        int pos = m.Position;
        float slope = (gainTo - gainFrom) / n;
        for (int i = 0; i < n; i++)
        {
            float x = s[pos] * (gainFrom + slope * (i + 1)) * CentrePan;
            buffer[2 * i] += x;
            buffer[2 * i + 1] += x;
            if (++pos == length) pos = 0;
        }
        m.Position = pos;
    }

    /// <summary>Linear below the knee, then bent smoothly towards the ceiling: loud moments squash, never clip.</summary>
    public static float SoftClip(float x)
    {
        float a = MathF.Abs(x);
        if (a <= Knee) return x;
        float y = Knee + (Ceiling - Knee) * MathF.Tanh((a - Knee) / (Ceiling - Knee));
        return x < 0 ? -y : y;
    }

    static float Unit(float value) =>
        float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : throw new ArgumentOutOfRangeException(nameof(value), value, "a volume is a number from 0 to 1");

    struct Voice
    {
        public AudioClip? Clip;
        public AudioBus Bus;
        public float Volume, Left, Right;
        public double Position, Step;
        public long StartSample, Order;
    }

    struct MusicVoice
    {
        public AudioClip? Clip;
        public bool Layer, Leaving;
        public float Level;
        public int Position;
    }
}
