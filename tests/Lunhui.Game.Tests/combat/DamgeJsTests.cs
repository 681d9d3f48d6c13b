using Lunhui.Engine;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Tests.Combat;

public class DamgeJsTests
{
    static HitResult Resolve(double r1, double r2, int atk, float hitOdds, float crit, int def, float sfa)
    {
        var world = new World(1);
        world.Random.Script(r1, r2);
        var result = DamgeJs.DmageMethod(world.Random, atk, hitOdds, crit, def, sfa);
        Assert.Equal(0, world.Random.ScriptedCount);
        return result;
    }

    [Theory]
    // hit-chance boundary: a draw equal to the effective chance hits, anything above misses
    [InlineData(0.75, 0.5, 20, 1f, 0.1f, 5, 0.25f, Blow.Hit, 15)]
    [InlineData(0.7500001, 0.5, 20, 1f, 0.1f, 5, 0.25f, Blow.Miss, 0)]
    // critical boundary: a draw equal to the chance is critical; doubling comes after defence
    [InlineData(0.0, 0.1, 20, 1f, 0.1f, 5, 0f, Blow.Critical, 30)]
    [InlineData(0.0, 0.1000001, 20, 1f, 0.1f, 5, 0f, Blow.Hit, 15)]
    // defence never lowers a landed blow below 1, critical or not
    [InlineData(0.0, 0.9, 10, 1f, 0.1f, 15, 0f, Blow.Hit, 1)]
    [InlineData(0.0, 0.0, 10, 1f, 0.1f, 15, 0f, Blow.Critical, 1)]
    [InlineData(0.0, 0.9, 10, 1f, 0.1f, 10, 0f, Blow.Hit, 1)]
    [InlineData(0.0, 0.0, 11, 1f, 0.1f, 10, 0f, Blow.Critical, 2)]
    // a hit chance of 1 or more never misses, one below 0 always misses
    [InlineData(1.0, 0.9, 20, 1.5f, 0.1f, 5, 0.5f, Blow.Hit, 15)]
    [InlineData(0.0, 0.0, 20, 0.2f, 1f, 5, 0.3f, Blow.Miss, 0)]
    // a critical chance of 1 makes every landed blow critical, a negative one none
    [InlineData(0.5, 1.0, 20, 1f, 1f, 5, 0f, Blow.Critical, 30)]
    [InlineData(0.5, 0.0, 20, 1f, -0.1f, 5, 0f, Blow.Hit, 15)]
    public void Resolves_a_blow_from_two_draws(double r1, double r2, int atk, float hitOdds, float crit, int def, float sfa,
        Blow kind, int amount)
    {
        Assert.Equal(new HitResult(kind, amount), Resolve(r1, r2, atk, hitOdds, crit, def, sfa));
    }

    [Fact]
    public void Two_calls_take_four_numbers_even_when_both_miss()
    {
        var world = new World(1);
        world.Random.Script(0.9, 0.1, 0.9, 0.1, 0.33);
        Assert.Equal(HitResult.Missed, DamgeJs.DmageMethod(world.Random, 20, 0.5f, 0.1f, 5, 0f));
        Assert.Equal(HitResult.Missed, DamgeJs.DmageMethod(world.Random, 20, 0.5f, 0.1f, 5, 0f));
        Assert.Equal(1, world.Random.ScriptedCount);
    }
}
