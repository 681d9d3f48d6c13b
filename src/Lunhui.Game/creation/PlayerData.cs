using Lunhui.Engine;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Creation;

/// <summary>
/// The player character's record, on the "Player" object beside the combatant and the movement: the fighter's
/// attributes, its constitution, the names of its sword and companion and its stock of pills and talismans.
/// </summary>
public sealed class PlayerData : FighterStats
{
    public string Tizhi = "";
    public int TizhiId;
    public string FeiJian = "";
    public string Daolv = "";
    public int JinDanNum;
    public int FuZhouNum;

    // A record exists from the moment its object does, before anything has started.
    public override void Awake() => SetPlayerData("待定");

    /// <summary>Resets the record for a new life. The t-bonuses, ZhanLi and the constitution score factor are left as they are.</summary>
    public void SetPlayerData(string name)
    {
        Name = name;
        Tizhi = "未定";
        SCritRates = 0.1f;
        SHitOdds = 1f;
        SDef = 10;
        SAtk = 20;
        TizhiId = 0;
        Lv = 0;
        MoveSpeed = 2f;
        TianFu = 1f;
        SHp = 120;
        SSfa = 0f;
        DefAdd = 0f;
        AtkAdd = 0f;
        HpAdd = 0f;
        FeiJian = "无";
        Daolv = "无";
        JinDanNum = 1;
        FuZhouNum = 1;
        SetPlayerNewData();
        SystemNUM.Of(world).DaoLvFen = 0;
    }

    /// <summary>Brings the current values back to the base values.</summary>
    public void SetPlayerNewData()
    {
        Hp = SHp;
        Atk = SAtk;
        Def = SDef;
        HitOdds = SHitOdds;
        CritRates = SCritRates;
        Sfa = SSfa;
    }
}
