/*
 * Runs the built program as a separate process, playing by itself with no display, and judges it
 * by exit code, error output and printed lines. The last line of a run's output is its JSON
 * report, which the first two tests parse. The third checks a refusal before play.
 */
using System.Text.Json;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>--autoplay on the command line: a whole run played by itself without a window.</summary>
public class AutoplayTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void A_headless_autoplay_run_ends_with_its_report_on_one_json_line_the_same_every_time()
    {
        string[] args = { "--headless", "--autoplay", "--seed", "3", "--seconds", "120" };
        using var p = GameProcess.Start(args, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Equal("", p.Stderr);
        // The closing newline is trimmed first; otherwise the last piece of the split would be
        // empty instead of the report.
        var last = p.Stdout.TrimEnd('\n').Split('\n')[^1];
        using var report = JsonDocument.Parse(last);
        Assert.Equal(3, report.RootElement.GetProperty("seed").GetInt32());
        // Any of the three endings will do, since 120 seconds may cut the run short.
        Assert.Contains(report.RootElement.GetProperty("ended").GetString(), new[] { "fallen", "ascended", "time" });
        Assert.StartsWith("   你此生转世为", report.RootElement.GetProperty("story").GetString());

        using var again = GameProcess.Start(args, NoDisplay);
        Assert.Equal(0, again.WaitForExit(Timeout));
        // The whole output is compared, not just the report, so a line that varies between runs
        // with one seed breaks this.
        Assert.Equal(p.Stdout, again.Stdout);
    }

    /// <summary>
    /// Skipping and finishing the video both bring the player back; closing it early or declining
    /// does not. The run ends in a fall either way, so the revived flag tells them apart.
    /// </summary>
    [Theory]
    [InlineData("skip", true)]
    [InlineData("complete", true)]
    [InlineData("close", false)]
    [InlineData("none", false)]
    public void The_ad_outcome_decides_whether_the_fallen_player_comes_back(string outcome, bool revived)
    {
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--ad", outcome, "--seed", "1", "--seconds", "600" }, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Equal("", p.Stderr);
        var lines = p.Stdout.TrimEnd('\n').Split('\n');
        using var report = JsonDocument.Parse(lines[^1]);
        Assert.Equal("fallen", report.RootElement.GetProperty("ended").GetString());
        Assert.Equal(revived, report.RootElement.GetProperty("revived").GetBoolean());
        // The pilot agrees to ads exactly when it is to watch.
        Assert.Equal(outcome != "none", lines.Contains("广告初始化完成！"));
    }

    [Fact]
    public void Autoplay_refuses_a_scene_other_than_the_game()
    {
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--scene", "demo" }, NoDisplay);
        Assert.Equal(2, p.WaitForExit(Timeout));
        Assert.Equal("Lunhui.Desktop: --autoplay plays \"SampleScene\", not \"demo\"", p.Stderr.Split('\n')[0]);
    }
}
