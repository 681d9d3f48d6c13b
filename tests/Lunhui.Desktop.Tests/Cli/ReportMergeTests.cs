/*
 * Plays seeds 1 to 21 once in a single process and again in pieces, then checks that --report over
 * the pieces' files prints the same tables. Play writes one shard to a file, Run starts the game
 * and returns its output, and OneRun holds the tables that the tests compare with. The shards must
 * use the same pilot and seconds as OneRun, or the tables would differ for reasons other than the
 * merge. The last test goes through the sweep script instead of Play.
 */
using System.Globalization;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>A sweep cut into shards of seeds and played apart: --report over the shards' files gives the tables of one run.</summary>
public sealed class ReportMergeTests : IDisposable
{
    /// <summary>
    /// The fixed shard sizes below add up to this number (14 + 7 and 10 + 11) and must change with
    /// it.
    /// </summary>
    const int Seeds = 21;
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    /// <summary>
    /// Played on first use and then shared by the tests of the class. Lazy also keeps an exception,
    /// so if this run fails, each test that reads it fails.
    /// </summary>
    static readonly Lazy<string> OneRun = new(() => Run("--headless", "--autoplay", "--runs", $"{Seeds}", "--seed", "1", "--seconds", "60", "--report").Stdout);

    readonly string folder = Directory.CreateTempSubdirectory("lunhui-shards-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void Shards_of_consecutive_seeds_merged_give_the_tables_of_one_run(int shards)
    {
        var files = new List<string>();
        // With 2 shards the integer division gives 1..10 and 11..21. Each shard starts one past
        // the end of the one before it, so no seed is lost or doubled.
        for (int i = 0; i < shards; i++)
        {
            // Shard i holds seeds first..last; the shards together hold 1..Seeds once, the last few one seed longer.
            int first = 1 + i * Seeds / shards, last = (i + 1) * Seeds / shards;
            files.Add(Play(first, last - first + 1));
        }
        // The files are handed over last shard first, so the merge cannot lean on reading seeds in
        // rising order.
        files.Reverse();

        var merged = Run(new[] { "--report" }.Concat(files).ToArray());

        Assert.Equal((OneRun.Value, ""), (merged.Stdout, merged.Stderr));
    }

    /// <summary>
    /// Shards 1..14 and 8..21 share seeds 8 to 14, which makes 7 duplicates starting at 8. Giving
    /// 1.jsonl twice repeats seeds 1 to 14.
    /// </summary>
    [Theory]
    [InlineData("overlapping shards", 7, 8)]
    [InlineData("a shard given twice", 14, 1)]
    public void A_seed_read_twice_counts_once_with_a_warning(string how, int duplicates, int firstDuplicate)
    {
        var files = how == "overlapping shards"
            ? new[] { Play(1, 14), Play(8, 14) }
            : new[] { Play(1, 14), Play(15, 7), Path.Combine(folder, "1.jsonl") };

        var merged = Run(new[] { "--report" }.Concat(files).ToArray());

        Assert.Equal(OneRun.Value, merged.Stdout);
        Assert.Equal($"Lunhui.Desktop: {duplicates} runs of a seed already read counted once (the first, seed {firstDuplicate}); the first line read of each seed is kept", merged.Stderr);
    }

    [Fact]
    public void A_pattern_the_shell_left_alone_reads_its_files_and_one_that_matches_nothing_is_refused()
    {
        Play(1, 10);
        Play(11, 11);

        Assert.Equal(OneRun.Value, Run("--report", Path.Combine(folder, "*.jsonl")).Stdout);
        // Started without Run, which would insist on exit code 0.
        using var none = GameProcess.Start(new[] { "--report", Path.Combine(folder, "x*.jsonl") }, NoDisplay);
        Assert.Equal(2, none.WaitForExit(Timeout));
        Assert.Equal($"Lunhui.Desktop: cannot read {Path.Combine(folder, "x*.jsonl")}: no file matches it", none.Stderr);
    }

    [Theory]
    [InlineData(4, null)]
    [InlineData(3, ":")] // parallel's name for this machine, reached as another host is
    public void The_sweep_script_plays_the_shards_under_parallel_and_prints_the_tables_of_one_run(int shards, string? login)
    {
        var sweep = Path.Combine(Repo.Root, "tools", "lab", "sweep.sh");
        var args = new List<string> { "--out", folder };
        if (login != null) args.AddRange(new[] { "--sshlogin", login });
        args.AddRange(new[] { $"{Seeds}", $"{shards}", "--", "--seconds", "60" });

        // The script gets the game's path through --program; its own options come first, then
        // seeds and shards, and after the -- the options for the game.
        var result = Shell.Run($"exec '{sweep}' --program \"$0\" \"$@\"", args, TimeSpan.FromMinutes(5), NoDisplay);

        Assert.Equal((0, OneRun.Value), (result.ExitCode, result.Stdout.TrimEnd('\n')));
        Assert.Equal(OneRun.Value, File.ReadAllText(Path.Combine(folder, "report.txt")).TrimEnd('\n'));
        Assert.Equal(shards, Directory.GetFiles(folder, "shard-*.jsonl").Length);
    }

    // The report lines of seeds first.. as one shard plays them, in a file named by its first seed.
    string Play(int first, int count)
    {
        var path = Path.Combine(folder, $"{first}.jsonl");
        var shard = Run("--headless", "--autoplay", "--runs", count.ToString(CultureInfo.InvariantCulture), "--seed", first.ToString(CultureInfo.InvariantCulture), "--seconds", "60");
        // The captured output has lost its last newline, so it is put back to end the final report
        // line.
        File.WriteAllText(path, shard.Stdout + "\n");
        return path;
    }

    /// <summary>
    /// Only the exit code is checked here. Standard error goes back to the caller because a merge
    /// that warns of duplicates still succeeds.
    /// </summary>
    static (string Stdout, string Stderr) Run(params string[] args)
    {
        using var p = GameProcess.Start(args, NoDisplay);
        Assert.Equal(0, p.WaitForExit(Timeout));
        return (p.Stdout, p.Stderr);
    }
}
