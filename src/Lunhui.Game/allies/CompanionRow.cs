namespace Lunhui.Game.Allies;

/// <summary>What one companion is at creation: name, talent, base values and growth bonuses, and how near the player it guards.</summary>
public sealed record CompanionRow(
    string Name, float TianFu, int SHp, float HpAdd, int SAtk, float AtkAdd, int SDef, float DefAdd,
    float SHitOdds, float SSfa, float SCritRates, float GuardRadius);
