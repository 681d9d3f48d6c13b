/*
 * Hands argument arrays straight to CommandLine.Parse, without starting the game, and checks
 * either the options that come back or the exact text of the UsageException. Refusals and accepted
 * edge values are table-driven: a row is a command line, preceded by its reason when it is to be
 * refused. The last tests hold the usage text against the option table, and the exit codes against
 * both the usage and the README, so that these cannot drift apart. No state is shared between
 * tests.
 */
using Lunhui.Desktop.Cli;

namespace Lunhui.Desktop.Tests.Cli;

public class CommandLineTests
{
    [Fact]
    public void Reads_every_option_in_both_spellings()
    {
        // "-7" follows --seed as its value although it starts with a dash, while "--headless" in
        // that place is refused as a missing value (see the rows below). "--frames=90" is the
        // other spelling, with the value in the same argument.
        var o = CommandLine.Parse(new[] { "--seed", "-7", "--headless", "--frames=90", "--scene", "demo" });
        Assert.Equal(-7, o.Seed);
        Assert.True(o.Headless);
        Assert.Equal(90, o.Frames);
        Assert.Equal("demo", o.Scene);

        var w = CommandLine.Parse(new[] { "--screenshot", "out/a.png", "--seconds", "1.5" });
        Assert.Equal("out/a.png", w.Screenshot);
        Assert.Equal(1.5, w.Seconds);
        Assert.False(w.Headless);
        // A seed that was not given is null, not 0, so it can be told from a chosen seed of 0.
        Assert.Null(w.Seed);
        Assert.True(CommandLine.Parse(new[] { "-h" }).Help);
        Assert.Equal("skip", CommandLine.Parse(new[] { "--ad", "skip" }).Ad);

        // --report takes a file, or reports the runs played when none follows.
        var runs = CommandLine.Parse(new[] { "--headless", "--autoplay", "--runs", "9", "--report", "--jobs=3", "--check" });
        Assert.Equal((9, 3, "", true), (runs.Runs, runs.Jobs, runs.Report, runs.Check));
        Assert.Equal("r.jsonl", CommandLine.Parse(new[] { "--report", "r.jsonl", "--chart", "c.png" }).Report);
        // The list of files runs on to the next option: --chart ends it, and c.png belongs to the
        // chart.
        Assert.Equal(new[] { "a.jsonl", "b.jsonl", "c.jsonl" }, CommandLine.Parse(new[] { "--report", "a.jsonl", "b.jsonl", "c.jsonl", "--chart", "c.png" }).ReportFiles);
        // One run from the last seed uses that seed alone, so the range still fits an int.
        Assert.Equal(2147483647, CommandLine.Parse(new[] { "--headless", "--autoplay", "--runs", "1", "--seed", "2147483647" }).Seed);
    }

    /// <summary>
    /// The reason comes first in a row because the arguments are a params array, which has to be
    /// last. Runs take consecutive seeds: --runs 5 from s needs s to s + 4, so the highest start is
    /// 2147483647 - 4 = 2147483643. --monkey 4001 counts as 3 sessions, which gives 2147483647 - 2
    /// = 2147483645. Some rows break two rules and so fix which one is told: an unknown scene given
    /// with --report is named as unknown, not as an option that does not apply.
    /// </summary>
    [Theory]
    [InlineData("unknown option \"--bogus\"", "--bogus")]
    [InlineData("unexpected argument \"play\"", "play")]
    [InlineData("--seed wants a whole number, not \"abc\"", "--seed", "abc")]
    [InlineData("--seed wants a whole number, not \"1.5\"", "--seed=1.5")]
    [InlineData("--frames wants a number of at least 1, not 0", "--frames", "0")]
    [InlineData("--seconds wants more than 0 seconds, not -2", "--seconds", "-2")]
    [InlineData("--seconds wants a number of seconds, not \"NaN\"", "--seconds", "NaN")]
    [InlineData("--seed needs a value (N)", "--seed")]
    [InlineData("--seed needs a value (N)", "--seed", "--headless")]
    [InlineData("--headless takes no value", "--headless=yes")]
    [InlineData("--frames is given twice", "--frames", "1", "--frames", "2")]
    [InlineData("give --frames or --seconds, not both", "--frames", "1", "--seconds", "2")]
    [InlineData("--screenshot needs a window; it cannot be used with --headless", "--headless", "--screenshot", "a.png")]
    [InlineData("--ad wants one of complete, skip, close, error, none, not \"Skip\"", "--ad", "Skip")]
    [InlineData("--screenshot saves PNG pictures: the path must end in .png, not \"a.jpg\"", "--screenshot", "a.jpg")]
    [InlineData("--audio-out records one headless run: use it with --headless, without --runs, --lives or --monkey", "--audio-out", "a.wav")]
    [InlineData("--audio-out records one headless run: use it with --headless, without --runs, --lives or --monkey", "--headless", "--autoplay", "--runs", "2", "--audio-out", "a.wav")]
    [InlineData("--audio-out writes WAV files: the path must end in .wav, not \"a.mp3\"", "--headless", "--audio-out", "a.mp3")]
    [InlineData("--runs plays whole runs by the pilot without a window: add --headless --autoplay", "--headless", "--runs", "5")]
    [InlineData("--runs 5 from seed 2147483644 would go past 2147483647, the last seed: start at 2147483643 or lower", "--headless", "--autoplay", "--runs", "5", "--seed", "2147483644")]
    [InlineData("--lives 2 from seed 2147483647 would go past 2147483647, the last seed: start at 2147483646 or lower", "--headless", "--lives", "2", "--seed", "2147483647")]
    [InlineData("--seed wants a whole number, not \"2147483648\"", "--seed", "2147483648")]
    [InlineData("--jobs says how many runs go at once: use it with --runs, --lives or --monkey", "--headless", "--autoplay", "--jobs", "2")]
    [InlineData("--jobs wants a number of at least 1, not 0", "--jobs", "0")]
    [InlineData("--check watches a headless run: use it with --headless --autoplay (the monkey always checks)", "--headless", "--check")]
    [InlineData("--monkey plays without a window: add --headless", "--monkey", "100")]
    [InlineData("--monkey presses at random by itself; --autoplay, --lives and --runs do not go with it", "--headless", "--monkey", "100", "--autoplay")]
    [InlineData("--monkey 4001 (3 sessions, a seed each) from seed 2147483646 would go past 2147483647, the last seed: start at 2147483645 or lower", "--headless", "--monkey", "4001", "--seed", "2147483646")]
    [InlineData("--report needs --runs N to play, or the FILE of run-report lines to read", "--report")]
    [InlineData("--report runs.jsonl reads runs already played; it plays none, so give it alone (with --chart)", "--report", "runs.jsonl", "--headless", "--autoplay", "--runs", "3")]
    [InlineData("--chart draws the balance report: add --report", "--chart", "a.png")]
    [InlineData("--chart saves a PNG picture: the path must end in .png, not \"a.svg\"", "--report", "r.jsonl", "--chart", "a.svg")]
    [InlineData("--seconds wants at most 10000000 seconds, not 1e18", "--headless", "--autoplay", "--seconds", "1e18")]
    [InlineData("--seconds wants at most 10000000 seconds, not 4e7", "--headless", "--seconds", "4e7")]
    [InlineData("--seconds wants at most 10000000 seconds, not 1e300", "--headless", "--seconds", "1e300")]
    [InlineData("--seconds wants a number of seconds, not \" 5\"", "--headless", "--seconds", " 5")]
    [InlineData("--seconds wants a number of seconds, not \"5\n\"", "--headless", "--seconds", "5\n")]
    [InlineData("--frames wants a whole number, not \" 5\"", "--headless", "--frames", " 5")]
    [InlineData("--seed wants a whole number, not \"5 \"", "--seed", "5 ")]
    [InlineData("--seconds wants a number of seconds, not \"1,5\"", "--seconds", "1,5")]
    [InlineData("unknown scene \"bogus\" (scenes: SampleScene, demo)", "--report", "r.jsonl", "--scene", "bogus")]
    [InlineData("unknown scene \"bogus\" (scenes: SampleScene, demo)", "--headless", "--lives", "2", "--scene", "bogus")]
    [InlineData("--seed does not apply to --report r.jsonl, which reads runs already played (give it alone, with --chart)", "--report", "r.jsonl", "--seed", "4")]
    [InlineData("--seconds does not apply to --report r.jsonl, which reads runs already played (give it alone, with --chart)", "--report", "r.jsonl", "--chart", "c.png", "--seconds", "4")]
    [InlineData("--ad does not apply to --report r.jsonl, which reads runs already played (give it alone, with --chart)", "--ad", "skip", "--report", "r.jsonl")]
    [InlineData("--scene does not apply to --report r.jsonl, which reads runs already played (give it alone, with --chart)", "--report", "r.jsonl", "--scene", "demo")]
    [InlineData("--screenshot does not apply to --report r.jsonl, which reads runs already played (give it alone, with --chart)", "--report", "r.jsonl", "--screenshot", "a.png")]
    [InlineData("--ad does not apply to --lives, which only rolls lives: no battle, no video", "--headless", "--lives", "3", "--ad", "complete")]
    [InlineData("--ad does not apply to a headless run without --autoplay: no one plays it to the offer of a video", "--headless", "--ad", "skip")]
    [InlineData("--seed does not apply to --history, which reads the lives already played (give it alone, with --history-file)", "--history", "--seed", "3")]
    [InlineData("--history-file does not apply to --monkey, which keeps no life in a history", "--headless", "--monkey", "10", "--history-file", "h.jsonl")]
    [InlineData("--history-file does not apply to --lives, which keeps no life in a history", "--headless", "--lives", "2", "--history-file", "h.jsonl")]
    [InlineData("--history-file does not apply to a headless run without --autoplay, which keeps no life in a history", "--headless", "--history-file", "h.jsonl")]
    [InlineData("--record does not apply to a headless run without --autoplay, which records no life", "--headless", "--record", "a.replay")]
    [InlineData("--seconds wants a number of seconds, not \"1e400\"", "--seconds", "1e400")]
    [InlineData("--frames wants a number of at most 600000000, not 600000001", "--frames", "600000001")]
    [InlineData("--frames wants a whole number, not \"99999999999\"", "--headless", "--frames", "99999999999")]
    [InlineData("--pilot wants one of auto, careful, not \"bold\"", "--headless", "--autoplay", "--pilot", "bold")]
    [InlineData("--pilot says who plays an --autoplay run: add --autoplay", "--headless", "--pilot", "careful")]
    [InlineData("--pilot careful plays without a window: add --headless", "--autoplay", "--pilot", "careful")]
    [InlineData("--lives only rolls lives and --autoplay plays one: give one of them", "--headless", "--autoplay", "--lives", "3")]
    public void Refuses_a_bad_command_line_with_one_clear_reason(string reason, params string[] args)
    {
        // Numbers are read strictly: spaces, a line break or a decimal comma around or in a value
        // are refused, not trimmed or skipped. The limit on seconds is the limit on frames at 60 a
        // second: 10000000 × 60 = 600000000. Without it 4e7 seconds would be 2400000000 frames,
        // more than an int holds. 1e300 is a finite double and meets that limit, while 1e400 is
        // too large for a double and is refused as no number at all.
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(args));
        // The whole message is compared, so a change of wording in the parser has to be made in
        // the rows too. Values are quoted as they were typed: 1e18 stays 1e18.
        Assert.Equal(reason, e.Message);
    }

    // The edges that are still good: a hundredth of a second is a frame, the last seed starts a one-life range.
    [Theory]
    [InlineData("--headless", "--seconds", "10000000")]
    [InlineData("--headless", "--seconds", "0.01")]
    [InlineData("--headless", "--seconds", "1e-10")]   // every time up to a frame's is one frame
    [InlineData("--headless", "--seconds", "1e-300")]
    [InlineData("--headless", "--seconds", "+2.5E1")]
    [InlineData("--ad", "skip")]                        // the window: the video ends at once
    [InlineData("--headless", "--frames", "600000000")]
    [InlineData("--headless", "--lives", "1", "--seed", "2147483647")]
    [InlineData("--headless", "--lives", "3", "--seed", "-2147483648")]
    [InlineData("--headless", "--lives", "2147483647")]
    [InlineData("--headless", "--autoplay", "--seconds", "600")]
    public void Accepts_the_largest_and_smallest_runs_that_make_sense(params string[] args)
    {
        // For rows without --seconds the check is that Parse does not throw. Seeds may start at
        // the lowest int: three lives from -2147483648 end at -2147483646.
        var o = CommandLine.Parse(args);
        // The frame count must stay in range at both ends. 0.01 seconds is 0.6 of a frame and
        // 1e-300 is next to nothing, yet neither may become a run of 0 frames; 10000000 seconds
        // must come to no more than MaxFrames. In between, +2.5E1 is 25 seconds, or 1500 frames.
        if (o.Seconds is double s) Assert.InRange(Hosting.HeadlessRunner.FramesFor(s), 1, OptionTable.MaxFrames);
    }

    [Fact]
    public void Jobs_are_capped_at_four_a_processor()
    {
        // Worked out from the machine the test runs on, as the limit depends on it: 8 processors
        // give 32 jobs. The cap itself is accepted, and 2147483647 is the value that must be
        // refused.
        int cap = 4 * Environment.ProcessorCount;
        Assert.Equal(cap, CommandLine.Parse(new[] { "--headless", "--lives", "2", "--jobs", cap.ToString() }).Jobs);
        var e = Assert.Throws<UsageException>(() => CommandLine.Parse(new[] { "--headless", "--lives", "2", "--jobs", "2147483647" }));
        Assert.Equal($"--jobs wants at most {cap} (4 × the {Environment.ProcessorCount} processors), not 2147483647", e.Message);
    }

    [Fact]
    public void The_usage_and_the_readme_name_every_exit_code()
    {
        // GetRawConstantValue works on const fields and throws on others, and the cast unboxes an
        // int and nothing else. So a public field added to ExitCode has to be a const int, or this
        // test fails before it compares anything.
        var codes = typeof(ExitCode).GetFields().Select(f => (int)f.GetRawConstantValue()!).ToArray();
        var readme = File.ReadAllLines(Path.Combine(Support.Repo.Root, "README.md"));
        var usage = CommandLine.Usage();
        foreach (var code in codes)
        {
            // The code must open a table row, as in "| 4 | ", so a mention in running text does
            // not count.
            Assert.Contains(readme, l => l.StartsWith($"| {code} | ", StringComparison.Ordinal));
            // The code must follow a space, comma or colon and be followed by a space and a small
            // letter, where its explanation begins. This keeps 1 from being found inside 128, or 4
            // inside 14.
            Assert.Matches($"[ ,:]{code} [a-z]", usage);
        }
    }

    [Fact]
    public void The_usage_lists_every_option_of_the_table()
    {
        var usage = CommandLine.Usage();
        // The names come from the table itself, so an option added there is checked without a
        // change here.
        foreach (var o in OptionTable.All) Assert.Contains(o.Name, usage);
    }
}
