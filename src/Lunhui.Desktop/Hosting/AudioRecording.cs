using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Storage;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// --audio-out: a headless run's whole mix as one WAV file, each frame's samples appended as the frame ends,
/// the header's lengths written at the close. A path that cannot be written is found before the run starts.
/// The mix goes to a temporary file beside the path, which replaces what is there once it is whole: a run
/// that fails or a disk that fills leaves the old file as it was and no part of the new one.
/// </summary>
public sealed class AudioRecording : IDisposable
{
    readonly FileStream file;
    readonly string temp;
    readonly byte[] bytes = new byte[AudioMixer.MaxFrameSamples * AudioMixer.Channels * 2];
    long frames;

    AudioRecording(FileStream file, string temp, string path)
    {
        this.file = file;
        this.temp = temp;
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
            if (Directory.Exists(path) || (File.Exists(path) && !UserFile.IsRegularOrLink(path)))
            {
                why = Directory.Exists(path) ? "a folder has that name" : "not a regular file (a pipe or a device)";
                return null;
            }
            var temp = UserFile.TempBeside(path);
            var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            var recording = new AudioRecording(file, temp, path);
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
        catch (Exception e) when (Refused(e)) { Problem = Why(e); }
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
                file.Flush(flushToDisk: true);
                file.Dispose();
                File.Move(temp, Path, overwrite: true);
            }
            catch (Exception e) when (Refused(e)) { Problem = Why(e); }
        }
        Dispose();
        return Problem == null;
    }

    // A write past the process's file size limit comes as an argument fault.
    static bool Refused(Exception e) => ScreenshotFile.IsRefusal(e) || e is ArgumentOutOfRangeException;

    string Why(Exception e) => e is ArgumentOutOfRangeException ? "file too large" : ScreenshotFile.Reason(e, Path);

    /// <summary>Closes the file; a mix not finished is removed, so nothing partial is left.</summary>
    public void Dispose()
    {
        // What is still buffered after a refused write is refused again on the way out.
        try { file.Dispose(); } catch (Exception e) when (Refused(e)) { }
        try { File.Delete(temp); } catch (Exception e) when (ScreenshotFile.IsRefusal(e)) { }
    }
}
