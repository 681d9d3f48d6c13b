using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Game.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Enemies;
using Lunhui.Game.Movement;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Lab;

/// <summary>
/// Plays a whole run without a person: an answer to the ads prompt, twenty presses of the roll button (and
/// the one more that shows the start-battle button), the start-battle press, automatic walking on, then the
/// battle buttons as a sensible player uses them, and an answer to the second-chance offer (no to both,
/// unless told to watch). Everything goes through the real buttons.
/// </summary>
public sealed class AutoPilot : Component
{
    public const int RollPresses = 20;

    /// <summary>Whether the pilot agrees to ads and accepts the second-chance offer (watches the video) instead of declining both.</summary>
    public bool AcceptOffer;

    /// <summary>A pill is taken below this share of maximum health.</summary>
    public const float PillBelow = 0.4f;
    /// <summary>A talisman is used when at least this many stronger enemies are this close.</summary>
    public const int SurroundedBy = 3;
    public const float SurroundRadius = 1.6f;

    int rolls, shownFrames;
    readonly Collider2D[] near = new Collider2D[32];
    readonly GameObject?[] seen = new GameObject?[SurroundedBy];
    int enemyMask;
    ButtonFaction? controls;
    PlayerData? record;
    bool started, walking;
    ShuZhiStart? creation;
    ConsentPrompt? consent;
    PlayerAtk? fighter;
    PlayerWalk? walk;
    GuanKa? stage;
    Timer? clock;

    /// <summary>Adds the pilot to the loaded scene; call after "SampleScene" has been loaded.</summary>
    public static AutoPilot Attach(World world) => world.CreateObject("AutoPilot").AddComponent<AutoPilot>();

    /// <summary>True once the battle has begun and automatic walking is on.</summary>
    public bool InBattle => walking;

    /// <summary>True once the run is over: the summary panel is showing.</summary>
    public bool RunEnded => fighter?.GameOver != null && fighter.GameOver.activeSelf && fighter.GameOver.GetComponent<GameOver>()!.Shown;

    public override void Start()
    {
        creation = world.FindObjectOfType<ShuZhiStart>();
        consent = world.FindObjectOfType<ConsentPrompt>();
        var player = world.Find("Player")!;
        fighter = player.GetComponent<PlayerAtk>();
        walk = player.GetComponent<PlayerWalk>();
        stage = world.FindObjectOfType<GuanKa>();
        clock = world.FindObjectOfType<Timer>();
        controls = world.FindObjectOfType<ButtonFaction>();
        record = player.GetComponent<PlayerData>();
        enemyMask = world.Layers.GetMask(EnemyTemplate.LayerName);
    }

    public override void Update()
    {
        // One press per frame, as a player's taps would come; the buttons' own listeners do the work.
        if (consent != null && consent.IsAsking)
        {
            (AcceptOffer ? consent.Agree : consent.Decline).Click();
            return;
        }
        if (rolls < RollPresses)
        {
            if (creation!.ShenchengShiJian.Click()) rolls++;
            return;
        }
        var start = creation!.StartGame;
        if (!started)
        {
            if (!start.gameObject.activeInHierarchy)
            {
                creation.ShenchengShiJian.Click();
                return;
            }
            // The start button's own component binds its listener in its set-up, the frame after it shows.
            if (shownFrames++ < 1) return;
            start.Click();
            started = !creation.gameObject.activeInHierarchy;
            return;
        }
        if (!walking)
        {
            if (walk!.currentState != PlayerWalk.State.Auto) walk.buttonWalk!.Click();
            walking = walk.currentState == PlayerWalk.State.Auto;
        }
        if (fighter!.AdGet != null && fighter.AdGet.activeSelf)
        {
            (AcceptOffer ? fighter.CanADyes : fighter.CanADno).Click();
            return;
        }
        if (controls != null && !controls.Paused && world.Time.TimeScale > 0f) UseButtons(controls);
    }

    void UseButtons(ButtonFaction c)
    {
        var p = record!;
        if (c.SwordsReady && c.FeiJianGame.transform.childCount > 0) c.FeiJian.Click();
        if (!c.GateOpen) return;
        if (p.JinDanNum >= 1 && p.Hp < p.SHp * PillBelow) c.DanYao.Click();
        else if (p.FuZhouNum >= 1 && Surrounded()) c.ChuanSongFu.Click();
    }

    // Enough enemies stronger than the player pressing on it that fighting on means falling.
    bool Surrounded()
    {
        var at = fighter!.transform.position;
        int n = world.Physics.OverlapCircleNonAlloc(new System.Numerics.Vector2(at.X, at.Y), SurroundRadius, near, enemyMask);
        int count = 0;
        for (int i = 0; i < n && count < SurroundedBy; i++)
        {
            var go = near[i].gameObject;
            var enemy = go.GetComponent<Enemy>();
            if (enemy == null || enemy.Zhanli <= fighter.Zhanli || Array.IndexOf(seen, go, 0, count) >= 0) continue;
            seen[count++] = go;
        }
        Array.Clear(seen);
        Array.Clear(near, 0, n);
        return count >= SurroundedBy;
    }

    /// <summary>Enemies on the field now: handed out by their squads' pools and not yet taken back.</summary>
    public int LiveEnemies()
    {
        if (stage == null) return 0;
        int n = 0;
        foreach (var entry in stage.enemyDataList)
            if (entry.enemy.enemyPool != null) n += entry.enemy.enemyPool.CountActive;
        return n;
    }

    /// <summary>One line for the end of a headless run: battle clock, kills, live enemies.</summary>
    public string Summary() => string.Create(CultureInfo.InvariantCulture,
        $"battle_seconds={clock?.timeTotal ?? 0} kills={fighter?.ShaDiNum ?? 0} live_enemies={LiveEnemies()} ended={(RunEnded ? "yes" : "no")}");
}
