/*
 * Starts a long sweep of runs, finds the one child process the game has started, and reads that
 * child's environment from /proc to see which runtime settings it was given. It then terminates
 * the parent alone and checks that the child ends too. One job and 100000 runs keep the sweep busy
 * until the signal arrives.
 */
using System.Diagnostics;
using Lunhui.Desktop.Hosting;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>Many worlds run in the program started once more with the runtime's settings; a terminate reaches it.</summary>
public class ManyWorldsRuntimeTests
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Theory]
    [InlineData(null, "0")]
    [InlineData("1", "1")]
    public void Runs_play_in_a_program_started_with_the_settings_and_end_with_it_on_a_terminate(string? given, string expected)
    {
        // The first setting is the case's input: left unset it becomes 0, while a given 1 is kept.
        // The rest are cleared so that values around the test process cannot decide the result.
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["DOTNET_GCDynamicAdaptationMode"] = given, ["DOTNET_TieredPGO_InstrumentOnlyHotCode"] = null, ["DOTNET_ReadyToRunExcludeList"] = null, ["DOTNET_TC_CallCountThreshold"] = null, [ManyWorldsRuntime.Marker] = null };
        using var p = GameProcess.Start(new[] { "--headless", "--autoplay", "--runs", "100000", "--seed", "1", "--jobs", "1" }, environment);
        // A first result shows that the runs are under way, so the child must exist by the time
        // /proc is read.
        p.WaitForLine("{\"seed\":1,", Timeout);
        var children = File.ReadAllText($"/proc/{p.Id}/task/{p.Id}/children").Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var child = Assert.Single(children);
        var variables = File.ReadAllText($"/proc/{child}/environ").Split('\0');
        Assert.Contains($"DOTNET_GCDynamicAdaptationMode={expected}", variables);
        Assert.Contains("DOTNET_TieredPGO_InstrumentOnlyHotCode=0", variables);
        Assert.Contains("DOTNET_TC_CallCountThreshold=1000", variables);
        Assert.Contains("DOTNET_ReadyToRunExcludeList=Lunhui.Engine;Lunhui.Game;Lunhui.Desktop", variables);

        using (var kill = Process.Start("kill", new[] { "-TERM", p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) })) kill.WaitForExit();

        // 128 plus the signal's number, 15 for TERM, is the shell's convention: 143.
        Assert.Equal(128 + 15, p.WaitForExit(Timeout));
        // An ended process keeps its /proc entry until its parent collects it, so state Z counts
        // as ended.
        Assert.False(Directory.Exists($"/proc/{child}") && !File.ReadAllText($"/proc/{child}/stat").Contains(" Z ", StringComparison.Ordinal), "the worlds' program is still running");
    }
}
