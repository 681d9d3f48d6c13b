using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Pooling;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Sound;

namespace Lunhui.Game.Enemies;

/// <summary>An enemy on the field: wanders or chases, fights other enemies, taunts the player, returns to its pool when beaten.</summary>
public class Enemy : Component
{
    public static readonly Color StartColor = new(1f, 235f / 255f, 4f / 255f, 1f);

    public float speed;
    /// <summary>
    /// Starts at 3 of the 4 seconds Start sets as the interval, so a fresh enemy picks its first
    /// heading after about one second of wandering.
    /// </summary>
    public float timer = 3f;
    public float changeDirectionInterval;
    public Slider? slider;
    public Image? fillImage;
    public EnemyDataMaster? enemyDataA;
    public EnemyDataMaster? enemyDataD;
    public float damageCooldown = 1f;
    /// <summary>
    /// Cleared after this enemy's exchange with another one and set again once SystemNUM.hitCD has
    /// passed. In the contact handler it gates the blow this enemy deals, not the blows it
    /// receives.
    /// </summary>
    public bool canTakeDamage = true;
    public bool canSpeak = true;
    public float timed;
    public float timef;
    public ObjectPool<GameObject>? EnemyPool;
    public int Zhanli;
    public int JJlv;
    public Label? ZhanText;
    public Label? TextJJ;
    public GameObject? enemyMubiao;
    public float gaiLv;
    public PlayerData? player;
    public GameObject? TaiCi;
    public Label? taici;
    public GameObject? GameTime;
    public int gameTime;
    public float distance;

    // Caches that keep the per-frame refresh free of allocations; not part of the game's state.
    [NotCloned] Rigidbody2D? body;
    [NotCloned] HealthBar? bar;
    [NotCloned] PlayerAtk? playerAtk;
    [NotCloned] RealmShown shown;

    public override void Start()
    {
        enemyMubiao = world.Find("Player");
        slider = gameObject.GetComponentInChildren<Slider>(true);
        fillImage = slider!.fillImage;
        fillImage!.color = StartColor;
        slider.maxValue = 1f;
        enemyDataA = GetComponent<EnemyDataMaster>();
        // A fresh enemy is at full health and has not spoken, so this is a full bar and a hidden bubble; but
        // contacts of the frame it was handed out in come before this set-up, and their blow and taunt stay shown.
        slider.value = (float)enemyDataA!.Hp / enemyDataA.SHp;
        EnemyPool = enemyDataA.myPool;
        body = GetComponent<Rigidbody2D>();
        RefreshDisplay();
        if (canSpeak) TaiCi!.SetActive(false);
        changeDirectionInterval = 4f;
    }

    public override void Update()
    {
        var own = transform.position;
        var target = enemyMubiao!.transform.position;
        distance = Vector3.Distance(own, target);

        if ((distance <= 1.5f && Zhanli >= PlayerCombatant().Zhanli) || JJlv >= 36) ZhuiJi();
        else AutoWalk();

        if (canTakeDamage) RefreshDisplay();
        else
        {
            timed += world.Time.DeltaTime;
            if (timed >= SystemNUM.Of(world).hitCD)
            {
                timed = 0f;
                canTakeDamage = true;
            }
        }

        if (!canSpeak)
        {
            timef += world.Time.DeltaTime;
            if (timef >= 10f)
            {
                timef = 0f;
                canSpeak = true;
            }
        }

        if (enemyDataA!.Hp <= 0)
        {
            GameSound.Play(world, Cue.Kill);
            GetComponent<EnemyBody>()?.Fall();
            GameStatics.Of(world).Zs += 0.1f * PlayerCombatant().JJlv;
            slider!.value = 1f;
            EnemyPool!.Release(gameObject);
        }
    }

    public void AutoWalk()
    {
        timer += world.Time.DeltaTime;
        if (timer >= changeDirectionInterval)
        {
            var d = world.Random.InsideUnitCircle();
            float len = d.Length();
            // A point almost at the centre has no usable direction, so the enemy stands still
            // until the next pick instead of dividing by nearly zero.
            d = len > 1e-5f ? d / len : Vector2.Zero;
            Body().velocity = d * enemyDataA!.MoveSpeed;
            timer = 0f;
        }
    }

    public void ZhuiJi()
    {
        // The chase moves the transform itself, so leftover wander velocity would add to it. The
        // wander clock also stops meanwhile, and after a chase the enemy rests until that clock
        // runs out.
        Body().velocity = Vector2.Zero;
        var own = transform.position;
        var target = enemyMubiao!.transform.position;
        float step = enemyDataA!.MoveSpeed * world.Time.DeltaTime;
        var to = target - own;
        float len = to.Length();
        // Lands on the target when it is within one step, which prevents overshooting and a
        // division by zero.
        transform.position = len <= step || len == 0f ? target : own + to / len * step;
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        // An enemy handed out during a frame can meet others in that frame's physics step, before its set-up
        // step has run, so the handler finds what it needs itself.
        enemyDataA ??= GetComponent<EnemyDataMaster>();
        fillImage ??= Bar().Slider.fillImage;
        var them = other.gameObject;
        if (them.CompareTag("Enemy") && canTakeDamage)
        {
            enemyDataD = them.GetComponent<EnemyDataMaster>();
            var otherEnemy = them.GetComponent<Enemy>();
            var a = enemyDataA!;
            var d = enemyDataD!;
            var result = DamgeJs.DmageMethod(world.Random, a.Atk, a.HitOdds, a.CritRates, d.Def, d.Sfa);
            int amount = result.Amount;
            if (amount >= d.Hp && a.Hp > 0)
            {
                a.GrowFrom(d);
                Bar().Show(a.SHp, a.Hp);
                RefreshDisplay();
            }
            if (result.Landed)
            {
                d.Hp -= amount;
                otherEnemy!.Bar().Show(d.SHp, d.Hp);
                Bar().Flash();
            }
            canTakeDamage = false;
        }

        if (them.CompareTag("Player"))
        {
            Bar().Flash();
            player = them.GetComponent<PlayerData>();
            if (canSpeak)
            {
                var (from, to) = TauntRange(player!, enemyDataA!);
                TaiCi!.SetActive(true);
                taici!.text = Jingjie.TaiCitext(world.Random.Range(from, to + 1));
                Invoke(nameof(ChangeFalse), 2f);
                canSpeak = false;
            }
        }
    }

    /// <summary>The taunt lines that fit the fight, first matching situation wins (inclusive bounds).</summary>
    public static (int from, int to) TauntRange(PlayerData p, EnemyDataMaster e)
    {
        // With player Atk 50, enemy Def 20 and SHp 100, the gap of 30 is neither below 10 nor
        // above 50, so two healthy fighters get 25 to 72.
        int gap = p.Atk - e.Def;
        if (p.Hp <= (int)(p.SHp * 0.2f)) return (0, 4);
        if (gap < 10) return (5, 9);
        if (e.Hp <= (int)(e.SHp * 0.2f)) return (10, 14);
        if (gap > (int)(e.SHp * 0.5f)) return (15, 24);
        return (25, 72);
    }

    public void ChangeFalse() => TaiCi!.SetActive(false);

    // Runs every frame the enemy can fight, so its labels are written, and its look re-applied, only on a change.
    void RefreshDisplay()
    {
        var data = enemyDataA!;
        if (Jingjie.Refresh(ref Zhanli, ref JJlv, data.SHp, data.Atk, data.Def, 1f, gameObject, ZhanText!, TextJJ!, ref shown))
            EnemyLook.Apply(this);
    }

    /// <summary>The enemy's health bar: the template's, or the first bar under it.</summary>
    public HealthBar Bar() => bar ??= HealthBar.On(slider ??= gameObject.GetComponentInChildren<Slider>(true)!, StartColor);

    Rigidbody2D Body() => body ??= GetComponent<Rigidbody2D>()!;

    /// <summary>
    /// Needs enemyMubiao, so it may be called only after Start.
    /// </summary>
    PlayerAtk PlayerCombatant() => playerAtk ??= enemyMubiao!.GetComponent<PlayerAtk>()!;
}
