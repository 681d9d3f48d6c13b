/*
 * Checks how SetPlayerData turns a level and eight random draws into an enemy's stats. The base
 * values (SHp, SAtk, SDef and the like) come from the draws, and the current values start as
 * copies that gain bonuses once the rolled health reaches a tier. One test samples real draws for
 * ranges; the others script the draws, so exact results can be compared.
 */
using Lunhui.Engine;
using Lunhui.Game.Enemies;

namespace Lunhui.Game.Tests.Enemies;

public sealed class EnemyDataMasterTests
{
    static EnemyDataMaster NewBlock(World world) => world.CreateObject("Enemy").AddComponent<EnemyDataMaster>();

    // Tier bonuses on dodge and crit are built from repeated single-precision additions of 0.1.
    static float AddTenths(float v, int n)
    {
        // The loop must stay a loop: multiplying 0.1 by n rounds differently and would miss the
        // expected bits for some inputs.
        for (int i = 0; i < n; i++) v += 0.1f;
        return v;
    }

    [Fact]
    public void Level_one_stays_in_its_ranges_without_a_tier_bonus()
    {
        var world = new World(11);
        var e = NewBlock(world);
        // The same block is rolled 2000 times, so a roll that added to the previous values instead
        // of replacing them would soon leave these ranges.
        for (int i = 0; i < 2000; i++)
        {
            e.SetPlayerData(1f);
            // Health is level × 10 × draw + 60, cut to a whole number, so at level 1 the bounds 66
            // and 72 stand for draws of 0.6 and 1.2.
            Assert.InRange(e.SHp, 66, 72);
            Assert.Equal(e.SHp, e.Hp);
            Assert.InRange(e.SAtk, 21, 22);
            Assert.InRange(e.SDef, 10, 11);
            Assert.InRange(e.MoveSpeed, 0.8f, 1.6f);
            Assert.InRange(e.HitOdds, 1.0f, 1.2f);
            Assert.InRange(e.TianFu, 1f, 3f);
            Assert.Equal((e.SAtk, e.SDef, e.SSfa, e.SCritRates, e.SHitOdds), (e.Atk, e.Def, e.Sfa, e.CritRates, e.HitOdds));
        }
    }

    [Fact]
    public void The_eight_draws_land_in_their_fields_in_order()
    {
        var world = new World(1);
        var e = NewBlock(world);
        world.Random.Script(1.2, 1.1, 0.9, 1.05, 0.25, 0.15, 2.5, 0.4);
        e.SetPlayerData(10f);
        // Nothing left in the script shows that all eight values were consumed.
        Assert.Equal(0, world.Random.ScriptedCount);
        // Level 10: health 10 × 10 × 1.2 + 60, attack 20 × 1.1 + 20, defence 0.9 × 10 + 10, each cut to a whole number.
        Assert.Equal((180, 42, 19), (e.SHp, e.SAtk, e.SDef));
        // Four draws are stored as they come, but the last one, 0.4, turns into a MoveSpeed of
        // 1.2.
        Assert.Equal((1.05f, 0.25f, 0.15f, 2.5f, 1.2f), (e.HitOdds, e.Sfa, e.CritRates, e.TianFu, e.MoveSpeed));
        Assert.Equal((0, 0, 0f, 0f, 0f, 0f, 0f), (e.tAtk, e.tDef, e.tSfa, e.tHitOdds, e.tCritRates, e.ZhanLi, e.Lv));
    }

    // r1 = 1, so SHp = trunc(lv × 10) + 60 and the level picks the tier.
    [Theory]
    [InlineData(23.95f, 299, 0, 0, 0, 0)]
    [InlineData(24f, 300, 1, 0, 0, 0)]
    [InlineData(93.95f, 999, 1, 1, 0, 0)]
    [InlineData(94f, 1000, 1, 2, 60, 50)]
    [InlineData(194f, 2000, 2, 3, 80, 50)]
    [InlineData(294f, 3000, 3, 4, 120, 50)]
    [InlineData(394f, 4000, 4, 5, 170, 50)]
    [InlineData(494f, 5000, 4, 6, 220, 150)]
    [InlineData(594f, 6000, 4, 7, 270, 200)]
    [InlineData(694f, 7000, 4, 7, 320, 250)]
    [InlineData(893.95f, 8999, 4, 7, 370, 300)]
    [InlineData(894f, 9000, 4, 7, 420, 350)]
    [InlineData(5000f, 50060, 4, 7, 420, 350)]
    public void Tier_bonuses_change_only_the_current_values(float lv, int shp, int sfaSteps, int critSteps, int atkBonus, int defBonus)
    {
        var world = new World(1);
        var e = NewBlock(world);
        const float a = 0.05f, b = 0.23f;
        world.Random.Script(1.0, 1.0, 1.0, 1.1, a, b, 2, 0.5);
        e.SetPlayerData(lv);

        // With a health draw of 1, level 23.95 gives 239 + 60 = 299, just under the first tier,
        // and level 24 gives exactly 300, which enters it.
        Assert.Equal(shp, e.SHp);
        Assert.Equal((a, b), (e.SSfa, e.SCritRates));
        Assert.Equal(AddTenths(a, sfaSteps), e.Sfa);
        Assert.Equal(AddTenths(b, critSteps), e.CritRates);
        // The bonus goes on the current value only: at 1000 health Atk is SAtk + 60 while SAtk
        // keeps its rolled value.
        Assert.Equal(e.SAtk + atkBonus, e.Atk);
        Assert.Equal(e.SDef + defBonus, e.Def);
        Assert.Equal(e.SHitOdds, e.HitOdds);
    }

    [Fact]
    public void The_top_tier_adds_its_tenths_one_at_a_time()
    {
        // For these rolls 0.05 + 0.4 and 0.23 + 0.7 round differently from four and seven additions of 0.1.
        var world = new World(1);
        var e = NewBlock(world);
        world.Random.Script(1.0, 1.0, 1.0, 1.1, 0.05, 0.23, 2, 0.5);
        e.SetPlayerData(894f);
        Assert.Equal(0.44999999f, e.Sfa);
        Assert.Equal(0.9300001f, e.CritRates);
        // The two inequalities guard the test itself: with rolls where both ways of adding agreed,
        // it could no longer tell them apart.
        Assert.NotEqual(0.05f + 0.4f, e.Sfa);
        Assert.NotEqual(0.23f + 0.7f, e.CritRates);
    }
}
