using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Lab;

/// <summary>
/// Rules of "SampleScene" that must hold at the end of every frame, for soak and monkey runs: every enemy is on
/// the field, waiting in its pool or gone; no pool holds an object twice; the popups on screen are within their
/// pool's capacity plus those whose release is on the way; the player's record is finite with health at most its
/// maximum; time runs at 0 or 1; and the game logged no error but a missing or damaged picture, which it recovers from. The first broken rule throws
/// <see cref="CheckFailedException"/>. Made once per world; it finds the scene again after a reload.
/// </summary>
public sealed class RunCheck
{
    // Enemies are pushed against the walls of the field; this much past its edge is still on it.
    public const float FieldMargin = 0.5f;

    readonly World world;
    readonly HashSet<GameObject> idle = new(ReferenceEqualityComparer.Instance);
    readonly HashSet<GameObject> templates = new(ReferenceEqualityComparer.Instance);
    int sceneLoad = -1;
    GameObject? player;
    PlayerData? record;
    GuanKa? stage;
    EnemyHitNum? popups;
    string? loggedError;

    public RunCheck(World world)
    {
        this.world = world;
        // From the world's first line: what the scene's building logged counts as much as a frame's.
        foreach (var line in world.Log.Lines) Note(line);
        world.Log.Written += Note;
    }

    // A missing or damaged picture is logged once, when first loaded, and a plain shape stands in:
    // the game recovers from it by design. Every other error line breaks the rules.
    void Note(LogLine line)
    {
        if (line.Level == LogLevel.Error && !world.Resources.IsAssetProblem(line.Text)) loggedError ??= line.Text;
    }

    /// <summary>Checks every rule now, between frames.</summary>
    public void Check()
    {
        if (loggedError != null) Fail("the game logged an error: " + loggedError);
        float scale = world.Time.TimeScale;
        if (scale != 0f && scale != 1f) Fail("time scale is " + Text(scale) + ", not 0 or 1");
        Find();
        if (record != null) CheckRecord(record);
        CheckPools();
        CheckEnemies();
        CheckPopups();
    }

    void Find()
    {
        if (sceneLoad == world.Scenes.LoadCount && player is { IsDestroyed: false }) return;
        sceneLoad = world.Scenes.LoadCount;
        player = world.Find("Player");
        record = player?.GetComponent<PlayerData>();
        stage = world.FindObjectOfType<GuanKa>(includeInactive: true);
        popups = world.FindObjectOfType<EnemyHitNum>(includeInactive: true);
    }

    static void CheckRecord(PlayerData p)
    {
        Finite(p.MoveSpeed, nameof(p.MoveSpeed));
        Finite(p.TianFu, nameof(p.TianFu));
        Finite(p.HpAdd, nameof(p.HpAdd));
        Finite(p.AtkAdd, nameof(p.AtkAdd));
        Finite(p.DefAdd, nameof(p.DefAdd));
        Finite(p.SHitOdds, nameof(p.SHitOdds));
        Finite(p.tHitOdds, nameof(p.tHitOdds));
        Finite(p.HitOdds, nameof(p.HitOdds));
        Finite(p.SSfa, nameof(p.SSfa));
        Finite(p.tSfa, nameof(p.tSfa));
        Finite(p.Sfa, nameof(p.Sfa));
        Finite(p.SCritRates, nameof(p.SCritRates));
        Finite(p.tCritRates, nameof(p.tCritRates));
        Finite(p.CritRates, nameof(p.CritRates));
        Finite(p.ZhanLi, nameof(p.ZhanLi));
        if (p.Hp > p.SHp) Fail($"the player's Hp {p.Hp} is above its SHp {p.SHp}");
    }

    static void Finite(float v, string name)
    {
        if (!float.IsFinite(v)) Fail($"the player's {name} is {Text(v)}");
    }

    // Every pool's waiting objects, each once; the squads' templates beside them.
    void CheckPools()
    {
        idle.Clear();
        templates.Clear();
        if (stage != null && !stage.IsDestroyed)
        {
            var squads = stage.enemyDataList;
            for (int i = 0; i < squads.Count; i++)
            {
                var squad = squads[i].enemy;
                Waiting(squad.enemyPool, i);
                var prefab = squad.enemyObject?.GetComponent<EnemyDataMaster.EnemyFaction>()?.prefab;
                if (prefab != null) templates.Add(prefab);
            }
        }
        if (popups != null && !popups.IsDestroyed) Waiting(popups.NumPool, -1);
    }

    // A squad's number, or -1 for the popups.
    void Waiting(ObjectPool<GameObject>? pool, int squad)
    {
        if (pool == null) return;
        var list = pool.Idle;
        for (int i = 0; i < list.Count; i++)
        {
            var go = list[i];
            if (!idle.Add(go)) Fail($"the {PoolName(squad)} holds \"{go.name}\" twice");
            if (go.activeSelf) Fail($"the {PoolName(squad)} holds \"{go.name}\" while it is active");
        }
    }

    void CheckEnemies()
    {
        var roots = world.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var go = roots[i];
            if (go.IsDestroyed || go.GetComponent<Enemy>() == null) continue;
            if (go.activeSelf)
            {
                var p = go.transform.position;
                if (MathF.Abs(p.X) > BattleField.HalfWidth + FieldMargin || MathF.Abs(p.Y) > BattleField.HalfHeight + FieldMargin || !float.IsFinite(p.X + p.Y))
                    Fail($"an enemy is off the field at ({Text(p.X)}, {Text(p.Y)})");
            }
            else if (!idle.Contains(go) && !templates.Contains(go))
                Fail("an enemy is neither on the field, nor waiting in its pool, nor gone");
        }
    }

    void CheckPopups()
    {
        if (popups == null || popups.IsDestroyed || popups.NumPool == null) return;
        // Handed out and not yet back, wherever they are; each shown popup schedules its own way back.
        int shown = popups.NumPool.CountActive;
        int inFlight = world.Routines.CountOf(popups);
        int capacity = popups.NumPool.MaxSize;
        if (shown > capacity + inFlight)
            Fail($"{shown} popups are shown, more than the pool's capacity {capacity} and the {inFlight} on their way back");
    }

    static string PoolName(int squad) => squad < 0 ? "popup pool" : "pool of squad " + squad.ToString(CultureInfo.InvariantCulture);

    static string Text(float v) => v.ToString(CultureInfo.InvariantCulture);

    static void Fail(string what) => throw new CheckFailedException(what);
}
