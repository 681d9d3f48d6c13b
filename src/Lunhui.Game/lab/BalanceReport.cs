using System.Globalization;
using System.Text;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Lab;

/// <summary>
/// The balance of many played runs as text tables: how runs ended; the spread of score, age, kills, battle
/// time and final realm (minimum, quartiles by nearest rank, maximum); mean score and ascension rate by
/// constitution and by companion; and the share of kills the flying swords made.
/// </summary>
public sealed class BalanceReport
{
    readonly List<PlayedRun> runs = new();
    readonly HashSet<(string Pilot, int Seed)> seeds = new();

    /// <summary>
    /// A live view of the list, not a snapshot: it grows with later calls to Add.
    /// </summary>
    public IReadOnlyList<PlayedRun> Runs => runs;

    /// <summary>Runs left out because their pilot had already played their seed in the report (shards that overlap, a file read twice).</summary>
    public int Duplicates { get; private set; }

    /// <summary>The seed of the first run left out as a duplicate, or null.</summary>
    public int? FirstDuplicate { get; private set; }

    /// <summary>Adds the run, unless the same pilot's run of that seed is in already: a seed counts once, the first read kept.</summary>
    public void Add(PlayedRun run)
    {
        if (!seeds.Add((run.Pilot, run.Seed)))
        {
            Duplicates++;
            FirstDuplicate ??= run.Seed;
            return;
        }
        runs.Add(run);
    }

    /// <summary>The value at this share of the sorted values (0 the least, 1 the most), by nearest rank.</summary>
    public static int Quantile(IReadOnlyList<int> sorted, double share) =>
        sorted[Math.Clamp((int)Math.Ceiling(share * sorted.Count) - 1, 0, sorted.Count - 1)];

    /// <summary>Runs grouped by a name, the groups in the order the report lists them: most ascensions first, then best mean score.</summary>
    public List<RunGroup> By(Func<PlayedRun, string> name)
    {
        var groups = new Dictionary<string, RunGroup>(StringComparer.Ordinal);
        foreach (var r in runs)
        {
            var key = name(r);
            // A group is created only when a run falls into it, so none is empty and the averages
            // per run never divide by zero.
            if (!groups.TryGetValue(key, out var g)) groups[key] = g = new RunGroup(key);
            g.Add(r);
        }
        var list = new List<RunGroup>(groups.Values);
        list.Sort(static (a, b) =>
        {
            int c = b.AscensionRate.CompareTo(a.AscensionRate);
            if (c == 0) c = b.MeanScore.CompareTo(a.MeanScore);
            // List.Sort is not stable, so the name, unique to each group, settles full ties and
            // keeps the order the same from one report to the next.
            return c != 0 ? c : string.CompareOrdinal(a.Name, b.Name);
        });
        return list;
    }

    public override string ToString()
    {
        var sb = new StringBuilder();
        int n = runs.Count;
        if (n == 0) return "no runs\n";
        int fallen = Count(static r => r.Ended == "fallen"), ascended = Count(static r => r.Ascended), time = Count(static r => r.Ended == "time");
        var pilots = runs.Select(static r => r.Pilot).Distinct().Order(StringComparer.Ordinal).ToArray();
        string by = pilots.Length == 1 ? $"the {pilots[0]} pilot" : $"the {string.Join(", ", pilots[..^1])} and {pilots[^1]} pilots";
        sb.Append(Invariant($"runs {n} by {by}: fallen {fallen} ({Share(fallen, n)}), ascended {ascended} ({Share(ascended, n)}), time ran out {time} ({Share(time, n)}), revived {Count(static r => r.Revived)}\n\n"));

        var spread = new TextTable("", "min", "25 %", "50 %", "75 %", "max", "mean");
        Spread(spread, "score", static r => r.Score);
        Spread(spread, "age", static r => r.Age);
        Spread(spread, "kills", static r => r.Kills);
        Spread(spread, "battle seconds", static r => r.BattleSeconds);
        var realms = Sorted(static r => r.RealmLevel);
        spread.Row("realm", Realm(realms, 0), Realm(realms, 0.25), Realm(realms, 0.5), Realm(realms, 0.75), Realm(realms, 1), "");
        sb.Append(spread).Append('\n');

        sb.Append(GroupTable("constitution", By(static r => r.Constitution))).Append('\n');
        sb.Append(GroupTable("companion", By(static r => r.Companion))).Append('\n');

        long kills = 0, bySwords = 0;
        foreach (var r in runs) { kills += r.Kills; bySwords += r.SwordKills; }
        sb.Append(Invariant($"kills by flying swords: {bySwords} of {kills} ({Share(bySwords, kills)})\n"));
        var swords = new TextTable("sword", "runs", "kills", "by the sword", "share");
        foreach (var g in By(static r => r.Sword))
            swords.Row(g.Name, Int(g.Runs), Long(g.Kills), Long(g.SwordKills), Share(g.SwordKills, g.Kills));
        sb.Append(swords);
        return sb.ToString();
    }

    static string GroupTable(string what, List<RunGroup> groups)
    {
        var t = new TextTable(what, "runs", "mean score", "ascended", "mean age", "mean kills");
        foreach (var g in groups)
            t.Row(g.Name, Int(g.Runs), Invariant($"{g.MeanScore:F1}"), Invariant($"{100 * g.AscensionRate:F1} %"), Invariant($"{g.MeanAge:F1}"), Invariant($"{g.Kills / (double)g.Runs:F1}"));
        return t.ToString();
    }

    /// <summary>
    /// Quartiles are values that occurred, not interpolations: with ten runs, 25 % gives ceil(2.5)
    /// = 3, the third smallest, and 50 % the fifth. The sum is a double, so large scores cannot
    /// overflow it.
    /// </summary>
    void Spread(TextTable t, string name, Func<PlayedRun, int> value)
    {
        var s = Sorted(value);
        double sum = 0;
        foreach (var v in s) sum += v;
        t.Row(name, Int(s[0]), Int(Quantile(s, 0.25)), Int(Quantile(s, 0.5)), Int(Quantile(s, 0.75)), Int(s[^1]), Invariant($"{sum / s.Count:F1}"));
    }

    /// <summary>
    /// Sorts a new list, leaving the runs in the order they were added.
    /// </summary>
    public List<int> Sorted(Func<PlayedRun, int> value)
    {
        var list = new List<int>(runs.Count);
        foreach (var r in runs) list.Add(value(r));
        list.Sort();
        return list;
    }

    static string Realm(List<int> levels, double share) => Jingjie.JingJieText(share <= 0 ? levels[0] : Quantile(levels, share));

    int Count(Func<PlayedRun, bool> which)
    {
        int n = 0;
        foreach (var r in runs) if (which(r)) n++;
        return n;
    }

    /// <summary>
    /// A sword group without kills shows a dash instead of dividing by zero. Multiplying by 100.0
    /// first makes the division fractional: 3 of 8 gives 37.5 %.
    /// </summary>
    static string Share(long part, long whole) => whole == 0 ? "-" : Invariant($"{100.0 * part / whole:F1} %");

    static string Int(int v) => v.ToString(CultureInfo.InvariantCulture);

    static string Long(long v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Taking a FormattableString delays formatting until the culture is given; a plain string
    /// parameter would arrive already formatted in the current culture.
    /// </summary>
    static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
