using System.Globalization;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// The replay of a session a fault or a broken rule stopped, saved so the fault can be watched: at --record's path
/// when one was given, else as a new file lunhui-KIND-SEED.replay (-2, -3, … when taken) in the current folder,
/// never over another. Its path, or why it could not be written, is one line on standard error after the fault's.
/// </summary>
public static class FailedSession
{
    /// <param name="folder">Where a new file goes without a path: the current folder unless told.</param>
    public static string? Save(ReplayRecorder recorder, string? path, string kind, string? folder = null)
    {
        try
        {
            var replay = recorder.FinishBroken();
            if (path != null) replay.Save(path);
            else path = replay.SaveNew(Path.Combine(folder ?? "", $"lunhui-{kind}-{replay.Seed.ToString(CultureInfo.InvariantCulture)}"));
            Console.Error.WriteLine($"replay of the failing session: {path} (watch it with --replay {path})");
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"the replay of the failing session could not be written: {e.Message}");
            return null;
        }
    }
}
