using System.Globalization;
using Lunhui.Engine;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// What a window keeps of each life that reaches its summary: its replay (at --record's path when one was given,
/// and, with a history, as a new file in the history's replays/ folder) and its line in the history. The moment
/// the life ended comes from the desktop's clock; the game keeps none.
/// </summary>
public sealed class LifeKeeper
{
    readonly string? recordPath;
    readonly LifeHistory? history;
    readonly Func<DateTime> utcNow;
    readonly SummaryWatch watch = new();

    public LifeKeeper(ReplayRecorder recorder, string? recordPath, LifeHistory? history, Func<DateTime> utcNow)
    {
        Recorder = recorder;
        this.recordPath = recordPath;
        this.history = history;
        this.utcNow = utcNow;
    }

    public ReplayRecorder Recorder { get; }

    /// <summary>The history each life goes to, or null.</summary>
    public LifeHistory? History => history;

    /// <summary>Called after every frame of the game world.</summary>
    public void AfterFrame(World world)
    {
        if (!watch.JustShown(world)) return;
        var replay = Recorder.Finish();
        var now = utcNow();
        try
        {
            if (recordPath != null) replay.Save(recordPath);
            if (history == null) return;
            var saved = SaveNew(replay, world.Random.CurrentSeed, history.Replays, now);
            history.Append(LifeHistory.Line(replay.Report!, now, LifeHistory.EventsOf(world), history.NameOf(saved)));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"the life could not be kept: {e.Message}");
        }
    }

    /// <summary>Saves the replay as a new file named by the moment and the life's seed (-2, -3, … when taken), never over another.</summary>
    public static string SaveNew(Replay replay, int seed, string folder, DateTime utc)
    {
        Directory.CreateDirectory(folder);
        var stem = Path.Combine(folder, utc.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + "-" + seed.ToString(CultureInfo.InvariantCulture));
        return replay.SaveNew(stem);
    }
}
