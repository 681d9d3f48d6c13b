using System.Diagnostics;
using System.Globalization;
using Lunhui.Desktop.Cli;
using Lunhui.Desktop.Hosting;
using Lunhui.Game.Combat;
using Lunhui.Game.Lab;

namespace Lunhui.Bench;

/// <summary>
/// A very long life played headless, as --headless --autoplay plays it, with enemy blows kept from
/// landing (as the battle bench does) so it lasts as long as asked: resident memory beside the
/// bytes the game allocates and the collections run.
/// </summary>
public sealed class SoakBench : IBench
{
    public string Name => "soak";
    public string Description => "play a life headless for S game seconds (default 100000; seed 9 or the one given): resident memory, bytes allocated, collections";

    public int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 100000;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
        var output = Console.Out;
        // The game's own log lines are not the benchmark's.
        Console.SetOut(TextWriter.Null);
        var world = GameStart.CreateWorld(new Options { Headless = true, Autoplay = true, Seed = seed }, catchExceptions: false);
        var pilot = world.FindObjectOfType<AutoPilot>()!;
        var fighter = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        void Step()
        {
            fighter.JinDanNoGet = false;
            fighter.canBeDamage = false;
            world.Tick(HeadlessRunner.FrameTime);
        }
        // Past the roll and the first minute of battle, so start-up is not counted.
        while (world.Time.Time < 60 && !pilot.RunEnded) Step();
        long rss0 = Environment.WorkingSet, allocated0 = GC.GetTotalAllocatedBytes(), frames = 0;
        int gen0 = GC.CollectionCount(0), gen2 = GC.CollectionCount(2);
        var sw = Stopwatch.StartNew();
        double next = world.Time.Time + seconds / 8;
        while (world.Time.Time < seconds && !pilot.RunEnded)
        {
            Step();
            frames++;
            if (world.Time.Time >= next)
            {
                next += seconds / 8;
                output.WriteLine(Line($"soak t={world.Time.Time:F0} wall_s={sw.Elapsed.TotalSeconds:F1}", rss0, allocated0, gen0, gen2));
            }
        }
        Console.SetOut(output);
        Console.WriteLine(Line($"soak seed={seed} game_s={world.Time.Time:F0} frames={frames} bytes_per_frame={(GC.GetTotalAllocatedBytes() - allocated0) / (double)Math.Max(1, frames):F3}", rss0, allocated0, gen0, gen2));
        return 0;
    }

    static string Line(string head, long rss0, long allocated0, int gen0, int gen2) => string.Create(CultureInfo.InvariantCulture,
        $"{head} rss_growth_kb={(Environment.WorkingSet - rss0) / 1024} allocated_kb={(GC.GetTotalAllocatedBytes() - allocated0) / 1024} gen0={GC.CollectionCount(0) - gen0} gen2={GC.CollectionCount(2) - gen2}");
}
