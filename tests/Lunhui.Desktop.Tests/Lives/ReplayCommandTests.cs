/*
 * Runs the built program as a process to record three seeded runs, then replays each file and
 * compares exit code, errors and output with the recording run. Last, it cuts one file short and
 * checks the refusal.
 */
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Lives;

/// <summary>--record and --replay as a player runs them: a folder of replays that print their runs' lines, and a bad file refused in one line.</summary>
public class ReplayCommandTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    static (int Code, string Out, string Err) Run(params string[] args)
    {
        using var p = GameProcess.Start(args, NoDisplay);
        int code = p.WaitForExit(Timeout);
        // Output is read only after the process has ended, so it is complete.
        return (code, p.Stdout, p.Stderr);
    }

    [Fact]
    public void Each_replay_a_run_of_many_records_prints_that_run_s_line_and_a_damaged_one_is_refused_in_one_line()
    {
        var dir = Directory.CreateTempSubdirectory("lunhui-replays-").FullName;
        var runs = Run("--headless", "--autoplay", "--runs", "3", "--seed", "30", "--ad", "complete", "--record", dir, "--jobs", "2");
        Assert.Equal((0, ""), (runs.Code, runs.Err));
        var lines = runs.Out.TrimEnd('\n').Split('\n');

        // Files are named by seed, 30 to 32, and the lines come in seed order although two jobs
        // made them.
        for (int i = 0; i < 3; i++)
        {
            var replay = Run("--headless", "--replay", Path.Combine(dir, $"{30 + i}.replay"));
            Assert.Equal((0, "", lines[i]), (replay.Code, replay.Err, replay.Out.TrimEnd('\n')));
        }

        var cut = Path.Combine(dir, "cut.replay");
        var bytes = File.ReadAllBytes(Path.Combine(dir, "31.replay"));
        File.WriteAllBytes(cut, bytes[..^10]);
        var refused = Run("--headless", "--replay", cut);
        // A refusal exits with 2 and prints nothing on standard output, so a caller cannot take it
        // for a run's line.
        Assert.Equal(2, refused.Code);
        Assert.Equal("", refused.Out);
        Assert.StartsWith($"Lunhui.Desktop: replay {cut} cannot be played: it is truncated (", refused.Err);
        Assert.Single(refused.Err.TrimEnd('\n').Split('\n'));
    }
}
