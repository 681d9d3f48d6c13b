/*
 * Runs a scene without a window or pilot for a fixed number of frames and prints a one-line
 * summary. Run opens the optional recording, builds the world, steps it, then closes the recording
 * before reporting success.
 */
using System.Globalization;
using Lunhui.Desktop.Hosting;

namespace Lunhui.Desktop.Cli;

/// <summary>The same game without a window: fixed frames of 1/60 s, for a set number of frames (10 seconds' worth by default).</summary>
public sealed class HeadlessMode : GameMode
{
    public const int DefaultFrames = 600;

    /// <summary>
    /// Accepts any headless run, so modes for narrower headless cases must come earlier in the
    /// launcher's list.
    /// </summary>
    public override bool Wants(Options options) => options.Headless;

    public override int Run(Options options)
    {
        using var recording = AudioOut.Open(options, out bool refused);
        if (refused) return ExitCode.AudioNotSaved;
        var world = GameStart.CreateWorld(options, catchExceptions: false);
        // An explicit frame count wins, then seconds converted to frames, then 600, which is 10 s
        // at 60 a second.
        int frames = options.Frames ?? (options.Seconds is double s ? HeadlessRunner.FramesFor(s) : DefaultFrames);
        try
        {
            // The recording is appended to after each frame.
            if (!HeadlessRunner.Run(world, frames, recording == null ? null : recording.Append)) return ExitCode.OutputLost;
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"{CommandLine.Program}: the game failed at frame {world.Time.FrameCount}: {e}");
            return ExitCode.GameFailed;
        }
        if (!AudioOut.Finish(recording)) return ExitCode.AudioNotSaved;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"headless: {frames} frames ({frames / (double)HeadlessRunner.FramesPerSecond:F2} s) of scene {world.Scenes.ActiveScene}, game time {world.Time.Time:F2} s"));
        return ExitCode.Done;
    }
}
