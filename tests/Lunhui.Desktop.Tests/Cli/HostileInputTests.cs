/*
 * Starts the real program on broken files, devices, pipes, folders and bad options, and checks its
 * exit code and what it writes to standard error. A row is plain text: the test splits it into
 * arguments, puts in the row's temporary folder, has Make create the files those arguments name,
 * and then runs the game. The first line of the error output must match, and the usage text may
 * follow just where the row says so.
 */
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>The program started as a player would, on inputs meant to break it: each gives one line and its exit code.</summary>
public sealed class HostileInputTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    /// <summary>
    /// A valid run-report line that Make damages. Its first 30 characters end inside the value of
    /// "constitution", after the seed, which is why the message for a torn last line can still name
    /// seed 7.
    /// </summary>
    const string Good = "{\"seed\":7,\"constitution\":\"普通灵根\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":3,\"sword_kills\":1," +
        "\"age\":21,\"zhanli\":90,\"realm\":\"炼气期后期\",\"score\":13,\"ended\":\"fallen\",\"battle_seconds\":32,\"revived\":false,\"story\":\"…\"}";

    readonly string dir = Directory.CreateTempSubdirectory("lunhui-hostile-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Files a row can name as {name}: made in the row's own folder.
    void Make(string name)
    {
        // A name without a case below creates nothing; missing.jsonl depends on that.
        var path = Path.Combine(dir, name);
        switch (name)
        {
            // The torn line is followed by a whole one, so it cannot be a write cut off at the
            // end, and the file is refused. In the next case the torn line is last and has no line
            // break: it is left out with a notice, and the exit code is Done.
            case "runs-torn-inside.jsonl": File.WriteAllText(path, Good[..30] + "\n" + Good + "\n"); break;
            case "runs-torn-last.jsonl": File.WriteAllText(path, Good + "\n" + Good[..30]); break;
            // The line stays well-formed JSON and just one value is out of range, so the refusal
            // has to name "kills".
            case "runs-all-refused.jsonl": File.WriteAllText(path, Good.Replace("\"kills\":3", "\"kills\":-3") + "\n"); break;
            case "folder\nwith-a-break": Directory.CreateDirectory(path); break;
            // Nothing opens the other end of this pipe, so a program that simply opened it to read
            // would hang until the timeout.
            case "replay.fifo": System.Diagnostics.Process.Start("mkfifo", path).WaitForExit(); break;
        }
    }

    // Each row: the arguments ({dir} is the row's folder), the one line on standard error ("…" ends a prefix), the exit code, and whether the usage follows.
    [Theory]
    // options
    [InlineData("--headless --seconds 5\\n", "Lunhui.Desktop: --seconds wants a number of seconds, not \"5\\n\"", ExitCode.Usage, true)]
    [InlineData("--headless --lives 2 --jobs 2147483647", "Lunhui.Desktop: --jobs wants at most …", ExitCode.Usage, true)]
    [InlineData("--headless --scene bogus", "Lunhui.Desktop: unknown scene \"bogus\" (scenes: SampleScene, demo)", ExitCode.Usage, true)]
    [InlineData("--report {dir}/runs-torn-last.jsonl --seed 3", "Lunhui.Desktop: --seed does not apply to --report …", ExitCode.Usage, true)]
    // report lines
    [InlineData("--report {dir}/runs-torn-inside.jsonl", "Lunhui.Desktop: {dir}/runs-torn-inside.jsonl line 1 is not a whole JSON object (…", ExitCode.Usage, false)]
    [InlineData("--report {dir}/runs-torn-last.jsonl", "Lunhui.Desktop: {dir}/runs-torn-last.jsonl: the last line (2) is cut short, seed 7; it is left out", ExitCode.Done, false)]
    [InlineData("--report {dir}/runs-all-refused.jsonl", "Lunhui.Desktop: {dir}/runs-all-refused.jsonl holds no run-report line (1 refused, the first line 1: \"kills\" is -3, below 0)", ExitCode.Usage, false)]
    [InlineData("--report {dir}", "Lunhui.Desktop: cannot read {dir}: a folder, not a file", ExitCode.Usage, false)]
    [InlineData("--report {dir}/folder\\nwith-a-break", "Lunhui.Desktop: cannot read {dir}/folder\\nwith-a-break: a folder, not a file", ExitCode.Usage, false)]
    [InlineData("--report /dev/zero", "Lunhui.Desktop: cannot read /dev/zero: not a regular file (a pipe or a device)", ExitCode.Usage, false)]
    [InlineData("--report {dir}/missing.jsonl", "Lunhui.Desktop: cannot read {dir}/missing.jsonl: no such file", ExitCode.Usage, false)]
    // replays
    [InlineData("--headless --replay /dev/zero", "Lunhui.Desktop: replay /dev/zero cannot be played: it cannot be read (not a regular file (a pipe or a device))", ExitCode.Usage, false)]
    [InlineData("--headless --replay {dir}/replay.fifo", "Lunhui.Desktop: replay {dir}/replay.fifo cannot be played: it cannot be read (not a regular file (a pipe or a device))", ExitCode.Usage, false)]
    [InlineData("--headless --autoplay --seconds 1 --record /proc/lunhui.replay", "Lunhui.Desktop: replay could not be saved: /proc/lunhui.replay: no file can be made there", ExitCode.OutputNotSaved, false)]
    [InlineData("--headless --autoplay --runs 2 --seconds 1 --record /proc/lunhui", "Lunhui.Desktop: replay could not be saved: /proc/lunhui/1.replay: no file can be made there", ExitCode.OutputNotSaved, false)]
    // the history of lives
    [InlineData("--headless --autoplay --seconds 1 --history-file {dir}", "Lunhui.Desktop: history could not be saved: {dir}: a folder, not a file", ExitCode.OutputNotSaved, false)]
    [InlineData("--headless --autoplay --seconds 1 --history-file {dir}/replay.fifo", "Lunhui.Desktop: history could not be saved: {dir}/replay.fifo: not a regular file (a pipe or a device)", ExitCode.OutputNotSaved, false)]
    [InlineData("--history --history-file {dir}/replay.fifo", "Lunhui.Desktop: history {dir}/replay.fifo cannot be read: not a regular file (a pipe or a device)", ExitCode.Usage, false)]
    public void A_hostile_input_gives_one_line_and_its_exit_code(string args, string line, int code, bool usage)
    {
        if (!OperatingSystem.IsLinux()) return;
        // The split comes first, so an argument in a row cannot contain a space. The two
        // characters \n become a real line break here.
        var argv = args.Split(' ').Select(a => a.Replace("{dir}", dir).Replace("\\n", "\n")).ToArray();
        // The slash in the test keeps a bare {dir} out, since it has no file name to make; the
        // range then cuts off the folder and the slash.
        foreach (var a in argv.Where(a => a.StartsWith(dir + "/", StringComparison.Ordinal))) Make(a[(dir.Length + 1)..]);
        using var p = GameProcess.Start(argv, NoDisplay);
        Assert.Equal(code, p.WaitForExit(Timeout));
        // The final line break is trimmed first, or the split would give an empty extra line and
        // the count below would be wrong.
        var err = p.Stderr.TrimEnd('\n').Split('\n');
        // Unlike in the arguments, \n stays as two characters here: the program must print a line
        // break in a name escaped, so that its message remains one line.
        line = line.Replace("{dir}", dir);
        // The prefix form serves messages whose end is not fixed by the row, such as the --jobs
        // limit, which depends on the processors.
        if (line.EndsWith('…')) Assert.StartsWith(line[..^1], err[0]);
        else Assert.Equal(line, err[0]);
        // Comparing with the flag checks both directions: usage text that appears where the row
        // does not want it fails as well.
        Assert.Equal(usage, err.Length > 1 && err[1].StartsWith("usage: ", StringComparison.Ordinal));
        if (!usage) Assert.Single(err);
    }
}
