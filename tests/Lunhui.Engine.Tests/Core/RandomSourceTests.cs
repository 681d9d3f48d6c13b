/*
 * Checks the world's random numbers: the bounds of float, integer and circle draws, repeatability
 * by seed, and scripted values. FloatInRange is tested directly on raw 32-bit inputs because the
 * exact ends are too rare to wait for in random draws. The other tests draw from a RandomSource,
 * either their own or the one a World holds, and each draw advances its state, so comparisons
 * start from fresh or newly reseeded sources.
 */
namespace Lunhui.Engine.Tests.Core;

public class RandomSourceTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.3f, 1.6f)]
    [InlineData(-1f, 0.1f)]
    [InlineData(0.8f, 1.6f)]
    [InlineData(66f, 72f)]
    [InlineData(5f, 2f)]
    public void Float_range_is_closed_both_ends_come_out_exactly_and_nothing_falls_outside(float a, float b)
    {
        // The lowest raw input gives a and the highest gives b, even when a is the larger: for (5,
        // 2), zero gives 5.
        Assert.Equal(a, RandomSource.FloatInRange(0u, a, b));
        Assert.Equal(b, RandomSource.FloatInRange(uint.MaxValue, a, b));
        float lo = MathF.Min(a, b), hi = MathF.Max(a, b);
        // Sweeps the raw inputs next to both ends, where rounding could push a result just past a
        // bound.
        for (uint k = 1; k < 4096; k++)
        {
            Assert.InRange(RandomSource.FloatInRange(k << 8, a, b), lo, hi);
            Assert.InRange(RandomSource.FloatInRange((0xFFFFFFu - k) << 8, a, b), lo, hi);
        }
        var r = new RandomSource(7);
        for (int i = 0; i < 10_000; i++) Assert.InRange(r.Range(a, b), lo, hi);
    }

    [Theory]
    [InlineData(0, 3)]
    [InlineData(-2, 2)]
    [InlineData(0, 1)]
    [InlineData(1, 91)]
    public void Int_range_is_half_open_and_reaches_every_value(int a, int b)
    {
        var r = new RandomSource(11);
        var seen = new HashSet<int>();
        for (int i = 0; i < 20_000; i++)
        {
            int v = r.Range(a, b);
            // InRange includes both its bounds, hence b - 1. With that limit held, b - a distinct
            // values means that each one came up.
            Assert.InRange(v, a, b - 1);
            seen.Add(v);
        }
        Assert.Equal(b - a, seen.Count);
    }

    [Fact]
    public void Empty_int_range_gives_its_start()
    {
        Assert.Equal(5, new RandomSource(1).Range(5, 5));
    }

    [Fact]
    public void Same_seed_gives_the_same_numbers_and_another_seed_others()
    {
        static List<float> Draw(World w) => Enumerable.Range(0, 16).Select(_ => w.Random.Range(0f, 100f)).ToList();
        Assert.Equal(Draw(new World(42)), Draw(new World(42)));
        Assert.NotEqual(Draw(new World(42)), Draw(new World(43)));
        var reseeded = new World(1);
        reseeded.Random.Seed(42);
        Assert.Equal(Draw(new World(42)), Draw(reseeded));
    }

    [Fact]
    public void Unseeded_worlds_differ()
    {
        var a = new World();
        var b = new World();
        Assert.False(a.Random.Seeded);
        // Four draws make 128 bits, so two independent sources matching by chance is negligible.
        Assert.NotEqual(
            Enumerable.Range(0, 4).Select(_ => a.Random.NextUInt()).ToList(),
            Enumerable.Range(0, 4).Select(_ => b.Random.NextUInt()).ToList());
    }

    [Fact]
    public void Scripted_values_come_out_exactly_and_in_order_then_drawing_goes_on()
    {
        var r = new RandomSource(3);
        // Each draw takes the next value and fits it to its type: 2.9 becomes the integer 2, 1.5
        // is returned although the range ends at 1, and the circle point uses two values. That
        // leaves only the 7.
        r.Script(0.123456789, 2.9, 1.5, 0.25, -0.5, 7);
        Assert.Equal((float)0.123456789, r.Range(0f, 1f));
        Assert.Equal(2, r.Range(0, 3));
        Assert.Equal(1.5f, r.Range(0f, 1f));
        Assert.Equal(new System.Numerics.Vector2(0.25f, -0.5f), r.InsideUnitCircle());
        Assert.Equal(1, r.ScriptedCount);
        Assert.Equal(7f, r.Range(0f, 100f));
        Assert.Equal(0, r.ScriptedCount);
        Assert.InRange(r.Range(0f, 1f), 0f, 1f);
    }

    [Fact]
    public void Points_inside_the_unit_circle()
    {
        var r = new RandomSource(5);
        for (int i = 0; i < 10_000; i++) Assert.True(r.InsideUnitCircle().LengthSquared() <= 1f);
    }
}
