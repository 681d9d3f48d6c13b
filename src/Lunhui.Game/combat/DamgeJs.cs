using Lunhui.Engine;

namespace Lunhui.Game.Combat;

/// <summary>The one blow resolution every fighter shares.</summary>
public static class DamgeJs
{
    /// <summary>
    /// How the attacker's blow falls on the defender, and for how much. Both draws are taken before any test
    /// so that every call consumes exactly two numbers, hit or miss.
    /// </summary>
    public static HitResult DmageMethod(RandomSource random, int A_atk, float A_hitOdds, float A_criticalOdds, int D_def, float D_Sfa)
    {
        float r1 = random.Range(0f, 1f);
        float r2 = random.Range(0f, 1f);

        float hitChance = A_hitOdds - D_Sfa;
        if (r1 > hitChance) return HitResult.Missed;

        int damage = A_atk - D_def;
        if (r2 <= A_criticalOdds) return new HitResult(Blow.Critical, CriticalAmount(A_atk, D_def));
        return new HitResult(Blow.Hit, damage <= 0 ? 1 : damage);
    }

    /// <summary>
    /// Combat power from maximum health, current attack and defence, in single precision step by step:
    /// health × 0.2, plus attack, plus defence, times the fighter's share (the player's is 0.8), truncated.
    /// </summary>
    public static int ZhanliJS(int Hp, int Atk, int Def, float share = 1f)
    {
        float t = Hp * 0.2f;
        t += Atk;
        t += Def;
        t *= share;
        return (int)t;
    }

    /// <summary>What a landed critical blow takes: twice the attack past the defence, at least 1.</summary>
    public static int CriticalAmount(int attack, int defence)
    {
        int doubled = (attack - defence) * 2;
        return doubled <= 0 ? 1 : doubled;
    }
}
