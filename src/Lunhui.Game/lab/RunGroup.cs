/*
 * Adds up played runs one at a time into running totals, from which the means and the rate are
 * worked out afresh at each read.
 */
namespace Lunhui.Game.Lab;

/// <summary>The runs that share a constitution, companion or sword.</summary>
public sealed class RunGroup(string name)
{
    long score, age;

    public string Name { get; } = name;
    public int Runs { get; private set; }
    public int Ascensions { get; private set; }
    public long Kills { get; private set; }
    public long SwordKills { get; private set; }
    /// <summary>
    /// The cast keeps the fraction: scores 10 and 15 give 12.5. Before the first Add it is 0/0, so
    /// NaN, not an exception.
    /// </summary>
    public double MeanScore => score / (double)Runs;
    public double MeanAge => age / (double)Runs;
    public double AscensionRate => Ascensions / (double)Runs;

    public void Add(PlayedRun r)
    {
        Runs++;
        score += r.Score;
        age += r.Age;
        Kills += r.Kills;
        SwordKills += r.SwordKills;
        // Runs that fell or ran out of time still count in Runs, so they lower AscensionRate.
        if (r.Ascended) Ascensions++;
    }
}
