/*
 * Attacks enemies only within 2 units of the player, and gains 0.6 of a victim's base attack per
 * kill.
 */
namespace Lunhui.Game.Allies;

public sealed class DaolvData : Companion
{
    public DaolvData() : base(new CompanionRow("白翎", TianFu: 1.5f, SHp: 200, HpAdd: 0f, SAtk: 30, AtkAdd: 1.0f, SDef: 20, DefAdd: 0f,
        SHitOdds: 1.2f, SSfa: 0f, SCritRates: 0.2f, GuardRadius: 2f))
    {
    }
}
