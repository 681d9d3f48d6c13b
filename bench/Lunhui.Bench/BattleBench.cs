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
        WarmUpRuntime();
        foreach (var c in cases)
        {
            bool allies = c.EndsWith('a');
            Console.WriteLine(Measure(int.Parse(allies ? c[..^1] : c, CultureInfo.InvariantCulture), allies));
        }
        return 0;
    }

    /// <summary>
    /// Plays a throwaway battle of 1000 enemies with allies until its frames stop getting faster, so every case is
    /// measured on optimised code. The runtime compiles hot methods again with better code only after they have run a
    /// while (tiered compilation); 600 frames of the first case were not enough, and it read 40 % low at 1000 enemies
    /// and 4 × low at 100. Frames run in windows of 200 ms until three in a row are no more than 2 % faster than the
    /// best (at least a second, at most eight).
    /// </summary>
    static void WarmUpRuntime()
    {
        var battle = new Battle(1000, allies: true);
        var clock = Stopwatch.StartNew();
        long window = Stopwatch.Frequency / 5, windowStart = 0;
        int frames = 0, calm = 0;
        double best = double.MaxValue;
        while (true)
        {
            battle.Step();
            frames++;
            long now = clock.ElapsedTicks;
            if (now - windowStart < window) continue;
            double perFrame = (now - windowStart) / (double)frames;
            if (perFrame < best * 0.98) { best = perFrame; calm = 0; }
            else calm++;
            windowStart = now;
            frames = 0;
            double seconds = now / (double)Stopwatch.Frequency;
            if ((calm >= 3 && seconds >= 1) || seconds >= 8) break;
        }
    }

    static string Measure(int enemies, bool allies)
    {
        var battle = new Battle(enemies, allies);
        var (world, pilot, fighter, holder) = (battle.World, battle.Pilot, battle.Fighter, battle.Holder);
        for (int i = 0; i < WarmUpFrames; i++) battle.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        int gcs = GC.CollectionCount(0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < MeasuredFrames; i++) battle.Step();
        sw.Stop();
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        gcs = GC.CollectionCount(0) - gcs;

        return string.Create(CultureInfo.InvariantCulture,
            $"battle enemies={enemies} ticks_per_s={MeasuredFrames / sw.Elapsed.TotalSeconds:F0} bytes_per_frame={bytes / MeasuredFrames} " +
            $"live={pilot.LiveEnemies()} gen0={gcs}{(allies ? $" swords={holder.transform.childCount} companions={world.FindObjectsOfType<Companion>().Count} sword_kills={fighter.SwordKills}" : "")}" +
            $"{(battle.Ended ? " run_ended=yes" : "")}");
    }

    /// <summary>A piloted battle kept at a number of live enemies, stepped a frame at a time.</summary>
    sealed class Battle
    {
        readonly int enemies;
        readonly bool allies;
        readonly EnemyCs squad;
        readonly Random placer = new(5);

        public Battle(int enemies, bool allies)
        {
            this.enemies = enemies;
            this.allies = allies;
            (World, Pilot) = PilotedBattle.Start(20260101);
            var player = World.Find("Player")!;
            Fighter = player.GetComponent<PlayerAtk>()!;
            // The three constitution skills run every frame whichever constitution was rolled.
            if (Fighter.GetComponent<Skill21>() == null) Fighter.gameObject.AddComponent<Skill21>();
            if (Fighter.GetComponent<Skill22>() == null) Fighter.gameObject.AddComponent<Skill22>();
            if (Fighter.GetComponent<Skill23>() == null) Fighter.gameObject.AddComponent<Skill23>();
            Holder = World.FindObjectOfType<ShuZhiStart>(includeInactive: true)!.FeiJian;
            if (allies) AddAllies(World, player, Holder);
            squad = World.FindObjectOfType<GuanKa>()!.enemyDataList[0].enemy;
        }

        public World World { get; }
        public AutoPilot Pilot { get; }
        public PlayerAtk Fighter { get; }
        public GameObject Holder { get; }

        /// <summary>Whether the run ended in any frame so far.</summary>
        public bool Ended { get; private set; }

        public void Step()
        {
            // The bench keeps enemy blows from landing so the run does not end: a pill's protection lapses
            // for a frame as it ends, so the first-kill gate is held shut too. Everything else is the game.
            Fighter.JinDanNoGet = false;
            Fighter.canBeDamage = false;
            if (allies) Holder.SetActive(true);
            TopUp(Pilot, squad, enemies, placer);
            World.Tick(Frame);
            Ended |= Pilot.RunEnded;
        }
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
