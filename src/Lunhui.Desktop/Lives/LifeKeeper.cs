using Lunhui.Engine;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// What a window keeps of each life that reaches its summary: its replay, at --record's path when one was given.
/// </summary>
public sealed class LifeKeeper
{
    readonly ReplayRecorder recorder;
    readonly string? recordPath;
    readonly SummaryWatch watch = new();

    public LifeKeeper(ReplayRecorder recorder, string? recordPath)
    {
        this.recorder = recorder;
        this.recordPath = recordPath;
    }

    public ReplayRecorder Recorder => recorder;

    /// <summary>Called after every frame of the game world.</summary>
    public void AfterFrame(World world)
    {
        if (!watch.JustShown(world)) return;
        var replay = recorder.Finish();
        if (recordPath == null) return;
        try { replay.Save(recordPath); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            world.Log.Error($"the replay could not be written: {recordPath}: {e.Message}");
        }
    }
}
