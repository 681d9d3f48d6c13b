using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Routines;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;
using Lunhui.Game.Creation;
using Lunhui.Game.Enemies;
using Lunhui.Game.Sound;

namespace Lunhui.Game.Combat;

/// <summary>
/// The player as a fighter: the battle HUD, the two-way exchange of blows with every enemy it
/// touches, growth on kills, the contact cool-down, protection, and the end of the run with its
/// one second chance.
/// </summary>
public class PlayerAtk : Component
{
    public static readonly Color StartColor = new(1f, 0f, 0f, 1f);

    /// <summary>The player's combat power is four fifths of the plain formula.</summary>
    public const float PowerShare = 0.8f;

    static readonly Color BlowDealt = new(1f, 1f, 1f, 1f);
    static readonly Color BlowTaken = new(1f, 0f, 0f, 1f);
    static readonly WaitForSeconds EffectTime = new(0.4f);
    static readonly Action<GameObject> Deactivate = static a => a.SetActive(false);

    HealthBar? bar;
    PlayerData player = null!;
    EnemyDataMaster? enemyData;
    public bool canTakeDamage = true;
    float timer;
    float timex;
    float timej;
    GameObject HitedNum = null!;
    EnemyHitNum enemyHitNum = null!;
    public int Zhanli;
    public int JJlv;
    public int ShaDiNum;
    /// <summary>The part of <see cref="ShaDiNum"/> made by the flying swords; the run report tells the two apart.</summary>
    public int SwordKills;
    /// <summary>True once the second chance has brought the player back.</summary>
    public bool Revived;
    /// <summary>The enemy whose blow last took the player's health from above 0 to 0 or below; null before any such blow.</summary>
    public Killer? KilledBy;

    /// <summary>How long a revival's or a pill's protection lasts, in seconds.</summary>
    public const float ProtectionTime = 1.5f;

    /// <summary>Seconds of a revival's or a pill's protection left; 0 when none runs.</summary>
    public float ProtectionLeft => JinDanNoGet ? 0f : MathF.Max(0f, ProtectionTime - timej);
    public Label ZhanText = null!;
    public Label TextJJ = null!;
    public Label Name = null!;
    public Label QiXue = null!;
    public Label Atk = null!;
    public Label Def = null!;
    public Label TiFu = null!;
    public Label ShaDi = null!;
    public Label XueLiang = null!;
    public GameObject GameOver = null!;
    public GameObject AdGet = null!;
    public GameObject BuffAtk = null!;
    public GameObject BuffUp = null!;
    public GameObject WuDIbuff = null!;
    public bool canBeDamage;
    public bool JinDanNoGet = true;
    bool Guan = true;
    public Button CanADyes = null!;
    public Button CanADno = null!;
    bool OneGet = true;

    public override void Start()
    {
        HitedNum = world.Find("EnemyHitNum")!;
        enemyHitNum = HitedNum.GetComponent<EnemyHitNum>()!;
        Bar.Slider.maxValue = 1f;
        Bar.Slider.value = 1f;
        HudRefresh();
        CanADyes.onClick.AddListener(AcceptOffer);
        CanADno.onClick.AddListener(DeclineOffer);
    }

    /// <summary>Loads the rolled record into the HUD when the battle starts.</summary>
    public void playStartGet() => HudRefresh();

    /// <summary>The health bar over the player's body.</summary>
    public HealthBar Bar => bar ??= HealthBar.On(GetComponentInChildren<Slider>(true)!, StartColor);

    void HudRefresh()
    {
        player = GetComponent<PlayerData>()!;
        RefreshRealm();
        Bar.Show(player.SHp, player.Hp);
        Name.text = "姓名：" + player.Name;
        ShowStats();
        TiFu.text = "天赋：" + player.TianFu.ToString("G7", CultureInfo.InvariantCulture);
        ShaDi.SetNumber("杀敌：", 0);
        ShowHp();
        ShaDiNum = 0;
    }

    // The realm follows the record's combat power; a sword's kill leaves the player's body at its size.
    void RefreshRealm(float share = PowerShare, bool rescaleBody = true) =>
        Jingjie.Refresh(ref Zhanli, ref JJlv, player.SHp, player.Atk, player.Def, share, rescaleBody ? gameObject : null, ZhanText, TextJJ);

    /// <summary>
    /// After the record's bases grew (a kill, shared cultivation): the health bar, the realm and the HUD's
    /// health pool, attack and defence follow it. Shared cultivation counts the combat power with the
    /// companion's share of 1 until the player's next own refresh.
    /// </summary>
    public void RecordGrown(float share = PowerShare, bool rescaleBody = true)
    {
        player = GetComponent<PlayerData>()!;
        Bar.Show(player.SHp, player.Hp);
        RefreshRealm(share, rescaleBody);
        ShowStats();
    }

    // The HUD's health pool, attack and defence: the record's bases.
    void ShowStats()
    {
        QiXue.SetNumber("血海：", player.SHp);
        Atk.SetNumber("攻击：", player.SAtk);
        Def.SetNumber("防御：", player.SDef);
    }

    // The labels' numbers are written out only when read, so the HUD of a run without a window makes no text.
    // A killing blow takes health below zero; the label stops at 0, which is what a fallen player has left.
    void ShowHp() => XueLiang.SetNumber("血量：", Math.Max(0, player.Hp));

    public override void Update()
    {
        float dt = world.Time.DeltaTime;

        timex += dt;
        if (timex >= 0.2f)
        {
            ShowHp();
            if (SystemNUM.Of(world).getLife) Revive();
            if (JJlv > 36 || (player.Hp <= 0 && !OneGet)) GameOver.SetActive(true);
            if (player.Hp <= 0 && OneGet)
            {
                AdGet.SetActive(true);
                OneGet = false;
                world.Time.TimeScale = 0f;
            }
            timex = 0f;
        }

        if (!canTakeDamage)
        {
            timer += dt;
            if (timer >= SystemNUM.Of(world).hitCD)
            {
                timer = 0f;
                canTakeDamage = true;
            }
        }

        if (!JinDanNoGet)
        {
            timej += dt;
            if (timej >= ProtectionTime)
            {
                JinDanNoGet = true;
                WuDIbuff.SetActive(false);
                timej = 0f;
            }
        }

        if (ShaDiNum > 0 && Guan)
        {
            canBeDamage = true;
            WuDIbuff.SetActive(false);
            Guan = false;
        }
    }

    void Revive()
    {
        player.Hp = player.SHp;
        Bar.Show(player.SHp, player.Hp);
        JinDanNoGet = false;
        WuDIbuff.SetActive(true);
        float x = world.Random.Range(-6f, 6f);
        float y = world.Random.Range(-14f, 14f);
        transform.position = new Vector3(x, y, 0f);
        SystemNUM.Of(world).getLife = false;
        Revived = true;
    }

    void AcceptOffer()
    {
        AdGet.SetActive(false);
        world.Time.TimeScale = 1f;
        RewardVideo.Show(world);
    }

    void DeclineOffer()
    {
        AdGet.SetActive(false);
        GameOver.SetActive(true);
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.gameObject.CompareTag("Enemy") && canTakeDamage) Exchange(other.gameObject, true);
    }

    public override void OnCollisionStay2D(Collision2D collision)
    {
        if (collision.gameObject.CompareTag("Enemy") && canTakeDamage) Exchange(collision.gameObject, false);
    }

    void Exchange(GameObject other, bool triggerEntry)
    {
        player = GetComponent<PlayerData>()!;
        enemyData = other.GetComponent<EnemyDataMaster>()!;
        var enemy = other.GetComponent<Enemy>()!;

        // Both blows are drawn first, the player's before the enemy's.
        var mine = DamgeJs.DmageMethod(world.Random, player.Atk, player.HitOdds, player.CritRates, enemyData.Def, enemyData.Sfa);
        var theirs = DamgeJs.DmageMethod(world.Random, enemyData.Atk, enemyData.HitOdds, enemyData.CritRates, player.Def, player.Sfa);

        var enemyPosition = other.transform.position;
        if (mine.Landed)
        {
            if (mine.Amount >= enemyData.Hp && player.Hp >= 1) CreditKill(enemyData, triggerEntry ? KillSource.Touch : KillSource.Contact);
            if (mine.Kind == Blow.Hit) enemyHitNum.ChageNum(mine.Amount, enemyPosition, BlowDealt);
            else enemyHitNum.ChageNum("看破", mine.Amount, enemyPosition, BlowDealt);
            GameSound.PlayAt(world, mine.Kind == Blow.Hit ? Cue.Blow : Cue.Critical, enemyPosition.X, transform.position.X);
            enemyData.Hp -= mine.Amount;
            enemy.Bar().Show(enemyData.SHp, enemyData.Hp);
            Bar.Flash();
            BuffAtk.SetActive(true);
            DisableAfterDelay(BuffAtk);
        }
        else
        {
            enemyHitNum.ChageNum("Miss", enemyPosition, BlowDealt);
            GameSound.PlayAt(world, Cue.Dodge, enemyPosition.X, transform.position.X, 0.6f);
        }

        if (enemyData != null && !enemyData.IsDestroyed && canBeDamage && JinDanNoGet)
        {
            var playerPosition = transform.position;
            if (theirs.Landed)
            {
                int amount = Constitution(theirs.Amount, enemy.JJlv);
                if (theirs.Kind == Blow.Hit) enemyHitNum.ChageNum(amount, playerPosition, BlowTaken);
                else enemyHitNum.ChageNum("看破", amount, playerPosition, BlowTaken);
                GameSound.Play(world, Cue.Hurt, theirs.Kind == Blow.Hit ? 0.8f : 1.2f);
                bool standing = player.Hp > 0;
                player.Hp -= amount;
                if (standing && player.Hp <= 0) KilledBy = new Killer(enemy.TextJJ?.text ?? "", enemy.Zhanli);
                Bar.Show(player.SHp, player.Hp);
                Bar.Flash();
            }
            else
            {
                enemyHitNum.ChageNum("闪躲", playerPosition, BlowTaken);
                GameSound.Play(world, Cue.Dodge);
            }
        }

        canTakeDamage = false;
    }

    /// <summary>
    /// What the strongest blow of an enemy with attack <paramref name="enemyAtk"/> at realm level
    /// <paramref name="enemyLevel"/> would take from the player now: a critical past the player's defence,
    /// softened by the constitution as every blow the player takes is. Reads the rules, changes nothing.
    /// </summary>
    public int CriticalTaken(int enemyAtk, int enemyLevel)
    {
        player ??= GetComponent<PlayerData>()!;
        return Constitution(DamgeJs.CriticalAmount(enemyAtk, player.Def), enemyLevel);
    }

    // Three constitutions soften the blows the player takes.
    int Constitution(int amount, int enemyLevel)
    {
        switch (player.TizhiId)
        {
            case 29:
                if (player.SHp * 0.2f > amount) amount = 0;
                break;
            case 30:
                if (enemyLevel < JJlv) amount = 0;
                break;
            case 31:
                if (enemyLevel < JJlv) amount = 1;
                if (player.SHp * 0.2f < amount) amount = (int)(player.SHp * 0.2f);
                break;
        }
        return amount;
    }

    /// <summary>
    /// A kill made for the player: the record grows from the victim and the HUD follows. The player's own blow
    /// resizes the body and shows the growth buff, and a blow at the first touch also raises the enemy level
    /// bonus by the new realm level; a sword's kill does neither and counts among the sword kills.
    /// </summary>
    public void CreditKill(EnemyDataMaster victim, KillSource source)
    {
        player = GetComponent<PlayerData>()!;
        player.GrowFrom(victim);
        bool own = source != KillSource.Sword;
        RecordGrown(rescaleBody: own);
        ShaDiNum += 1;
        if (!own) SwordKills += 1;
        ShaDi.SetNumber("杀敌：", ShaDiNum);
        if (own)
        {
            BuffUp.SetActive(true);
            DisableAfterDelay(BuffUp);
        }
        if (source == KillSource.Touch) GameStatics.Of(world).Zs += JJlv;
    }

    /// <summary>Starts the timed routine that deactivates <paramref name="a"/> after 0.4 s of game time; it reuses its records, as effects are shown many times a second.</summary>
    public void DisableAfterDelay(GameObject a) => world.Routines.After(this, EffectTime, Deactivate, a);

}

/// <summary>Who made a kill credited to the player.</summary>
public enum KillSource
{
    /// <summary>The player's blow in a lasting contact.</summary>
    Contact,

    /// <summary>The player's blow at the first touch of an enemy.</summary>
    Touch,

    /// <summary>One of the player's flying swords.</summary>
    Sword,
}
