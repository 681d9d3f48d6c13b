/*
 * Grows evenly, each kill adding 0.48 of the victim's base health, attack and defence (0.2 × 1.6 ×
 * 1.5), truncated.
 */
namespace Lunhui.Game.Allies;

public sealed class Daolv3Data : Companion
{
    public Daolv3Data() : base(new CompanionRow("寒沐雪", TianFu: 1.6f, SHp: 300, HpAdd: 0.5f, SAtk: 40, AtkAdd: 0.5f, SDef: 30, DefAdd: 0.5f,
        SHitOdds: 1.2f, SSfa: 0.2f, SCritRates: 0.3f, GuardRadius: 3f))
    {
    }
}
