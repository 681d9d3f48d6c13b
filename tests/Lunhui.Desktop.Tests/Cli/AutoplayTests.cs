using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>--autoplay on the command line: a whole run played by itself without a window.</summary>
public class AutoplayTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_headless_autoplay_battle_runs_its_game_time_and_ends_with_the_summary_line()
    {
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--seed", "3", "--seconds", "120" }, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        var lines = p.Stdout.TrimEnd('\n').Split('\n');
        Assert.Contains("RewardVideo.Load: rewarded video requested", lines);
        var last = lines[^1];
        Assert.StartsWith("autoplay: battle_seconds=", last);
        Assert.Contains(" kills=", last);
        Assert.Contains(" live_enemies=", last);
        // Either the run ended, or 120 s of game time passed (a little of it uncounted by the age clock).
        Assert.True(last.Contains("ended=yes") || last.Contains("game_time=120.00"), last);
        Assert.Equal("", p.Stderr);
    }

    [Fact]
    public void Autoplay_refuses_a_scene_other_than_the_game()
    {
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--scene", "demo" }, NoDisplay);
        Assert.Equal(2, p.WaitForExit(Timeout));
        Assert.Equal("Lunhui.Desktop: --autoplay plays \"SampleScene\", not \"demo\"", p.Stderr.Split('\n')[0]);
    }
}
