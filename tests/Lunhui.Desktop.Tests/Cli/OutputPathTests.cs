using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Tests.Support;

namespace Lunhui.Desktop.Tests.Cli;

/// <summary>--chart at paths that cannot take it: one line, exit 4, the tables already printed, the old file whole and nothing partial.</summary>
public sealed class OutputPathTests : IDisposable
{
    static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    const string Good = "{\"seed\":7,\"constitution\":\"普通灵根\",\"sword\":\"无\",\"companion\":\"无\",\"kills\":3,\"sword_kills\":1," +
        "\"age\":21,\"zhanli\":90,\"realm\":\"炼气期后期\",\"score\":13,\"ended\":\"fallen\",\"battle_seconds\":32,\"revived\":false,\"story\":\"…\"}";

    readonly string dir = Directory.CreateTempSubdirectory("lunhui-outputs-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    // Each row: what stands in the way, the chart's path ({dir} is the row's folder), and the reason its one line gives.
    // A full disk is a file size limit of 40 KB, below the chart's size; the runtime is kept from mapping a file that large itself.
    [Theory]
    [InlineData("a folder", "{dir}/x.png", "a folder has that name")]
    [InlineData("a file", "{dir}/a-file/c.png", "{dir}/a-file is a file, not a folder")]
    [InlineData("", "/proc/lunhui-chart.png", "no file can be made there")]
    [InlineData("an old chart", "{dir}/old.png", "file too large")]
    public void A_chart_that_cannot_be_saved_is_one_line_and_exit_4(string inTheWay, string where, string why)
    {
        if (!OperatingSystem.IsLinux()) return;
        var runs = Path.Combine(dir, "runs.jsonl");
        File.WriteAllLines(runs, new[] { Good, Good.Replace("\"seed\":7", "\"seed\":8") });
        var path = where.Replace("{dir}", dir);
        switch (inTheWay)
        {
            case "a folder": Directory.CreateDirectory(path); break;
            case "a file": File.WriteAllText(Path.Combine(dir, "a-file"), ""); break;
            case "an old chart": File.WriteAllText(path, "the old chart"); break;
        }
        var r = Shell.Run("trap '' XFSZ; ulimit -f 40; exec \"$0\" \"$@\"", new[] { "--report", runs, "--chart", path }, Timeout,
            new Dictionary<string, string?> { ["DOTNET_EnableWriteXorExecute"] = "0" });

        Assert.Equal(ExitCode.PictureNotSaved, r.ExitCode);
        Assert.Equal($"Lunhui.Desktop: chart could not be saved: {path}: {why.Replace("{dir}", dir)}", r.Stderr.TrimEnd('\n'));
        Assert.StartsWith("runs 2 by the auto pilot: ", r.Stdout);
        if (inTheWay == "an old chart") Assert.Equal("the old chart", File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir, "*.tmp", SearchOption.AllDirectories));
    }
}
