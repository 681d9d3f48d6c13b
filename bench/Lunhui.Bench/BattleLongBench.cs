using System.Diagnostics;
using System.Globalization;
using Lunhui.Game.Combat;

namespace Lunhui.Bench;

/// <summary>
/// One whole battle of the real scene on its own schedule, to 6001 s of game time at 60 Hz, with enemy blows
/// kept from landing as <see cref="BattleBench"/> keeps them, so the stage plays out to its end: game seconds per
/// wall second on one thread, and bytes allocated per frame after the first minute, with how many frames allocated
/// at all, the game time of the last, and how much of it the battle still holds at the end (growth: a squad's pool
/// making an enemy the first time more of it are on the field than ever before, a list reaching a new length); the
/// rest is garbage. A player kept alive grows to
/// the last realm long before the end, which would close the battle with the summary: the combatant's summary
/// panel is swapped for an empty stand-in, so the battle goes on.
/// </summary>
public sealed class BattleLongBench : IBench
{
    const float Frame = 1f / 60f;
    const double GameSeconds = 6001;
    const int WarmUpFrames = 3600;

    public string Name => "battle-long";
    public string Description => "one battle to 6001 s of game time (or the seconds given), player kept alive: game seconds per wall second, bytes/frame";

    public int Run(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : GameSeconds;
        int seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20260101;
        var (world, pilot) = PilotedBattle.Start(seed);
        var fighter = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        var summary = fighter.GameOver;
        using (world.Enter()) fighter.GameOver = world.CreateObject("SummaryStandIn");
        fighter.GameOver.SetActive(false);

        long frames = 0, bytes = 0, measured = 0, gcs = 0, mostLive = 0, killsBefore = 0, allocatingFrames = 0, heldBefore = 0;
        double lastAllocation = 0;
        var sw = Stopwatch.StartNew();
        while (world.Time.Time < seconds && !summary.activeSelf)
        {
            if (frames == WarmUpFrames)
            {
                sw.Stop();
                heldBefore = GC.GetTotalMemory(forceFullCollection: true);
                sw.Start();
                bytes = GC.GetAllocatedBytesForCurrentThread();
                gcs = GC.CollectionCount(0);
                killsBefore = fighter.ShaDiNum;
            }
            fighter.JinDanNoGet = false;
            fighter.canBeDamage = false;
            long before = GC.GetAllocatedBytesForCurrentThread();
            world.Tick(Frame);
            frames++;
            if (frames > WarmUpFrames)
            {
                measured++;
                if (GC.GetAllocatedBytesForCurrentThread() != before)
                {
                    allocatingFrames++;
                    lastAllocation = world.Time.Time;
                }
            }
            if ((frames & 1023) == 0) mostLive = Math.Max(mostLive, pilot.LiveEnemies());
        }
        sw.Stop();
        bytes = measured > 0 ? GC.GetAllocatedBytesForCurrentThread() - bytes : 0;
        gcs = measured > 0 ? GC.CollectionCount(0) - gcs : 0;
        // What the measured frames left alive (after a full collection at both ends) is growth the battle keeps;
        // the rest of what they allocated became garbage.
        long held = measured > 0 ? GC.GetTotalMemory(forceFullCollection: true) - heldBefore : 0;
        GC.KeepAlive(world);
        double game = world.Time.Time, wall = sw.Elapsed.TotalSeconds;
        long kills = fighter.ShaDiNum - killsBefore;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"battle-long game_s={game:F0} wall_s={wall:F1} speedup={game / wall:F0} frames={frames} bytes_per_frame={(measured > 0 ? bytes / (double)measured : 0):F1} bytes_per_kill={(kills > 0 ? bytes / kills : 0)} alloc_frames={allocatingFrames} last_alloc_s={lastAllocation:F0} held_bytes={held} garbage_per_frame={(measured > 0 ? Math.Max(0, bytes - held) / (double)measured : 0):F2} gen0={gcs} " +
            $"most_live={mostLive} kills={fighter.ShaDiNum} zhanli={fighter.Zhanli}{(summary.activeSelf ? " run_ended=yes" : "")}"));
        return 0;
    }
}
