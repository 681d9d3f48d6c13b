/*
 * Feeds damaged and odd report files to `RunReportFile.Read` and checks what is counted, refused
 * or fatal. Each row of `Files` is written to a temporary file and read into a fresh
 * `BalanceReport`, and the outcome is boiled down to one line of text to compare. Three outcomes
 * are kept apart: a line with impossible values is refused and reading goes on, a cut-off last
 * line is left out with a warning, and a broken line elsewhere stops the read with an error.
 */
using Lunhui.Game.Lab;

namespace Lunhui.Game.Tests.Lab;

public sealed class RunReportFileTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for every test case, so each has its own folder and the tests can
    /// all use the name `runs.jsonl`. `Dispose` removes it afterwards.
    /// </summary>
    readonly string dir = Directory.CreateTempSubdirectory("lunhui-reportfile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>
    /// The valid base of nearly every row. Its values matter to them: with 3 kills, 4 sword kills
    /// are one too many, and seed 7 is the one the torn-line warning names.
    /// </summary>
    const string Good = "{\"seed\":7,\"constitution\":\"<color=#FFFFFF>普通灵根</color>\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":3,\"sword_kills\":1," +
        "\"age\":21,\"zhanli\":90,\"realm\":\"炼气期后期\",\"score\":13,\"ended\":\"fallen\",\"battle_seconds\":32,\"revived\":false,\"story\":\"…\"}";

    // The good line with one value changed: "key":"raw JSON".
    static string With(string key, string raw)
    {
        // `raw` is parsed as JSON, so `"3"` in quotes becomes text and 1.5 a number. A key the
        // line lacks, such as `pilot`, is added. The result is written without line breaks and so
        // remains one line of the file.
        var doc = System.Text.Json.Nodes.JsonNode.Parse(Good)!.AsObject();
        doc[key] = System.Text.Json.Nodes.JsonNode.Parse(raw);
        return doc.ToJsonString();
    }

    // Each row: the lines of a hostile file (its text, \n between lines), and what the reader makes of it: the runs
    // counted, and the one line it gives (a refusal, the torn line's warning, or the error that stops it).
    public static TheoryData<string, string, int, string?> Files => new()
    {
        { "a log line and a good line", "settings.json: none yet\n" + Good + "\n", 1, null },
        { "a byte-order mark and CRLF", "\uFEFF" + Good + "\r\n" + With("seed", "8") + "\r\n", 2, null },
        { "negative kills", With("kills", "-1") + "\n" + Good + "\n", 1, "refused line 1: \"kills\" is -1, below 0" },
        { "sword kills past kills", With("sword_kills", "4") + "\n", 0, "refused line 1: \"sword_kills\" is 4, more than \"kills\" (3)" },
        { "an ending no run has", Good + "\n" + With("ended", "\"won\"") + "\n", 1, "refused line 2: \"ended\" is \"won\", not fallen, ascended, time" },
        { "a fractional seed", With("seed", "1.5") + "\n", 0, "refused line 1: \"seed\" is not a whole number from -2147483648 to 2147483647" },
        { "a seed past 32 bits", With("seed", "4294967296") + "\n", 0, "refused line 1: \"seed\" is not a whole number from -2147483648 to 2147483647" },
        { "kills as text", With("kills", "\"3\"") + "\n", 0, "refused line 1: \"kills\" is not a whole number from -2147483648 to 2147483647" },
        { "revived as a number", With("revived", "1") + "\n", 0, "refused line 1: \"revived\" is neither true nor false" },
        { "a name not text", With("sword", "null") + "\n", 0, "refused line 1: \"sword\" is not text" },
        { "a line break in a pilot's name", With("pilot", "\"auto\\nruns 9\"") + "\n", 0, "refused line 1: \"pilot\" holds a control character" },
        { "a lone surrogate in a name", Good.Replace("\"无\"", "\"\\ud800\"") + "\n", 0, "refused line 1: \"sword\" is not well-formed text" },
        { "no seed", Good.Replace("\"seed\":7,", "") + "\n", 0, "refused line 1: no \"seed\"" },
        { "power past the ladder", With("zhanli", "250000") + "\n", 1, null },
        { "a line past the cap", "{\"pad\":\"" + new string('x', RunReportFile.MaxLineBytes) + "\"}\n" + Good + "\n", 1, "refused line 1: longer than 1 MB" },
        { "the last line cut short", Good + "\n" + Good[..40], 1, "torn: the last line (2) is cut short, seed 7; it is left out" },
        { "the last line cut inside its seed", Good + "\n{\"seed\":1", 1, "torn: the last line (2) is cut short; it is left out" },
        { "a line cut short inside", Good[..40] + "\n" + Good + "\n", 0, "error: line 1 is not a whole JSON object (" },
        { "a last line cut short but ended", Good + "\n" + Good[..40] + "\n", 1, "error: line 2 is not a whole JSON object (" },
    };

    /// <summary>
    /// Some rows differ by very little. 4294967296 is 2 to the 32nd and would wrap to 0 in a 32-bit
    /// cast. A line cut after 40 characters still has its seed complete and is named by it, but a
    /// cut right after `"seed":1` may have lost digits, so no seed is given. The same 40 characters
    /// followed by a line break are an error, no longer a torn end.
    /// </summary>
    [Theory]
    [MemberData(nameof(Files))]
    public void Each_line_is_checked_and_a_damaged_one_named_by_its_number(string _, string text, int runs, string? says)
    {
        var path = Path.Combine(dir, "runs.jsonl");
        File.WriteAllText(path, text);
        var report = new BalanceReport();
        // Stays null if `Read` throws, as the assignment inside the lambda is then never reached.
        RunReportFile? file = null;
        var error = Record.Exception(() => file = RunReportFile.Read(path, report));
        // Only `InvalidDataException` is an expected way to stop; another exception is thrown
        // again and fails the test. A torn end is reported ahead of refusals.
        string? line = error is InvalidDataException ? "error: " + error.Message
            : error != null ? throw error
            : file!.Torn != null ? "torn: " + file.Torn
            : file.Refused.Count > 0 ? "refused " + string.Join("; ", file.Refused)
            : null;
        // An expected text ending in an open bracket is only a prefix, because details of the JSON
        // failure follow it.
        if (says != null && says.EndsWith('(')) Assert.StartsWith(says, line);
        else Assert.Equal(says, line);
        // After an error there is no `file` to ask, so the counts are compared only when the read
        // came back.
        if (error == null)
        {
            Assert.Equal(runs, report.Runs.Count);
            // Only the row with the log line starts with "settings"; such a line is counted as
            // left out, not refused.
            Assert.Equal(text.StartsWith("settings") ? 1 : 0, file!.LeftOut);
            // Every table is made without a fault, whatever the values counted.
            Assert.NotEmpty(report.ToString());
        }
    }

    [Fact]
    public void A_folder_or_a_device_is_refused_before_a_byte_is_read()
    {
        Assert.Equal("a folder, not a file", Assert.IsAssignableFrom<IOException>(Record.Exception(() => RunReportFile.Read(dir, new BalanceReport()))).Message);
        // `/dev/zero` has no end, so a reader that started on it would not finish. The path is
        // specific to Unix-like systems, hence the condition.
        if (OperatingSystem.IsLinux())
            Assert.Equal("not a regular file (a pipe or a device)", Assert.IsAssignableFrom<IOException>(Record.Exception(() => RunReportFile.Read("/dev/zero", new BalanceReport()))).Message);
    }

    [Fact]
    public void Refusals_past_the_first_few_are_counted()
    {
        var file = new RunReportFile();
        var path = Path.Combine(dir, "runs.jsonl");
        // Seven bad lines exceed the five that are spelled out, leaving "and 2 more"; the total
        // still says 7.
        File.WriteAllLines(path, Enumerable.Repeat(With("kills", "-2"), 7));
        Assert.Equal(
            "(7 lines with values no run can have were refused: line 1: \"kills\" is -2, below 0; line 2: \"kills\" is -2, below 0; line 3: \"kills\" is -2, below 0; " +
            "line 4: \"kills\" is -2, below 0; line 5: \"kills\" is -2, below 0; and 2 more)",
            RunReportFile.Read(path, new BalanceReport()).RefusedSummary());
        // `file` has read nothing, and without refusals the summary is null, not an empty
        // sentence.
        Assert.Null(file.RefusedSummary());
    }
}
