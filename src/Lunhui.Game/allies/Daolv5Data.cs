/*
 * Adds 0.6 of a victim's base health and attack per kill (0.2 × 2.0 × 1.5), and 0.4 of its
 * defence.
 */
namespace Lunhui.Game.Allies;

public sealed class Daolv5Data : Companion
{
    public Daolv5Data() : base(new CompanionRow("慕容辰雪", TianFu: 2.0f, SHp: 1000, HpAdd: 0.5f, SAtk: 100, AtkAdd: 0.5f, SDef: 50, DefAdd: 0f,
        SHitOdds: 1.5f, SSfa: 0.5f, SCritRates: 0.5f, GuardRadius: 3f))
    {
    }
}
