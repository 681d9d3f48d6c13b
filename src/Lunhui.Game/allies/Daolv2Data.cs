/*
 * Gains 0.64 of a victim's base defence per kill (0.2 × 1.6 × 2), but 0.32 of its health and
 * attack.
 */
namespace Lunhui.Game.Allies;

public sealed class Daolv2Data : Companion
{
    public Daolv2Data() : base(new CompanionRow("方碧螺", TianFu: 1.6f, SHp: 230, HpAdd: 0f, SAtk: 40, AtkAdd: 0f, SDef: 10, DefAdd: 1.0f,
        SHitOdds: 1.0f, SSfa: 0.2f, SCritRates: 0.2f, GuardRadius: 3f))
    {
    }
}
