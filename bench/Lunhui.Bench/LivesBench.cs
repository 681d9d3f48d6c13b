using System.Diagnostics;
using System.Globalization;
using Lunhui.Game.Lab;

namespace Lunhui.Bench;

/// <summary>The lives report: whole creation rolls on fresh scenes. Ten thousand should take well under a minute.</summary>
public sealed class LivesBench : IBench
{
    public string Name => "lives";
    public string Description => "roll N lives (default 10000) through the creation screen, report lives per second";

    public int Run(string[] args)
    {
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 10000;
        LivesReport.Run(1, Math.Min(n, 200), Stream.Null); // warm-up
        var sw = Stopwatch.StartNew();
        LivesReport.Run(1, n, Stream.Null);
        sw.Stop();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"lives: {n} in {sw.Elapsed.TotalSeconds:F2} s, {n / sw.Elapsed.TotalSeconds:F0} lives/s"));
        return 0;
    }
}
