using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Raylib_cs;

namespace Lunhui.Desktop.Hosting;

/// <summary>
/// The window's speakers: the mix each game frame renders, queued here and handed to a raylib audio stream
/// in blocks as the device frees them, so what is heard is what a headless run writes. The device opens on a
/// worker thread (an audio server that never answers must not hold the window); until it is open, and if it
/// never opens, the mix is dropped and the game plays on silent, after one line saying why.
/// </summary>
public sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Sample frames a block of the stream holds: raylib keeps two, about 43 ms of sound in all.</summary>
    public const int Block = 1024;
    // What waits beyond the blocks is kept short: a longer queue is later sound, so its oldest is dropped.
    const int MaxQueued = Block * 3;

    static volatile string? openingProblem;
    static volatile bool opening;

    readonly short[] queue = GC.AllocateArray<short>(MaxQueued * AudioMixer.Channels * 2, pinned: true);
    readonly short[] block = GC.AllocateArray<short>(Block * AudioMixer.Channels, pinned: true);
    readonly Task<bool> open;
    AudioStream stream;
    int head, count; // in sample frames, within the queue's ring
    bool playing, closed;

    AudioOutput(Task<bool> open) => this.open = open;

    /// <summary>Starts opening the default device; its outcome (one line when it fails) comes later.</summary>
    public static AudioOutput Start() => new(Task.Run(OpenDevice));

    /// <summary>True once the device is open and the stream plays.</summary>
    public bool Playing => playing;

    /// <summary>True when opening has ended without a device.</summary>
    public bool Silent => open.IsCompleted && !playing;

    /// <summary>Whether a raylib log line belongs to the device being opened (and is then part of its one line).</summary>
    public static bool TakeOpeningLine(string message)
    {
        if (!opening || !message.StartsWith("AUDIO: ", StringComparison.Ordinal)) return false;
        openingProblem ??= message["AUDIO: ".Length..];
        return true;
    }

    static bool OpenDevice()
    {
        opening = true;
        try
        {
            QuietAlsa();
            Raylib.InitAudioDevice();
            if (!Raylib.IsAudioDeviceReady()) return Refused(openingProblem ?? "raylib could not open one");
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Refused(e.Message);
        }
        finally { opening = false; }
    }

    // ALSA's library prints each failed try at a device to standard error itself, some thirty lines on a machine
    // without a sound card; its error handler is set to one that says nothing, and the one line says why.
    static void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa)) return;
        if (NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var set))
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void>, int>)set)(&SayNothing);
    }

    // The handler is variadic in C; the caller clears what it passed, so a handler reading the fixed part alone is sound.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void SayNothing(sbyte* file, int line, sbyte* function, int error, sbyte* format) { }

    // A line of the game's log, on standard output with the others: no device is no failure.
    static bool Refused(string why)
    {
        Console.WriteLine($"no audio device: {why}; playing silent");
        return false;
    }

    /// <summary>Queues the frame the game has just mixed and hands the device what it has room for. Never waits.</summary>
    public void Feed(World game)
    {
        if (closed) return;
        if (!playing)
        {
            if (!open.IsCompleted || !open.Result) return;
            Begin();
        }
        Queue(game.Audio.Frame);
        Pump();
    }

    void Begin()
    {
        Raylib.SetAudioStreamBufferSizeDefault(Block);
        stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 16, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Refused("its stream could not be made");
            closed = true;
            return;
        }
        Raylib.PlayAudioStream(stream);
        playing = true;
    }

    void Queue(ReadOnlySpan<short> samples)
    {
        int capacity = queue.Length / AudioMixer.Channels;
        for (int i = 0; i < samples.Length; i += AudioMixer.Channels)
        {
            if (count == capacity) { head = (head + 1) % capacity; count--; }
            int at = (head + count) % capacity * AudioMixer.Channels;
            queue[at] = samples[i];
            queue[at + 1] = samples[i + 1];
            count++;
        }
        // Beyond the most that should wait, the oldest goes: the sound keeps up with the picture.
        while (count > MaxQueued) { head = (head + 1) % capacity; count--; }
    }

    void Pump()
    {
        int capacity = queue.Length / AudioMixer.Channels;
        // raylib keeps two blocks: at most both are free, and a device that takes them at once is not chased.
        for (int free = 0; free < 2 && Raylib.IsAudioStreamProcessed(stream); free++)
        {
            int take = Math.Min(count, Block);
            for (int i = 0; i < take; i++)
            {
                int at = (head + i) % capacity * AudioMixer.Channels;
                block[2 * i] = queue[at];
                block[2 * i + 1] = queue[at + 1];
            }
            // A stall leaves the block short: the rest is silence, not the last block again.
            Array.Clear(block, take * AudioMixer.Channels, (Block - take) * AudioMixer.Channels);
            head = (head + take) % capacity;
            count -= take;
            fixed (short* p = block) Raylib.UpdateAudioStream(stream, p, Block);
        }
    }

    public void Dispose()
    {
        if (closed && !playing) return;
        closed = true;
        if (playing)
        {
            Raylib.UnloadAudioStream(stream);
            playing = false;
        }
        // A device still opening is left to the process's end: waiting for it could hang the close.
        if (open.IsCompleted && open.Result) Raylib.CloseAudioDevice();
    }
}
