/*
 * Runs the built program with arguments that need no window, or with a display it cannot use, and
 * checks its exit code and texts. Success is 0, a refused display 1 and a bad argument 2, so a
 * script can tell them apart. Output is compared without a trailing newline, as GameProcess
 * returns it. Only the test of the version stamp calls the code directly, without a process.
 */
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>The built program on the command line, without a window.</summary>
public class ProgramTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public void Help_prints_the_usage_and_succeeds()
    {
        using var p = GameProcess.Start(new[] { "--help" }, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Contains("usage: Lunhui.Desktop", p.Stdout);
        Assert.Contains("--headless", p.Stdout);
        Assert.Equal("", p.Stderr);
    }

    [Fact]
    public void Version_prints_the_version_of_the_build_props_and_the_commit_built_from()
    {
        // Single throws unless the props file holds exactly one Version element, so a second one
        // would fail here before the program starts.
        var version = System.Xml.Linq.XDocument.Load(Path.Combine(Repo.Root, "Directory.Build.props")).Descendants("Version").Single().Value;
        var git = Path.Combine(Repo.Root, ".git");
        // Git keeps .git as a folder in a plain clone and as a file in a linked worktree, so
        // either counts. A source tree with neither must print the NoCommit text.
        var commit = File.Exists(git) || Directory.Exists(git) ? Tool.Run("git", "-C", Repo.Root, "rev-parse", "--short=12", "HEAD").Trim() : Lunhui.Desktop.Cli.BuildInfo.NoCommit;

        using var p = GameProcess.Start(new[] { "--version" }, NoDisplay);

        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Equal($"Lunhui {version} ({commit})", p.Stdout);
        Assert.Equal("", p.Stderr);
    }

    /// <summary>
    /// The text after the plus sign is cut to 12 characters: the 40-digit hash becomes
    /// 544ac36699fa, while abc is shorter and stays whole. Without a plus sign the commit is
    /// NoCommit.
    /// </summary>
    [Theory]
    [InlineData("0.1.0+544ac36699fa6aca2b5d99ef4f8352b4a10bbaf0", "0.1.0", "544ac36699fa")]
    [InlineData("2.10.3+abc", "2.10.3", "abc")]
    [InlineData("0.1.0", "0.1.0", Lunhui.Desktop.Cli.BuildInfo.NoCommit)]
    public void The_stamp_splits_into_version_and_commit(string informational, string version, string commit) =>
        Assert.Equal((version, commit), Lunhui.Desktop.Cli.BuildInfo.Read(informational));

    /// <summary>
    /// In the last case three runs would need seeds 2147483646, 2147483647 and 2147483648, and the
    /// third is past the largest int. The highest start that fits is 2147483647 - 3 + 1 =
    /// 2147483645.
    /// </summary>
    [Theory]
    [InlineData("Lunhui.Desktop: unknown option \"--fly\"", "--fly")]
    [InlineData("Lunhui.Desktop: --frames wants a whole number, not \"many\"", "--headless", "--frames", "many")]
    [InlineData("Lunhui.Desktop: unknown scene \"Nowhere\" (scenes: SampleScene, demo)", "--headless", "--scene", "Nowhere")]
    [InlineData("Lunhui.Desktop: --runs 3 from seed 2147483646 would go past 2147483647, the last seed: start at 2147483645 or lower", "--headless", "--autoplay", "--runs", "3", "--seed", "2147483646")]
    public void A_bad_argument_prints_one_line_and_the_usage_and_exits_with_2(string line, params string[] args)
    {
        using var p = GameProcess.Start(args, NoDisplay);
        Assert.Equal(2, p.WaitForExit(Timeout));
        var lines = p.Stderr.Split('\n');
        Assert.Equal(line, lines[0]);
        Assert.StartsWith("usage: Lunhui.Desktop", lines[1]);
        Assert.Equal("", p.Stdout);
    }

    [Fact]
    public void Without_a_display_the_window_refuses_with_a_reason_instead_of_crashing()
    {
        using var p = GameProcess.Start(new[] { "--frames", "5" }, NoDisplay);
        Assert.Equal(1, p.WaitForExit(Timeout));
        Assert.Contains("no display found", p.Stderr);
        Assert.Contains("--headless", p.Stderr);
    }

    [Fact]
    public void An_unreachable_display_is_refused_the_same_way()
    {
        // Here a display is named but nothing is expected to serve it, so the refusal comes from
        // the attempt to open it and must repeat the name.
        using var p = GameProcess.Start(new[] { "--frames", "5" }, new Dictionary<string, string?> { ["DISPLAY"] = ":97531" });
        Assert.Equal(1, p.WaitForExit(Timeout));
        Assert.Contains("cannot open DISPLAY=:97531", p.Stderr);
    }

    /// <summary>
    /// The summaries rest on 60 frames to the second: 90 frames are 1.50 s, 0.5 seconds are 30
    /// frames, and 120 frames are 2.00 s.
    /// </summary>
    [Theory]
    [InlineData("demo", "--frames", "90", "90 frames (1.50 s)")]
    [InlineData("demo", "--seconds", "0.5", "30 frames (0.50 s)")]
    [InlineData("SampleScene", "--frames", "120", "120 frames (2.00 s)")]
    public void Headless_runs_the_scene_for_the_frames_asked_without_a_display(string scene, string limit, string value, string summary)
    {
        using var p = GameProcess.Start(new[] { "--headless", "--seed", "3", "--scene", scene, limit, value }, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Contains($"headless: {summary} of scene {scene}", p.Stdout);
    }
}
