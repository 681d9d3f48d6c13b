using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Physics;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Sound;

/// <summary>
/// The sound of the screens, watched once a frame: the creation theme, the battle loop and its danger layer,
/// the heartbeat at low health, and the stings of the end of a life (the second-chance offer, the fall, the
/// revive, the summary). It reads the game's state and writes only to the mixer; in a world nobody listens
/// to it switches itself off at its set-up.
/// </summary>
public sealed class SoundDirector : Component
{
    /// <summary>Below this share of its health the player's heart is heard.</summary>
    public const float LowHealth = 0.25f;
    const float HeartbeatEvery = 0.9f;
    /// <summary>How near a stronger enemy must be to count for the danger layer, in world units.</summary>
    public const float DangerRadius = 3.5f;
    /// <summary>How many stronger enemies near bring the danger layer in full (a deadly one counts twice).</summary>
    public const float FullDanger = 6f;
    const int DangerEvery = 6;
    const float SummaryAfterFall = 1.4f;

    readonly Collider2D[] near = new Collider2D[64];
    ShuZhiStart? creation;
    PlayerAtk? fighter;
    PlayerData? record;
    GameOver? summary;
    SoundBank bank = null!;
    int enemyMask, frames, lastRoll;
    float heartbeat;
    double summaryAt = -1;
    bool offered, ended, revived, summed;

    public static SoundDirector Attach(World world) => world.CreateObject("SoundDirector").AddComponent<SoundDirector>();

    /// <summary>The danger layer's level as last worked out (0 to 1).</summary>
    public float Danger { get; private set; }

    public override void Start()
    {
        if (!world.Audio.Enabled) { enabled = false; return; }
        bank = SoundBank.Of(world);
        world.Ui.ClickSound = bank[Cue.Click];
        creation = world.FindObjectOfType<ShuZhiStart>(true);
        var player = world.Find("Player");
        fighter = player?.GetComponent<PlayerAtk>();
        record = player?.GetComponent<PlayerData>();
        summary = fighter?.GameOver?.GetComponent<GameOver>();
        enemyMask = world.Layers.GetMask(EnemyTemplate.LayerName);
        if (creation != null)
        {
            creation.ShenchengShiJian.clickSound = bank[Cue.Roll];
            creation.ShenchengShiJian.onClick.AddListener(Revealed);
        }
    }

    public override void Update()
    {
        bool inCreation = creation != null && creation.gameObject.activeInHierarchy;
        bool over = fighter != null && fighter.GameOver.activeSelf;
        // The roll runs on frozen time, which is no pause: its theme is not ducked.
        world.Audio.PauseDuck = inCreation ? 1f : AudioMixer.DefaultPauseDuck;
        if (inCreation) world.Audio.PlayMusic(bank[Cue.CreationTheme]);
        else if (over) world.Audio.PlayMusic(null);
        else world.Audio.PlayMusic(bank[Cue.BattleTheme], bank[Cue.BattleDanger]);
        if (fighter == null || record == null) return;

        if (!inCreation && !over && frames++ % DangerEvery == 0) world.Audio.MusicLayer = Danger = DangerNear();

        bool low = !inCreation && !over && record.Hp > 0 && record.Hp < record.SHp * LowHealth;
        if (low)
        {
            heartbeat -= world.Time.DeltaTime;
            if (heartbeat <= 0f) { GameSound.Play(world, Cue.Heartbeat); heartbeat = HeartbeatEvery; }
        }
        else heartbeat = 0f;

        if (Rose(fighter.AdGet.activeSelf, ref offered)) GameSound.Play(world, Cue.Offer);
        if (Rose(fighter.Revived, ref revived)) GameSound.Play(world, Cue.Revive);
        if (Rose(over, ref ended))
        {
            bool fell = record.Hp <= 0;
            if (fell) GameSound.Play(world, Cue.Fall);
            summaryAt = world.Time.UnscaledTime + (fell ? SummaryAfterFall : 0);
        }
        if (summary != null && summary.Shown && !summed && summaryAt >= 0 && world.Time.UnscaledTime >= summaryAt)
        {
            summed = true;
            GameSound.Play(world, Cue.Summary);
        }
    }

    static bool Rose(bool now, ref bool was)
    {
        bool rose = now && !was;
        was = now;
        return rose;
    }

    // The enemies near the player graded stronger or deadly, as their rings show them, counted up to a full layer.
    float DangerNear()
    {
        var at = fighter!.transform.position;
        int n = world.Physics.OverlapCircleNonAlloc(new Vector2(at.X, at.Y), DangerRadius, near, enemyMask);
        float count = 0;
        for (int i = 0; i < n; i++)
        {
            var threat = near[i].gameObject.GetComponent<EnemyThreat>();
            if (threat == null) continue;
            // Graded on the spot: the rings' own judging is skipped in a run nobody sees.
            count += threat.GradeAgainst(fighter) switch { DangerGrade.Deadly => 2f, DangerGrade.Stronger => 1f, _ => 0f };
        }
        Array.Clear(near, 0, n);
        return MathF.Min(1f, count / FullDanger);
    }

    // After a roll press has written its reveal: a gold or purple one (the rarest qualities) rings out.
    void Revealed()
    {
        if (creation == null || creation.RollNum == lastRoll) return;
        lastRoll = creation.RollNum;
        var h = creation.History;
        string text = h.Stories.Count > 0 ? h.Stories[^1] : creation.PlayerChuSheng.text + creation.PlayerTianFu.text;
        if (IsRare(text)) GameSound.Play(world, Cue.Rare);
    }

    /// <summary>True when a revealed text carries the gold or the purple of the rarest qualities.</summary>
    public static bool IsRare(string text) =>
        text.Contains("#FFD700", StringComparison.OrdinalIgnoreCase) || text.Contains("#800080", StringComparison.OrdinalIgnoreCase);
}
