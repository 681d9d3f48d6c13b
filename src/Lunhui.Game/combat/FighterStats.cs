using Lunhui.Engine;
using Lunhui.Game.Enemies;

namespace Lunhui.Game.Combat;

/// <summary>
/// The attributes of a fighter on the player's side, the player's record and each companion. Prefix S is the
/// base value, the lasting attribute (<see cref="SHp"/> is also the maximum health); no prefix is the current
/// value that combat uses; prefix t and <see cref="ZhanLi"/> are kept but never used; Add is a growth bonus.
/// Hit chance, evasion and critical chance are fractions.
/// </summary>
public abstract class FighterStats : Component
{
    public string Name = "";
    public int Lv;
    public float MoveSpeed;
    public float TianFu;
    public int SHp;
    public int Hp;
    public float HpAdd;
    public int SAtk;
    public int tAtk;
    public int Atk;
    public float AtkAdd;
    public int Def;
    public int tDef;
    public int SDef;
    public float DefAdd;
    public float SHitOdds;
    public float tHitOdds;
    public float HitOdds;
    public float SSfa;
    public float tSfa;
    public float Sfa;
    public float SCritRates;
    public float tCritRates;
    public float CritRates;
    public float ZhanLi;

    /// <summary>
    /// Kill growth: each base value gains the truncated part of the victim's matching base value × 0.2 × talent
    /// × (1 + its growth bonus), then health, attack and defence are full again.
    /// </summary>
    public void GrowFrom(EnemyDataMaster victim)
    {
        SHp += KillGain(victim.SHp, TianFu, HpAdd);
        SAtk += KillGain(victim.SAtk, TianFu, AtkAdd);
        SDef += KillGain(victim.SDef, TianFu, DefAdd);
        Hp = SHp;
        Atk = SAtk;
        Def = SDef;
    }

    /// <summary>What a kill adds to one base value; an enemy, which has no growth bonus, passes 0.</summary>
    public static int KillGain(int victimBase, float talent, float bonus) => (int)(victimBase * 0.2f * talent * (1f + bonus));
}
