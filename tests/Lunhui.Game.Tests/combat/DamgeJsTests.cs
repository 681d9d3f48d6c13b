using Lunhui.Engine;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Tests.Combat;

public class DamgeJsTests
{
    static HitResult Resolve(double r1, double r2, int atk, float hitOdds, float crit, int def, float sfa)
    {
        var world = new World(1);
        using var _ = world.Enter();
        world.Random.Script(r1, r2);
        var result = DamgeJs.DmageMethod(world.Random, atk, hitOdds, crit, def, sfa);
        Assert.Equal(0, world.Random.ScriptedCount);
        return result;
    }

    [Theory]
    // hit-chance boundary: a draw equal to the effective chance hits, anything above misses
    [InlineData(0.75, 0.5, 20, 1f, 0.1f, 5, 0.25f, 1, 15)]
    [InlineData(0.7500001, 0.5, 20, 1f, 0.1f, 5, 0.25f, 0, 0)]
    // critical boundary: a draw equal to the chance is critical; doubling comes after defence
    [InlineData(0.0, 0.1, 20, 1f, 0.1f, 5, 0f, 2, 30)]
    [InlineData(0.0, 0.1000001, 20, 1f, 0.1f, 5, 0f, 1, 15)]
    // defence never lowers a landed blow below 1, critical or not
    [InlineData(0.0, 0.9, 10, 1f, 0.1f, 15, 0f, 1, 1)]
    [InlineData(0.0, 0.0, 10, 1f, 0.1f, 15, 0f, 2, 1)]
    [InlineData(0.0, 0.9, 10, 1f, 0.1f, 10, 0f, 1, 1)]
    [InlineData(0.0, 0.0, 11, 1f, 0.1f, 10, 0f, 2, 2)]
    // a hit chance of 1 or more never misses, one below 0 always misses
    [InlineData(1.0, 0.9, 20, 1.5f, 0.1f, 5, 0.5f, 1, 15)]
    [InlineData(0.0, 0.0, 20, 0.2f, 1f, 5, 0.3f, 0, 0)]
    // a critical chance of 1 makes every landed blow critical, a negative one none
    [InlineData(0.5, 1.0, 20, 1f, 1f, 5, 0f, 2, 30)]
    [InlineData(0.5, 0.0, 20, 1f, -0.1f, 5, 0f, 1, 15)]
    public void Resolves_a_blow_from_two_draws(double r1, double r2, int atk, float hitOdds, float crit, int def, float sfa,
        int kind, int amount)
    {
        var r = Resolve(r1, r2, atk, hitOdds, crit, def, sfa);
        Assert.Equal(new HitResult(kind, amount), r);
        Assert.Equal((kind, amount), (r[0], r[1]));
    }

    [Fact]
    public void Two_calls_take_four_numbers_even_when_both_miss()
    {
        var world = new World(1);
        using var _ = world.Enter();
        world.Random.Script(0.9, 0.1, 0.9, 0.1, 0.33);
        Assert.Equal(new HitResult(0, 0), DamgeJs.DmageMethod(world.Random, 20, 0.5f, 0.1f, 5, 0f));
        Assert.Equal(new HitResult(0, 0), DamgeJs.DmageMethod(world.Random, 20, 0.5f, 0.1f, 5, 0f));
        Assert.Equal(1, world.Random.ScriptedCount);
    }

    [Fact]
    public void Each_call_gives_a_pair_of_its_own()
    {
        var world = new World(1);
        using var _ = world.Enter();
        world.Random.Script(0, 0.5, 0, 0.5);
        var a = DamgeJs.DmageMethod(world.Random, 20, 1f, 0.1f, 5, 0f);
        var b = DamgeJs.DmageMethod(world.Random, 20, 1f, 0.1f, 5, 0f);
        a[1] = 0;
        Assert.Equal(15, b[1]);
    }
}
