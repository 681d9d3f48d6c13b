/*
 * Checks that the number of threads changes nothing in what many runs print, that saved report
 * lines give the same tables as a live report, and that a broken rule or a crash is reported with
 * its seed and frame. Most tests start the game through Lines and compare whole arrays of output
 * lines. The last one builds a world inside the test process, because it has to plant a Saboteur
 * component in it.
 */
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Engine;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>Many runs side by side: the same lines as one at a time, and a broken rule named by its seed and frame.</summary>
public class RunsTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// Demands exit code 0 and an empty standard error, so a run that fails or warns stops the test
    /// before its lines are compared.
    /// </summary>
    static string[] Lines(params string[] args)
    {
        using var p = GameProcess.Start(args, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        Assert.Equal("", p.Stderr);
        return p.Stdout.TrimEnd('\n').Split('\n');
    }

    [Fact]
    public void Runs_on_many_threads_print_the_lines_of_one_thread_and_of_single_runs_in_seed_order()
    {
        var one = Lines("--headless", "--autoplay", "--runs", "6", "--seed", "40", "--seconds", "90", "--jobs", "1");
        // --check is added here only, so equal lines also show that checking the rules leaves the
        // play and its output unchanged.
        var many = Lines("--headless", "--autoplay", "--runs", "6", "--seed", "40", "--seconds", "90", "--jobs", "4", "--check");
        Assert.Equal(one, many);
        // Each line is cut just after its first comma, leaving {"seed":40, for the first and
        // {"seed":45, for the last.
        Assert.Equal(Enumerable.Range(40, 6).Select(s => $"{{\"seed\":{s},"), one.Select(l => l[..(l.IndexOf(',') + 1)]));
        // A single run's report is its last line, hence [^1]; the sweep starts at seed 40, so seed
        // 43 is found at index 3.
        foreach (int seed in new[] { 40, 43 })
            Assert.Equal(Lines("--headless", "--autoplay", "--seed", seed.ToString(), "--seconds", "90")[^1], one[seed - 40]);
    }

    [Fact]
    public void The_careful_pilot_plays_the_same_runs_on_any_number_of_threads_and_names_itself()
    {
        string[] runs = { "--headless", "--autoplay", "--pilot", "careful", "--runs", "4", "--seed", "7", "--seconds", "120" };
        var one = Lines(runs.Append("--jobs").Append("1").ToArray());
        Assert.Equal(one, Lines(runs.Concat(new[] { "--jobs", "3", "--check" }).ToArray()));
        Assert.All(one, l => Assert.StartsWith("{\"seed\":", l));
        Assert.All(one, l => Assert.Contains(",\"pilot\":\"careful\",", l));
        // The same seeds under the default pilot must differ, or the option could be ignored
        // without this test noticing.
        Assert.NotEqual(Lines("--headless", "--autoplay", "--runs", "4", "--seed", "7", "--seconds", "120"), one);
        Assert.StartsWith("runs 4 by the careful pilot: ", Lines(runs.Append("--report").ToArray())[0]);
    }

    [Fact]
    public void Lives_on_many_threads_print_the_lines_of_one_thread()
    {
        Assert.Equal(Lines("--headless", "--lives", "12", "--seed", "-3", "--jobs", "1"), Lines("--headless", "--lives", "12", "--seed", "-3", "--jobs", "5"));
    }

    [Fact]
    public void A_report_of_saved_lines_prints_the_tables_of_the_runs_and_draws_the_chart()
    {
        string[] runs = { "--headless", "--autoplay", "--runs", "4", "--seed", "1", "--seconds", "60" };
        var dir = Directory.CreateTempSubdirectory("lunhui-report-").FullName;
        var file = Path.Combine(dir, "runs.jsonl");
        // The line put in front is not a run report; it is the 1 line counted as left out at the
        // end of the output.
        File.WriteAllLines(file, Lines(runs).Prepend("settings.json: none yet; defaults are used"));
        // The charts folder does not exist yet, so the program has to make it before it can save.
        var chart = Path.Combine(dir, "charts", "balance.png");

        var saved = Lines("--report", file, "--chart", chart);

        // The last two lines, the chart's path and the count of lines left out, belong to this
        // call alone and are cut off before comparing.
        Assert.Equal(Lines(runs.Append("--report").ToArray()), saved[..^2]);
        Assert.StartsWith("runs 4 by the auto pilot: ", saved[0]);
        Assert.Equal($"chart: {chart}", saved[^2]);
        Assert.Equal("(1 lines that are not run reports were left out)", saved[^1]);
        var png = File.ReadAllBytes(chart);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG opens with 8 bytes of signature, then the IHDR chunk's length and type at 4 bytes
        // each. The width therefore starts at byte 16 and the height at byte 20, both big-endian.
        Assert.Equal((1600, 1800), (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
    }

    /// <summary>
    /// Does its damage on the one frame numbered at: it throws, or sets a time scale that the rules
    /// forbid.
    /// </summary>
    sealed class Saboteur : Component
    {
        public long at;
        public bool crash;

        public override void Update()
        {
            if (world.Time.FrameCount != at) return;
            if (crash) throw new InvalidOperationException("planted");
            world.Time.TimeScale = 0.5f;
        }
    }

    [Theory]
    [InlineData(false, "seed 5 frame 200: time scale is 0.5, not 0 or 1")]
    [InlineData(true, "seed 5: the game failed at frame 200: System.InvalidOperationException: planted")]
    public void A_broken_rule_or_a_fault_stops_the_run_with_its_seed_and_frame(bool crash, string problem)
    {
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--check", "--seed", "5" });
        // With catchExceptions off, the planted exception gets out of the world and reaches
        // AutoplayRun.Play, which turns it into an outcome.
        var world = GameStart.CreateWorld(options, catchExceptions: false, echo: false);
        var saboteur = world.CreateObject("Saboteur").AddComponent<Saboteur>();
        saboteur.at = 200;
        saboteur.crash = crash;
        var check = new Lunhui.Game.Lab.RunCheck(world);

        // The rules are checked after each frame, so the time scale set in frame 200 is reported
        // as frame 200 and not later.
        var outcome = AutoplayRun.Play(world, 600, null, afterFrame: _ => check.Check());

        Assert.False(outcome.Ok);
        Assert.Equal((5, 200L), (outcome.Seed, outcome.Frame));
        Assert.StartsWith(problem, outcome.Problem(withSeed: true));
    }
}
