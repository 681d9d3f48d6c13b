/*
 * Tests the file of past lives at three levels: LifeHistory reading, appending and clearing; the
 * program run as a process on a history file; and a LifeKeeper driven frame by frame beside a
 * recorder. Report and Noon are fixed, so Life gives the same line for the same seed and tests can
 * compare whole text. Each test works in a temporary directory of its own, so none sees another's
 * lives.
 */
using System.Text;
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Lives;
using Lunhui.Desktop.Tests.Support;
using Lunhui.Engine;

namespace Lunhui.Desktop.Tests.Lives;

/// <summary>The history of lives: appended whole, read past what is damaged, never rewritten, kept by the window at each summary.</summary>
public class LifeHistoryTests
{
    /// <summary>
    /// One JSON object on one line. Tests cut its closing brace with [..^1], because a history line
    /// carries on the same object with more keys.
    /// </summary>
    const string Report = "{\"seed\":7,\"constitution\":\"<color=#FFFFFF>普通灵根</color>\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":3,\"sword_kills\":0,\"age\":22,\"zhanli\":90,\"realm\":\"炼气期后期\",\"score\":40,\"ended\":\"fallen\",\"battle_seconds\":50,\"revived\":false,\"story\":\"   你此生…\"}";
    static readonly DateTime Noon = new(2027, 1, 4, 12, 0, 0, DateTimeKind.Utc);

    /// <summary>
    /// Only the seed and the replay name differ from line to line, which lets the tests tell lives
    /// apart by seed alone.
    /// </summary>
    static string Life(int seed) => LifeHistory.Line(Report.Replace("\"seed\":7", $"\"seed\":{seed}"), Noon, new[] { 3, 1, 4 }, $"replays/{seed}.replay");

    /// <summary>
    /// Written without a byte order mark, so the file holds just the given text and the first line
    /// starts with its brace.
    /// </summary>
    static string NewFile(string text)
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("lunhui-history-").FullName, LifeHistory.FileName);
        File.WriteAllText(path, text, new UTF8Encoding(false));
        return path;
    }

    /// <summary>
    /// Each row gives a name, the file's text, the seeds that should be read and the expected
    /// problem, null for none. The cut line lacks its line break and counts as torn, not damaged.
    /// The later game's line has another version and an unknown key, yet its life is still read.
    /// </summary>
    public static TheoryData<string, string, int[], string?> Files => new()
    {
        { "whole", Life(1) + "\n" + Life(2) + "\n", new[] { 1, 2 }, null },
        { "a last line cut short", Life(1) + "\n" + Life(2)[..40], new[] { 1 }, "a last line cut short ignored (ended on the next append)" },
        { "a damaged middle line", Life(1) + "\n{\"seed\":2,\"kil\n" + "not json at all\n" + Life(3) + "\n", new[] { 1, 3 }, "2 damaged lines skipped (kept in the file)" },
        { "from a later game", Life(1).Replace($"\"version\":\"{Lunhui.Desktop.Lives.Replay.GameVersion}\"", "\"version\":\"9.0.0\"") .Replace("\"replay\"", "\"mood\":\"calm\",\"replay\"") + "\n" + Life(2) + "\n", new[] { 1, 2 }, "1 life from another game version read as far as this one knows them" },
    };

    [Theory]
    [MemberData(nameof(Files))]
    public void A_file_is_read_past_what_is_damaged_and_an_append_keeps_every_byte_before_it(string kind, string text, int[] seeds, string? problem)
    {
        var path = NewFile(text);
        var history = new LifeHistory(path);

        var read = history.Read();
        history.Append(Life(50));
        var after = history.Read();

        Assert.Equal(seeds, read.Lives.Select(l => l.Seed));
        Assert.Equal(problem == null ? null : $"history {path}: {problem}", read.Problem(path));
        var bytes = File.ReadAllText(path);
        Assert.StartsWith(text, bytes);
        // The new line must stand alone even after a torn one, so the append has to put a line
        // break before it there; a file that already ends in one needs no other.
        Assert.EndsWith("\n" + Life(50) + "\n", bytes);
        // Life 50 is found after the lives read before, so damage earlier in the file does not
        // hide what is appended later.
        Assert.Equal(seeds.Append(50), after.Lives.Select(l => l.Seed));
        // The cut line is ended by the append: it stays, now a damaged line of its own.
        Assert.Equal(read.Damaged + (read.Torn ? 1 : 0), after.Damaged);
        Assert.False(after.Torn, kind);
    }

    [Fact]
    public void A_line_holds_the_report_keys_in_order_then_the_version_time_events_and_replay()
    {
        var entry = LifeEntry.TryParse(Encoding.UTF8.GetBytes(Life(7)))!;

        // The expected text includes the final brace, so nothing may follow the replay key.
        Assert.StartsWith(Report[..^1] + ",\"version\":\"" + Lunhui.Desktop.Lives.Replay.GameVersion + "\",\"ended_at\":\"2027-01-04T12:00:00Z\",\"events\":[3,1,4],\"replay\":\"replays/7.replay\"}", Life(7));
        Assert.Equal((7, 40, "炼气期后期", Noon, "replays/7.replay"), (entry.Seed, entry.Score, entry.Realm, entry.EndedAt, entry.ReplayFile));
        Assert.Equal(new[] { 3, 1, 4 }, entry.Events);
    }

    [Fact]
    public void History_prints_the_lives_as_a_table_then_the_report_s_tables_of_them_and_names_what_it_passed_over()
    {
        // The broken line stands between two good ones and the second life scores 90, so the table
        // and the report below it must both get past the damage to show 40 and 90.
        var path = NewFile(Life(1) + "\n" + "{broken\n" + Life(2).Replace("\"score\":40", "\"score\":90") + "\n");
        using var p = GameProcess.Start(new[] { "--history", "--history-file", path }, new Dictionary<string, string?> { ["DISPLAY"] = null });
        Assert.Equal(0, p.WaitForExit(TimeSpan.FromSeconds(60)));
        var lines = p.Stdout.Split('\n');

        // Squeezes the column padding to single spaces, so these two checks do not depend on
        // column widths; the check of the third line does.
        static string Words(string line) => string.Join(' ', line.Split(' ', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("# ended (UTC) seed constitution sword companion realm score age kills ended replay", Words(lines[0]));
        Assert.Equal("1 2027-01-04 12:00:00 1 普通灵根 无 无 炼气期后期 40 22 3 fallen replays/1.replay", Words(lines[1]));
        Assert.EndsWith("90   22      3  fallen  replays/2.replay", lines[2]);
        Assert.Equal("", lines[3]);
        Assert.StartsWith("runs 2 by ", lines[4]);
        Assert.Contains(lines, l => l.StartsWith("score ", StringComparison.Ordinal) && l.Contains("40") && l.Contains("90"));
        // Damage is only a warning: it goes to standard error, the tables stay clean on standard
        // output and the exit code is still 0.
        Assert.Equal($"Lunhui.Desktop: history {path}: 1 damaged line skipped (kept in the file)", p.Stderr.TrimEnd('\n'));
    }

    [Fact]
    public void Clearing_keeps_the_old_file_as_bak()
    {
        var path = NewFile(Life(1) + "\n");
        var history = new LifeHistory(path);
        history.Clear();
        Assert.Empty(history.Read().Lives);
        // The backup holds the cleared text unchanged, under the full file name with .bak added.
        Assert.Equal(Life(1) + "\n", File.ReadAllText(path + ".bak"));
    }

    [Fact]
    public void Two_processes_appending_at_once_lose_no_line()
    {
        var path = Path.Combine(Directory.CreateTempSubdirectory("lunhui-history-").FullName, "h.jsonl");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
        // Runs of one frame each: appends as fast as each process can make them.
        using var a = GameProcess.Start(new[] { "--headless", "--autoplay", "--runs", "400", "--frames", "1", "--seed", "1", "--history-file", path, "--jobs", "2" }, env);
        // The seed ranges 1 to 400 and 1001 to 1400 do not meet, so each line shows which process
        // wrote it.
        using var b = GameProcess.Start(new[] { "--headless", "--autoplay", "--runs", "400", "--frames", "1", "--seed", "1001", "--history-file", path, "--jobs", "2" }, env);
        Assert.Equal((0, 0), (a.WaitForExit(TimeSpan.FromSeconds(120)), b.WaitForExit(TimeSpan.FromSeconds(120))));

        var read = new LifeHistory(path).Read();

        Assert.Equal((0, false), (read.Damaged, read.Torn));
        // Sorted, because the two processes' lines mix in an order no test can foresee. A lost or
        // doubled line would still break the match.
        Assert.Equal(Enumerable.Range(1, 400).Concat(Enumerable.Range(1001, 400)), read.Lives.Select(l => l.Seed).Order());
        // Each process's lines in its own seed order, between the other's.
        Assert.Equal(Enumerable.Range(1, 400), read.Lives.Select(l => l.Seed).Where(s => s <= 400));
    }

    [Fact]
    public void The_window_keeps_each_life_at_its_summary_with_a_replay_beside_the_history_that_plays_it_again()
    {
        var history = new LifeHistory(Path.Combine(Directory.CreateTempSubdirectory("lunhui-history-").FullName, LifeHistory.FileName));
        // Asking for a recording makes CreateWorld hand back a recorder; the test itself never
        // opens a file of that name.
        var options = CommandLine.Parse(new[] { "--headless", "--autoplay", "--seed", "9", "--ad", "complete", "--record", "unused.replay" });
        var world = GameStart.CreateWorld(options, catchExceptions: false, out var recorder, echo: false);
        var keeper = new LifeKeeper(recorder!, null, history, () => Noon);
        // Stops at the first life kept; the frame limit only ends a run that never reaches its
        // summary. Within a frame the order is tick, record, keep, so the recording already has
        // the frame in which the keeper finds the life over.
        for (int f = 0; f < 60 * 3000 && history.Read().Lives.Count == 0; f++)
        {
            world.Tick(HeadlessRunner.FrameTime);
            recorder!.Frame(HeadlessRunner.FrameTime);
            keeper.AfterFrame(world);
        }
        // The summary is still there for these frames, and the keeper must not append the same
        // life again.
        for (int f = 0; f < 120; f++)
        {
            world.Tick(HeadlessRunner.FrameTime);
            keeper.AfterFrame(world);
        }

        var lives = history.Read().Lives;
        Assert.Single(lives);
        var life = lives[0];
        // The replay's name is made of the keeper's clock, here Noon, and the seed 9.
        Assert.Equal(("replays/20270104-120000-9.replay", Noon), (life.ReplayFile, life.EndedAt));
        Assert.Equal(19, life.Events.Length);
        // The entry names its replay relative to the history file's folder, so the path is joined
        // to that folder.
        var replay = Lunhui.Desktop.Lives.Replay.Load(Path.Combine(Path.GetDirectoryName(history.Path)!, life.ReplayFile!));
        var again = ReplayRun.Play(GameStart.CreateReplayWorld(replay, headless: true), replay);
        // The history line is the report with keys added before the closing brace, so the replayed
        // report is compared without its brace.
        Assert.StartsWith(again.Report![..^1], life.Line);
    }
}
