/*
 * Pins the rules of the weighted picker: entries keep the order they were added in, a draw takes
 * the first whose running sum reaches the drawn value, and a removal rebuilds the sums. Picker
 * fills a GetNum from tuples and Draw hands it one scripted value, so boundary cases are exact.
 * The last test draws from a seeded world instead and checks the proportions.
 */
using Lunhui.Engine;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Tests.Creation;

public sealed class GetNumTests
{
    /// <summary>
    /// The scripted value is in units of weight, not a fraction of one: for weights 1 and 3 it runs
    /// from 0 to 4.
    /// </summary>
    static int Draw(GetNum picker, double r)
    {
        var world = new World(1);
        world.Random.Script(r);
        using (world.Enter()) return picker.GetWeightedRandomNumber(world.Random);
    }

    static GetNum Picker(params (int number, int weight)[] entries)
    {
        var g = new GetNum();
        foreach (var (n, w) in entries) g.AddNumberWeightPair(n, w);
        return g;
    }

    [Theory]
    [InlineData(0.0, 7)]
    [InlineData(1.0, 7)] // a draw on a boundary goes to the earlier entry
    [InlineData(1.5, 9)]
    [InlineData(4.0, 9)] // the top of the closed range is the last entry
    public void Draws_the_first_entry_whose_running_sum_reaches_the_value(double r, int expected)
    {
        Assert.Equal(expected, Draw(Picker((7, 1), (9, 3)), r));
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.001, 2)]
    [InlineData(5.0, 2)]
    [InlineData(5.001, 4)]
    public void A_weight_of_zero_is_drawn_only_as_the_first_entry_at_exactly_zero(double r, int expected)
    {
        // The running sums are 0, 5, 5, 10. The value 5.0 stops at entry 2, and 5.001 passes both
        // fives and lands on entry 4, so entry 3 has no value of its own.
        Assert.Equal(expected, Draw(Picker((1, 0), (2, 5), (3, 0), (4, 5)), r));
    }

    [Fact]
    public void Removing_takes_out_only_the_first_copy_of_a_number()
    {
        var g = Picker((5, 10), (6, 1), (5, 10));
        g.RemoveNumberWeightPair(5);
        Assert.Equal([new NumberWeightPair(6, 1), new NumberWeightPair(5, 10)], g.Entries);
        Assert.Equal([1f, 11f], g.CumulativeWeights.ToArray());
        Assert.Equal(11, g.TotalWeight);

        g.RemoveNumberWeightPair(5);
        Assert.Equal(1, g.TotalWeight);
    }

    [Fact]
    public void Removing_an_absent_number_changes_nothing()
    {
        var g = Picker((7, 1), (9, 3));
        g.RemoveNumberWeightPair(8);
        Assert.Equal(2, g.Count);
        Assert.Equal([1f, 4f], g.CumulativeWeights.ToArray());
        Assert.Equal(4, g.TotalWeight);
    }

    [Fact]
    public void An_emptied_or_never_filled_picker_draws_zero()
    {
        var g = Picker((3, 2));
        g.RemoveNumberWeightPair(3);
        Assert.Equal(0, g.TotalWeight);
        Assert.Equal(0, Draw(g, 0.0));
        Assert.Equal(0, Draw(new GetNum(), 0.0));
    }

    [Fact]
    public void The_starting_life_events_weigh_54600_and_event_7_takes_3000_of_it()
    {
        var g = new GetNum();
        foreach (var e in LifeEventTable.StartingEvents) g.AddNumberWeightPair(e.Id, e.Weight);
        Assert.Equal(91, g.Count);
        Assert.Equal(54600, g.TotalWeight);
        g.RemoveNumberWeightPair(7);
        Assert.Equal(51600, g.TotalWeight);
    }

    [Fact]
    public void Draws_follow_the_weights()
    {
        var g = Picker((1, 1), (2, 3));
        var world = new World(12345);
        int twos = 0;
        using (world.Enter())
            for (int i = 0; i < 40000; i++) if (g.GetWeightedRandomNumber(world.Random) == 2) twos++;
        // The expected share is 3/4. Over 40000 draws its standard deviation is about 0.002, so
        // the band leaves more than four deviations on either side.
        Assert.InRange(twos / 40000.0, 0.74, 0.76);
    }
}
