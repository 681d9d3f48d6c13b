using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Routines;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Sound;

namespace Lunhui.Game.Allies;

/// <summary>
/// A companion: follows the player, fights the beatable enemies that come near it, shares health with the
/// player at a touch and, every 20 seconds, cultivates with the player at the next new touch. The five
/// companions differ only in the row their classes hand to this constructor.
/// </summary>
public abstract class Companion : FighterStats
{
    public static readonly Color StartColor = new(0f, 1f, 0f, 1f);
    public const float FollowDistance = 2.5f;
    public const float SearchRadius = 20f;
    public const float BlowCooldown = 1f;
    public const float ShuanXiuInterval = 20f;
    static readonly Vector3 FollowOffset = new(1f, 1f, 0f);
    static readonly WaitForSeconds BuffTime = new(1.5f);
    static readonly Action<GameObject> Deactivate = static a => a.SetActive(false);

    GameObject? enemyMubiao;
    float timed;
    float distance;
    int Zhanli;
    int JJlv;
    public Label? ZhanText;
    public Label? TextJJ;
    HealthBar? bar;
    PlayerData? player;
    EnemyDataMaster? enemyData;
    bool canTakeDamage = true;
    public int enemyLayer;
    float timen;
    bool canShuanXiu;
    public GameObject? BuffUp;

    readonly CompanionRow row;
    [NotCloned] Rigidbody2D? body;
    [NotCloned] Collider2D[] nearby = new Collider2D[256];

    protected Companion(CompanionRow row)
    {
        this.row = row;
        SetPlayerData(row.Name);
    }

    public int CombatPower => Zhanli;
    public int RealmLevel => JJlv;
    public bool CanTakeDamage => canTakeDamage;
    public bool CanShuanXiu => canShuanXiu;
    public EnemyDataMaster? LastStruck => enemyData;

    /// <summary>The creation values again, under another name.</summary>
    public void SetPlayerData(string name)
    {
        Name = name;
        Lv = 0;
        MoveSpeed = 2f;
        TianFu = row.TianFu;
        SHp = Hp = row.SHp;
        HpAdd = row.HpAdd;
        SAtk = Atk = row.SAtk;
        AtkAdd = row.AtkAdd;
        SDef = Def = row.SDef;
        DefAdd = row.DefAdd;
        SHitOdds = HitOdds = row.SHitOdds;
        SSfa = Sfa = row.SSfa;
        SCritRates = CritRates = row.SCritRates;
    }

    // Companions come into the world lying on their side, as enemies do; their look holder turns the bars upright.
    public override void Awake() => transform.rotationZ = -90f;

    public override void Start()
    {
        enemyMubiao = world.Find("Player");
        var slider = Bar().Slider;
        slider.fillImage!.color = StartColor;
        slider.maxValue = 1f;
        slider.value = 1f;
        RefreshRealm();
        Bar().Show(SHp, Hp);
    }

    public override void Update()
    {
        float dt = world.Time.DeltaTime;
        distance = Vector3.Distance(transform.position, enemyMubiao!.transform.position);
        if (distance >= FollowDistance) ZhuiJi();
        else StartRandomMovement();

        if (!canTakeDamage)
        {
            timed += dt;
            if (timed >= BlowCooldown)
            {
                timed = 0f;
                canTakeDamage = true;
            }
        }

        if (!canShuanXiu)
        {
            timen += dt;
            if (timen >= ShuanXiuInterval)
            {
                timen = 0f;
                canShuanXiu = true;
            }
        }

        if (Hp < 1)
        {
            Hp = 0;
            Atk = 0;
            MoveSpeed = 0f;
        }
        else
        {
            Atk = SAtk;
            MoveSpeed = 2f;
        }
    }

    /// <summary>One step toward the place one unit left of and one below the player.</summary>
    public void ZhuiJi()
    {
        body ??= GetComponent<Rigidbody2D>();
        if (body != null) body.velocity = Vector2.Zero;
        var own = transform.position;
        var target = enemyMubiao!.transform.position - FollowOffset;
        float step = MoveSpeed * world.Time.DeltaTime;
        var to = target - own;
        float len = to.Length();
        transform.position = len <= step || len == 0f ? target : own + to / len * step;
    }

    /// <summary>One step toward the nearest beatable enemy, if it threatens the player; with none, follow.</summary>
    public void StartRandomMovement()
    {
        var own = transform.position;
        var centre = new Vector2(own.X, own.Y);
        int count;
        // The circle covers most of the field, so a crowded battle can fill the buffer: grow it and ask again.
        while ((count = world.Physics.OverlapCircleNonAlloc(centre, SearchRadius, nearby, enemyLayer)) == nearby.Length)
            nearby = new Collider2D[nearby.Length * 2];
        GameObject? nearest = null;
        float best = float.PositiveInfinity;
        for (int i = 0; i < count; i++)
        {
            var go = nearby[i].gameObject;
            float d = Vector3.Distance(own, go.transform.position);
            // Strictly nearer, so the first of equals stays chosen; an enemy's two colliders come as two candidates.
            if (d >= best) continue;
            var enemy = go.GetComponent<Enemy>();
            if (enemy == null || enemy.Zhanli > Zhanli) continue;
            best = d;
            nearest = go;
        }
        Array.Clear(nearby, 0, count);

        if (nearest == null)
        {
            ZhuiJi();
            return;
        }
        var at = nearest.transform.position;
        var to = at - own;
        float len = to.Length();
        var direction = len > 1e-5f ? to / len : Vector3.Zero;
        if (Vector3.Distance(at, enemyMubiao!.transform.position) < row.GuardRadius)
            transform.position = own + direction * MoveSpeed * world.Time.DeltaTime;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        var them = other.gameObject;
        if (them.CompareTag("Enemy") && canTakeDamage) Blows(them);
        if (them.CompareTag("Player")) Touch(them);
    }

    public override void OnCollisionStay2D(Collision2D collision)
    {
        var them = collision.gameObject;
        if (them.CompareTag("Enemy") && canTakeDamage) Blows(them);
    }

    void Blows(GameObject them)
    {
        var data = them.GetComponent<EnemyDataMaster>();
        // Only a body with an enemy's stat block can fight back; any other tagged "Enemy" is passed by.
        if (data == null) return;
        enemyData = data;
        var enemy = them.GetComponent<Enemy>();

        // Both blows are drawn before either lands.
        var mine = DamgeJs.DmageMethod(world.Random, Atk, HitOdds, CritRates, data.Def, data.Sfa);
        var theirs = DamgeJs.DmageMethod(world.Random, data.Atk, data.HitOdds, data.CritRates, Def, Sfa);

        if (mine.Amount >= data.Hp && Hp > 0)
        {
            GrowFrom(data);
            Bar().Slider.value = 1f;
            RefreshRealm();
        }

        if (mine.Landed)
        {
            data.Hp -= mine.Amount;
            enemy?.Bar().Show(data.SHp, data.Hp);
            Bar().Flash();
        }

        if (theirs.Landed)
        {
            Hp -= theirs.Amount;
            Bar().Show(SHp, Hp);
        }

        canTakeDamage = false;
    }

    void Touch(GameObject them)
    {
        if (canTakeDamage)
        {
            Bar().Flash();
            player = them.GetComponent<PlayerData>();
            var p = player!;
            if ((SHp + p.SHp) * 0.99f >= p.Hp + Hp)
            {
                Hp = (int)((Hp + p.Hp) * 0.5f);
                p.Hp = (int)((Hp + p.Hp) * 0.5f);
                if (Hp > SHp)
                {
                    p.Hp += Hp - SHp;
                    Hp = SHp;
                }
                if (p.Hp > p.SHp)
                {
                    Hp += p.Hp - p.SHp;
                    p.Hp = p.SHp;
                }
                Bar().Show(SHp, Hp);
                them.GetComponent<PlayerAtk>()!.Bar.Show(p.SHp, p.Hp);
                canTakeDamage = false;
            }
        }

        if (canShuanXiu) ShuanXiu(them);
    }

    // Dual cultivation: the player takes a tenth of the companion's bases (in double precision), then the companion a tenth of the player's new ones.
    void ShuanXiu(GameObject them)
    {
        var p = them.GetComponent<PlayerData>()!;
        var a = them.GetComponent<PlayerAtk>()!;
        GameSound.Play(world, Cue.DualCultivation);
        p.SHp += (int)(SHp * 0.1);
        p.SAtk += (int)(SAtk * 0.1);
        p.SDef += (int)(SDef * 0.1);
        p.Hp = p.SHp;
        p.Atk = p.SAtk;
        p.Def = p.SDef;
        a.RecordGrown(share: 1f);

        SHp += (int)(p.SHp * 0.1f);
        SAtk += (int)(p.SAtk * 0.1f);
        SDef += (int)(p.SDef * 0.1f);
        Atk = SAtk;
        Hp = SHp;
        Def = SDef;
        Bar().Slider.value = 1f;
        RefreshRealm();

        SystemNUM.Of(world).DaoLvFen = JJlv * 50;
        BuffUp!.SetActive(true);
        DisableAfterDelay(BuffUp);
        canShuanXiu = false;
    }

    /// <summary>Hides <paramref name="a"/> after 1.5 s of game time.</summary>
    public void DisableAfterDelay(GameObject a) => world.Routines.After(this, BuffTime, Deactivate, a);

    void RefreshRealm() => Jingjie.Refresh(ref Zhanli, ref JJlv, SHp, Atk, Def, 1f, gameObject, ZhanText!, TextJJ!);

    // A contact can come before the set-up (a companion created and touched in one frame), so the bar is found when first needed.
    HealthBar Bar() => bar ??= HealthBar.On(GetComponentInChildren<Slider>(true)!, StartColor);
}
