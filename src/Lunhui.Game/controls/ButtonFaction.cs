using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Routines;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Sound;

namespace Lunhui.Game.Controls;

/// <summary>
/// The battle's control panel: the pill heals, the talisman throws the player to a random point of the
/// field, the sword button sends the swords out for 20 s and then cools down for 40 s, and the pause
/// button stops and restarts game time. Pill and talisman share one one-second gate on game time.
/// </summary>
public sealed class ButtonFaction : Component
{
    public Button DanYao = null!;
    public Button ChuanSongFu = null!;
    public Button FeiJian = null!;
    public Button ZanTing = null!;
    public GameObject FeiJianGame = null!;
    PlayerData player = null!;
    Label DanyaoNum = null!;
    Label ChuanSongFuNum = null!;
    Label zantingOrStart = null!;
    Label FeiJianZT = null!;
    GameObject Player = null!;
    float timer;
    float timef;
    bool IsStart;
    bool canFeijian = true;
    bool feing;

    const float SwordsOut = 20f;
    static readonly WaitForSeconds SwordsOutTime = new(SwordsOut);
    Action<GameObject>? endSwordPhase;
    /// <summary>Seconds the swords cool down after each sword phase.</summary>
    public const float SwordsCooling = 40f;

    /// <summary>True while the pause button holds the game.</summary>
    public bool Paused => IsStart;

    /// <summary>True when a pill or talisman press would take effect now (given one is left).</summary>
    public bool GateOpen => timer > 1f;

    /// <summary>True when a press of the sword button would send the swords out.</summary>
    public bool SwordsReady => canFeijian && !feing;

    /// <summary>Seconds until the swords can go out again; 0 while they are ready or out.</summary>
    public float SwordsCoolingLeft => canFeijian ? 0f : MathF.Max(0f, SwordsCooling - timef);

    public override void Start()
    {
        DanYao.onClick.AddListener(OnDanYaoClick);
        ChuanSongFu.onClick.AddListener(OnChuanSongFuClick);
        ZanTing.onClick.AddListener(OnStartOrEnd);
        FeiJian.onClick.AddListener(OnStartFeiJian);

        Player = world.Find("Player")!;
        player = Player.GetComponent<PlayerData>()!;

        DanyaoNum = DanYao.GetComponentInChildren<Label>(true)!;
        ChuanSongFuNum = ChuanSongFu.GetComponentInChildren<Label>(true)!;
        zantingOrStart = ZanTing.GetComponentInChildren<Label>(true)!;
        FeiJianZT = FeiJian.GetComponentInChildren<Label>(true)!;

        DanyaoNum.text = "丹药：" + player.JinDanNum.ToString(CultureInfo.InvariantCulture);
        ChuanSongFuNum.text = "传送符：" + player.FuZhouNum.ToString(CultureInfo.InvariantCulture);
        zantingOrStart.text = "暂停";
        IsStart = false;
    }

    public override void Update()
    {
        float dt = world.Time.DeltaTime;
        timer += dt;
        if (FeiJianGame.transform.childCount > 0 && canFeijian) FeiJianZT.text = "飞剑：可用";
        if (canFeijian) return;

        FeiJianZT.text = "飞剑：不可用";
        FeiJianGame.SetActive(false);
        timef += dt;
        if (timef >= SwordsCooling)
        {
            timef = 0f;
            canFeijian = true;
        }
    }

    public void OnDanYaoClick()
    {
        if (player.JinDanNum < 1)
        {
            world.Log.Info("没有丹药了!");
            return;
        }
        if (timer <= 1f) return;

        if (player.SHp * 0.8 <= player.Hp) player.Hp = player.SHp;
        else player.Hp += (int)(player.SHp * 0.2);
        var atk = Player.GetComponent<PlayerAtk>()!;
        atk.Bar.Show(player.SHp, player.Hp);

        player.JinDanNum -= 1;
        DanyaoNum.text = "丹药：" + player.JinDanNum.ToString(CultureInfo.InvariantCulture);
        timer = 0f;

        atk.JinDanNoGet = false;
        atk.WuDIbuff.SetActive(true);
        GameSound.Play(world, Cue.Pill);
    }

    public void OnChuanSongFuClick()
    {
        if (player.FuZhouNum < 1)
        {
            world.Log.Info("没有传送符了!");
            return;
        }
        if (timer <= 1f) return;

        float x = world.Random.Range(-6f, 6f);
        float y = world.Random.Range(-14f, 14f);
        Player.transform.position = new Vector3(x, y, 0f);

        player.FuZhouNum -= 1;
        ChuanSongFuNum.text = "传送符：" + player.FuZhouNum.ToString(CultureInfo.InvariantCulture);
        timer = 0f;
        GameSound.Play(world, Cue.TalismanLeave);
        GameSound.Play(world, Cue.TalismanArrive, delay: 0.25f);
    }

    public void OnStartOrEnd()
    {
        if (IsStart)
        {
            world.Time.TimeScale = 1f;
            zantingOrStart.text = "暂停";
            IsStart = false;
        }
        else
        {
            world.Time.TimeScale = 0f;
            zantingOrStart.text = "开始";
            IsStart = true;
        }
    }

    public void OnStartFeiJian()
    {
        if (!canFeijian || feing) return;
        FeiJianGame.SetActive(true);
        feing = true;
        GameSound.Play(world, Cue.Swords);
        // A timed routine on reused records: the swords go out once a minute for as long as the battle lasts.
        world.Routines.After(this, SwordsOutTime, endSwordPhase ??= EndSwordPhase, FeiJianGame);
    }

    /// <summary>Hides the swords' holder <paramref name="go"/> and ends the sword phase.</summary>
    void EndSwordPhase(GameObject go)
    {
        go.SetActive(false);
        canFeijian = false;
        feing = false;
    }
}
