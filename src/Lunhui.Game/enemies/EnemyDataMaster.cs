using Lunhui.Engine;
using Lunhui.Engine.Pooling;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Enemies;

/// <summary>An enemy's combat stats, rolled afresh from one level number.</summary>
public partial class EnemyDataMaster : Component
{
    public float Lv;
    public float MoveSpeed;
    public float TianFu;
    public int SHp;
    public int Hp;
    public int SAtk;
    public int tAtk;
    public int Atk;
    public int Def;
    public int tDef;
    public int SDef;
    public float SSfa;
    public float tSfa;
    public float Sfa;
    public float SHitOdds;
    public float tHitOdds;
    public float HitOdds;
    public float SCritRates;
    public float tCritRates;
    public float CritRates;
    public float ZhanLi;
    public ObjectPool<GameObject>? myPool;

    // Tier bonuses by maximum health: (lowest SHp, dodge steps, crit steps, attack bonus, defence bonus).
    static readonly (int from, int sfaSteps, int critSteps, int atk, int def)[] Tiers =
    {
        (9000, 4, 7, 420, 350),
        (8000, 4, 7, 370, 300),
        (7000, 4, 7, 320, 250),
        (6000, 4, 7, 270, 200),
        (5000, 4, 6, 220, 150),
        (4000, 4, 5, 170, 50),
        (3000, 3, 4, 120, 50),
        (2000, 2, 3, 80, 50),
        (1000, 1, 2, 60, 50),
        (500, 1, 1, 0, 0),
        (300, 1, 0, 0, 0),
    };

    /// <summary>Kill growth without growth bonuses: health, attack and defence are full again at the new bases.</summary>
    public void GrowFrom(EnemyDataMaster victim)
    {
        SHp += FighterStats.KillGain(victim.SHp, TianFu, 0f);
        SAtk += FighterStats.KillGain(victim.SAtk, TianFu, 0f);
        SDef += FighterStats.KillGain(victim.SDef, TianFu, 0f);
        Hp = SHp;
        Atk = SAtk;
        Def = SDef;
    }

    /// <summary>
    /// At lv 100 with r1 at 1, health is 1060: the 1000 row applies, giving Sfa one step of 0.1,
    /// CritRates two, Atk 60 and Def 50 on top of their bases.
    /// </summary>
    public void SetPlayerData(float lv)
    {
        // The draws consume the world's random sequence in this order, so reordering them changes
        // the stats a given sequence yields.
        var random = world.Random;
        float r1 = random.Range(0.6f, 1.2f);
        float r2 = random.Range(0.6f, 1.2f);
        float r3 = random.Range(0.6f, 1.2f);
        float h = random.Range(1.0f, 1.2f);
        float a = random.Range(0f, 0.3f);
        float b = random.Range(0f, 0.3f);
        float t = random.Range(1f, 3f);
        float m = random.Range(0f, 0.8f);

        TianFu = t;
        SSfa = Sfa = a;
        SCritRates = CritRates = b;
        SHitOdds = HitOdds = h;
        SDef = Def = (int)(r3 * lv) + 10;
        SAtk = Atk = (int)((lv + lv) * r2) + 20;
        SHp = Hp = (int)(lv * 10f * r1) + 60;
        MoveSpeed = m + 0.8f;

        foreach (var tier in Tiers)
        {
            // Rows run from highest threshold to lowest, so the first match is the best one and
            // the break keeps tiers from stacking. Below 300 health no row matches and the base
            // values stand.
            if (SHp < tier.from) continue;
            // The rounding of the stepwise sum is part of the game's numbers, so no multiplying.
            for (int i = 0; i < tier.sfaSteps; i++) Sfa += 0.1f;
            for (int i = 0; i < tier.critSteps; i++) CritRates += 0.1f;
            Atk = SAtk + tier.atk;
            Def = SDef + tier.def;
            break;
        }
    }
}
