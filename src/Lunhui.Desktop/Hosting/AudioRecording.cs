using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Lunhui.Engine;
using Lunhui.Engine.Audio;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// --audio-out: a headless run's whole mix as one WAV file, each frame's samples appended as the frame ends,
/// the header's lengths written at the close. A path that cannot be written is found before the run starts.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    readonly FileStream file;
    readonly byte[] bytes = new byte[AudioMixer.MaxFrameSamples * AudioMixer.Channels * 2];
    long frames;

    AudioRecording(FileStream file, string path)
    {
        this.file = file;
        Path = path;
    }

    public string Path { get; }

    /// <summary>Why writing stopped, once it has.</summary>
    public string? Problem { get; private set; }

    /// <summary>Makes the file (and its missing folders) at <paramref name="path"/>, or says why it cannot.</summary>
    public static AudioRecording? Open(string path, out string? why)
    {
        try
        {
            var dir = System.IO.Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
            var recording = new AudioRecording(file, path);
            file.Write(new byte[WavFile.HeaderBytes]);
            why = null;
            return recording;
        }
        catch (Exception e) when (ScreenshotFile.IsRefusal(e))
        {
            why = ScreenshotFile.Reason(e, path);
            return null;
        }
    }

    /// <summary>Appends the frame <paramref name="world"/> has just mixed.</summary>
    public void Append(World world)
    {
        if (Problem != null) return;
        var samples = world.Audio.Frame;
        var output = bytes.AsSpan(0, samples.Length * 2);
        if (BitConverter.IsLittleEndian) MemoryMarshal.AsBytes(samples).CopyTo(output);
        else for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(output[(2 * i)..], samples[i]);
        try { file.Write(output); }
        catch (Exception e) when (ScreenshotFile.IsRefusal(e)) { Problem = ScreenshotFile.Reason(e, Path); }
        frames += samples.Length / AudioMixer.Channels;
    }

    /// <summary>Writes the header's lengths and closes the file; true when the whole mix is in it.</summary>
    public bool Finish()
    {
        if (Problem == null)
        {
            try
            {
                Span<byte> header = stackalloc byte[WavFile.HeaderBytes];
                WavFile.WriteHeader(header, frames);
                file.Position = 0;
                file.Write(header);
                file.Flush();
            }
            catch (Exception e) when (ScreenshotFile.IsRefusal(e)) { Problem = ScreenshotFile.Reason(e, Path); }
        }
        file.Dispose();
        return Problem == null;
    }

    public void Dispose() => file.Dispose();
}
