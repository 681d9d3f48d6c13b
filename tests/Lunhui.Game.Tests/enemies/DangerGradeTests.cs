using Lunhui.Game.Enemies;
using Lunhui.Game.Tests.Combat;

namespace Lunhui.Game.Tests.Enemies;

public sealed class DangerGradeTests
{
    const double Hit = 0.0, Crit = 0.0, PlayerMisses = 0.9, Normal = 0.9;

    [Theory]
    // constitution, health left, health pool, defence, enemy attack, player level, enemy level, enemy power, grade
    [InlineData(0, 100, 100, 10, 60, 0, 0, 10, DangerGrade.Deadly)]     // the critical, 2 × 50, takes exactly what is left
    [InlineData(0, 101, 101, 10, 60, 0, 0, 10, DangerGrade.Weaker)]     // one more point survives it
    [InlineData(0, 1, 100, 50, 10, 0, 0, 10, DangerGrade.Deadly)]       // past the defence every landed blow takes 1
    [InlineData(0, 2, 100, 50, 10, 0, 0, 10, DangerGrade.Weaker)]
    [InlineData(0, 101, 101, 10, 60, 0, 0, 100, DangerGrade.Stronger)]  // as strong as the player
    [InlineData(0, 101, 101, 10, 60, 0, 0, 99, DangerGrade.Weaker)]
    [InlineData(0, 100, 100, 10, 60, 0, 0, 100, DangerGrade.Deadly)]    // deadly outranks stronger
    [InlineData(30, 10, 100, 0, 500, 5, 4, 10, DangerGrade.Weaker)]     // a lower realm's blow takes nothing
    [InlineData(30, 10, 100, 0, 500, 5, 5, 10, DangerGrade.Deadly)]
    [InlineData(29, 100, 10000, 0, 500, 0, 0, 10, DangerGrade.Weaker)]  // 1000 is below a fifth of the pool: nothing
    [InlineData(29, 100, 1000, 0, 500, 0, 0, 10, DangerGrade.Deadly)]
    [InlineData(31, 1, 1000, 0, 500, 5, 4, 10, DangerGrade.Deadly)]     // a lower realm takes 1, all that is left
    [InlineData(31, 201, 1000, 0, 500, 5, 5, 10, DangerGrade.Weaker)]   // capped at a fifth of the pool, 200
    [InlineData(31, 200, 1000, 0, 500, 5, 5, 10, DangerGrade.Deadly)]
    public void Deadly_is_what_one_landed_critical_does_to_the_health_left(int tizhi, int hp, int pool, int def, int atk,
        int playerLevel, int enemyLevel, int enemyPower, DangerGrade grade)
    {
        var f = new BattleSceneFixture();
        f.Atk.canBeDamage = true;
        f.Player.TizhiId = tizhi;
        f.Player.SHp = pool;
        f.Player.Hp = hp;
        f.Player.Def = def;
        f.Atk.JJlv = playerLevel;
        f.Atk.Zhanli = 100;
        var (go, _, enemy) = f.MakeEnemy(hp: 100000, atk: atk, sfa: 0.5f, level: enemyLevel);
        enemy.Zhanli = enemyPower;
        var threat = go.AddComponent<EnemyThreat>();

        Assert.Equal(grade, threat.GradeAgainst(f.Atk));

        // The blow itself, as the exchange draws it: the player's misses, the enemy's lands as a critical.
        f.World.Random.Script(PlayerMisses, Normal, Hit, Crit);
        f.Touch(go);
        Assert.Equal(0, f.World.Random.ScriptedCount);
        Assert.Equal(grade == DangerGrade.Deadly, f.Player.Hp <= 0);
    }
}
