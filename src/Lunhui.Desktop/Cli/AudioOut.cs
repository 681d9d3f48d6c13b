using Lunhui.Desktop.Hosting;
using Lunhui.Engine;

namespace Lunhui.Desktop.Cli;

/// <summary>--audio-out for the headless modes: the file opened before the run and closed after it, a refusal one line.</summary>
public static class AudioOut
{
    /// <summary>The recording --audio-out asks for, or null without it; <paramref name="refused"/> when its file cannot be made.</summary>
    public static AudioRecording? Open(Options options, out bool refused)
    {
        refused = false;
        if (options.AudioOut == null) return null;
        var path = Path.GetFullPath(options.AudioOut);
        var recording = AudioRecording.Open(path, out var why);
        if (recording == null)
        {
            Refused(path, why);
            refused = true;
        }
        return recording;
    }

    /// <summary>What runs after each frame: <paramref name="check"/>, then the recording's append, either or both.</summary>
    public static Action<World>? AfterFrame(Action<World>? check, AudioRecording? recording) => (check, recording) switch
    {
        (null, null) => null,
        (null, _) => recording.Append,
        (_, null) => check,
        _ => w => { check(w); recording.Append(w); }
        ,
    };

    /// <summary>Closes the recording; false, with one line, when its whole mix could not be written.</summary>
    public static bool Finish(AudioRecording? recording)
    {
        if (recording == null || recording.Finish()) return true;
        Refused(recording.Path, recording.Problem);
        return false;
    }

    static void Refused(string path, string? why) =>
        Console.Error.WriteLine($"{CommandLine.Program}: audio could not be saved: {path}: {why}");
}
