/*
 * Keeps three lists of exit codes in step: the constants of ExitCode, the table in the README and
 * the rows of Ways. One test runs each row's shell script and checks the code it ends with; the
 * other compares the three lists as sorted text. A new exit code therefore needs a constant, a
 * README row and a way to reach it.
 */
using System.Text.RegularExpressions;
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>Every exit code the README's table lists is one the program has, and each is reached as the table says.</summary>
public sealed partial class ExitCodeTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);
    static readonly Dictionary<string, string?> NoDisplay = new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };
    readonly string dir = Directory.CreateTempSubdirectory("lunhui-exits-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Each row: a code of the table, and a way to reach it without a display ($0 is the game, {dir} a folder of the row's own).
    public static TheoryData<string, string> Ways => new()
    {
        { "0", "\"$0\" --help >/dev/null" },
        { "1", "\"$0\" --frames 1" },
        { "2", "\"$0\" --bogus 2>/dev/null" },
        { "3", "{damaged font}" },
        { "4", "printf '%s\\n' '" + Run + "' > {dir}/runs.jsonl; \"$0\" --report {dir}/runs.jsonl --chart /proc/chart.png >/dev/null 2>&1" },
        { "5", "\"$0\" --help >/dev/full" },
        { "128 + N", "\"$0\" --headless --frames 600000000 & kill -TERM $!; wait $!" },
    };

    /// <summary>
    /// A whole run-report line, so that the row for code 4 gets past reading and fails at writing
    /// the chart under /proc.
    /// </summary>
    const string Run = "{\"seed\":7,\"constitution\":\"普通灵根\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":3,\"sword_kills\":1," +
        "\"age\":21,\"zhanli\":90,\"realm\":\"炼气期后期\",\"score\":13,\"ended\":\"fallen\",\"battle_seconds\":32,\"revived\":false,\"story\":\"…\"}";

    [Theory]
    [MemberData(nameof(Ways))]
    public void Each_code_of_the_table_is_reached_as_it_says(string code, string script)
    {
        if (!OperatingSystem.IsLinux()) return;
        // This row overwrites a font, so it works on a copy of the install; for the others install
        // is null, which using allows.
        using var install = script == "{damaged font}" ? GameInstall.Copy() : null;
        if (install != null)
        {
            File.WriteAllText(Path.Combine(install.Assets, "fonts", "LunhuiKai-Regular.ttf"), "not a font");
            // Apart from the redirection this is the command of the row for code 1, so the damaged
            // font has to be reported ahead of the missing display.
            script = "\"$0\" --frames 1 2>/dev/null";
        }
        var r = Shell.Run(script.Replace("{dir}", dir), Array.Empty<string>(), Timeout, NoDisplay, install?.Program);
        // The script sends TERM, signal 15, and the shell's wait reports 128 + 15 = 143.
        Assert.Equal(code == "128 + N" ? 128 + 15 : int.Parse(code), r.ExitCode);
    }

    [Fact]
    public void The_table_lists_exactly_the_codes_the_program_has_and_the_rows_above_reach()
    {
        var readme = File.ReadAllLines(Path.Combine(Repo.Root, "README.md"));
        var listed = readme.Select(l => TableCode().Match(l)).Where(m => m.Success).Select(m => m.Groups[1].Value).ToArray();
        // Death by a signal has no constant in ExitCode, so its row is added by hand.
        var program = typeof(ExitCode).GetFields().Select(f => ((int)f.GetRawConstantValue()!).ToString()).Distinct().Append("128 + N");
        Assert.Equal(program.Order(), listed.Order());
        Assert.Equal(Ways.Select(w => (string)w[0]).Order(), listed.Order());
    }

    [GeneratedRegex(@"^\| ([0-9]+|128 \+ N) \| ")]
    private static partial Regex TableCode();
}
