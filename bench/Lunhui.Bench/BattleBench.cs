using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Allies;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Lab;

namespace Lunhui.Bench;

/// <summary>
/// Whole-game frames of a crowded battle: the real scene, schedule and pools, automatic play, with the field
/// topped up to a fixed number of live enemies. Reports frames per second of wall time and bytes allocated per frame.
/// A count ending in "a" ("1000a") also has a flying sword circling the player (the holder shown) and a companion.
/// </summary>
public sealed class BattleBench : IBench
{
    const float Frame = 1f / 60f;
    const int WarmUpFrames = 600;
    const int MeasuredFrames = 1200;

    public string Name => "battle";
    public string Description => "battle frames at 100, 1000 and 4000 live enemies and 1000 with allies (or the counts given, \"1000a\" with allies): ticks/s and bytes/frame";

    public int Run(string[] args)
    {
        var cases = args.Length > 0 ? args : new[] { "100", "1000", "4000", "1000a" };
        foreach (var c in cases)
        {
            bool allies = c.EndsWith('a');
            Console.WriteLine(Measure(int.Parse(allies ? c[..^1] : c, CultureInfo.InvariantCulture), allies));
        }
        return 0;
    }

    static string Measure(int enemies, bool allies)
    {
        var (world, pilot) = PilotedBattle.Start(20260101);

        var player = world.Find("Player")!;
        var fighter = player.GetComponent<PlayerAtk>()!;
        // The three constitution skills run every frame whichever constitution was rolled.
        if (fighter.GetComponent<Skill21>() == null) fighter.gameObject.AddComponent<Skill21>();
        if (fighter.GetComponent<Skill22>() == null) fighter.gameObject.AddComponent<Skill22>();
        if (fighter.GetComponent<Skill23>() == null) fighter.gameObject.AddComponent<Skill23>();
        var holder = world.FindObjectOfType<ShuZhiStart>(includeInactive: true)!.FeiJian;
        if (allies) AddAllies(world, player, holder);
        var squad = world.FindObjectOfType<GuanKa>()!.enemyDataList[0].enemy;
        var placer = new Random(5);
        bool ended = false;

        void Step()
        {
            // The bench keeps enemy blows from landing so the run does not end: a pill's protection lapses
            // for a frame as it ends, so the first-kill gate is held shut too. Everything else is the game.
            fighter.JinDanNoGet = false;
            fighter.canBeDamage = false;
            if (allies) holder.SetActive(true);
            TopUp(pilot, squad, enemies, placer);
            world.Tick(Frame);
            ended |= pilot.RunEnded;
        }

        for (int i = 0; i < WarmUpFrames; i++) Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) Step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;

        return string.Create(CultureInfo.InvariantCulture,
            $"battle enemies={enemies} ticks_per_s={MeasuredFrames / sw.Elapsed.TotalSeconds:F0} bytes_per_frame={bytes / MeasuredFrames} " +
            $"live={pilot.LiveEnemies()} gen0={gcs}{(allies ? $" swords={holder.transform.childCount} companions={world.FindObjectsOfType<Companion>().Count} sword_kills={fighter.SwordKills}" : "")}" +
            $"{(ended ? " run_ended=yes" : "")}");
    }

    /// <summary>Makes sure a sword and a companion are on the field, as their life events would have made them, and shows the sword holder.</summary>
    static void AddAllies(World world, GameObject player, GameObject holder)
    {
        using var scope = world.Enter();
        holder.SetActive(true);
        var at = player.transform.position;
        if (holder.transform.childCount == 0)
            world.Instantiate(world.Resources.Load(LifeEventTable.Swords[0].TemplatePath)!, at, 0f, holder.transform);
        if (world.FindObjectOfType<Companion>() == null)
            world.Instantiate(world.Resources.Load(LifeEventTable.Companions[0].TemplatePath)!, at, 0f);
    }

    /// <summary>Hands out level-1 enemies from the first squad's pool until the field holds the wanted number, spread over the field.</summary>
    static void TopUp(AutoPilot pilot, EnemyCs squad, int wanted, Random placer)
    {
        int live = pilot.LiveEnemies();
        for (; live < wanted; live++)
        {
            var enemy = squad.enemyPool!.Get();
            var t = enemy.transform;
            t.localPosition = Vector3.Zero;
            t.position = new Vector3((float)(placer.NextDouble() * 13.0 - 6.5), (float)(placer.NextDouble() * 27.0 - 13.5), 0f);
            t.rotationZ = -90f;
        }
    }
}
