namespace Lunhui.Engine.Audio;

/// <summary>A sound's samples: mono, −1 to 1, at the mixer's rate. Read only once made, so worlds share clips.</summary>
public sealed class AudioClip
{
    readonly float[] samples;

    public AudioClip(string name, float[] samples)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length == 0) throw new ArgumentException($"clip \"{name}\" has no samples", nameof(samples));
        Name = name;
        // One sample of silence past the end, so resampling between the last two needs no bounds test.
        this.samples = new float[samples.Length + 1];
        samples.CopyTo(this.samples, 0);
        Length = samples.Length;
    }

    public string Name { get; }

    /// <summary>How many samples the clip holds.</summary>
    public int Length { get; }

    public float Seconds => Length / (float)AudioMixer.SampleRate;

    public ReadOnlySpan<float> Samples => samples.AsSpan(0, Length);

    internal float[] Padded => samples;
}
