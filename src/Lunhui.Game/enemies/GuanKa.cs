/*
 * Runs the battle's spawning off the Timer's clock. Start builds the squads with their pools and
 * levels, then Update copies the clock's timeTotal and starts or stops each squad's routine
 * against it. A started routine loops on its own, so placing enemies needs no further call from
 * Update.
 */
using System.Collections;
using Lunhui.Engine;
using Lunhui.Engine.Routines;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Enemies;

/// <summary>The stage's schedule: ten squads, each spawning on its own beat between a start and an end second of battle.</summary>
public partial class GuanKa : Component
{
    public GameObject? timer;
    public int timeTotal;
    public List<EnemySetData> enemyDataList = new();

    [NotCloned] Timer? clock;

    public override void Start()
    {
        timer = world.Find("WhatTime");
        clock = timer!.GetComponentInChildren<Timer>();
        timeTotal = clock!.timeTotal;
        InstantiateEnemies();
    }

    public override void Update()
    {
        timeTotal = clock!.timeTotal;
        UpdateEnemies();
    }

    public void InstantiateEnemies()
    {
        var random = world.Random;
        float l1 = random.Range(200f, 500f);
        float l2 = random.Range(500f, 1000f);
        // l3 is rolled once and shared, so the squads built on it keep their spacing: 1500 gives
        // levels 1500, 2500, 4500, 7500 and 9500.
        float l3 = random.Range(500f, 2000f);
        Add(1, 1f, 0, 6000, 2);
        Add(3, l1, 1, 1, 2);
        Add(1, l2, 60, 6000, 50);
        Add(1, l2, 90, 6000, 50);
        Add(1, l3, 120, 6000, 50);
        Add(1, l3 + 1000f, 180, 6000, 50);
        Add(1, l3 + 3000f, 240, 6000, 50);
        Add(1, l3 + 6000f, 300, 6000, 50);
        Add(1, l1, 90, 6000, 20);
        Add(1, l3 + 8000f, 480, 6000, 60);
    }

    void Add(int number, float level, int startTime, int overTime, int cd)
    {
        var squad = new EnemyCs(6f, number, level);
        squad.GetEnemy(world);
        enemyDataList.Add(new EnemySetData(squad, startTime, overTime, cd));
    }

    public void UpdateEnemies()
    {
        for (int i = 0; i < enemyDataList.Count; i++)
        {
            var entry = enemyDataList[i];
            // The comparison is strict, so a start of 60 fires once timeTotal reaches 61. spawn
            // stays set after the stop, which keeps a finished squad from starting again.
            if (timeTotal > entry.startTime && entry.spawn == null)
                entry.spawn = StartRoutine(SpawnEnemies(entry.enemy, entry.cd, world.Random));
            if (timeTotal > entry.overTime && entry.spawn != null)
                StopRoutine(entry.spawn);
        }
    }

    public static IEnumerator SpawnEnemies(EnemyCs enemy, int cd, RandomSource random)
    {
        var wait = new WaitForSeconds(cd);
        while (true)
        {
            // Spawning comes before the wait, so a squad's first group does not sit out a cd.
            enemy.SpawnEnemies(random);
            yield return wait;
        }
    }
}
