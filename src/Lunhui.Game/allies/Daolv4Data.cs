/*
 * Adds 0.48 of a victim's base attack and defence per kill, but 0.32 of its health, which has no
 * bonus.
 */
namespace Lunhui.Game.Allies;

public sealed class Daolv4Data : Companion
{
    public Daolv4Data() : base(new CompanionRow("孤血红", TianFu: 1.6f, SHp: 350, HpAdd: 0f, SAtk: 35, AtkAdd: 0.5f, SDef: 35, DefAdd: 0.5f,
        SHitOdds: 1.0f, SSfa: 0.5f, SCritRates: 0.5f, GuardRadius: 3f))
    {
    }
}
