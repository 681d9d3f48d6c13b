using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Desktop.Lives;

/// <summary>
/// What the book of lives shows of a history: the totals, the collection (every constitution, flying sword and
/// companion, met or not, and the realms reached on the ladder) and the lives, newest first.
/// </summary>
public sealed class LifeBook
{
    /// <summary>One piece of the collection: its name as the game colours it, and whether a life of the history met it.</summary>
    public readonly record struct Piece(string Name, bool Met);

    public LifeBook(IReadOnlyList<LifeEntry> lives)
    {
        Newest = lives.Reverse().ToList();
        var constitutions = new HashSet<string>();
        var swords = new HashSet<string>();
        var companions = new HashSet<string>();
        HighestRealm = -1;
        foreach (var l in lives)
        {
            constitutions.Add(RichText.Strip(l.Constitution));
            swords.Add(RichText.Strip(l.Sword));
            companions.Add(RichText.Strip(l.Companion));
            BestScore = Math.Max(BestScore, l.Score);
            LongestLife = Math.Max(LongestLife, l.Age);
            Kills += l.Kills;
            HighestRealm = Math.Max(HighestRealm, Jingjie.LvJiSuan(l.Zhanli));
        }
        Constitutions = TizhiTable.Rows.Select(r => new Piece(r.Name, constitutions.Contains(RichText.Strip(r.Name)))).ToList();
        Swords = LifeEventTable.Swords.Select(g => new Piece(g.Name, swords.Contains(RichText.Strip(g.Name)))).ToList();
        Companions = LifeEventTable.Companions.Select(g => new Piece(g.Name, companions.Contains(RichText.Strip(g.Name)))).ToList();
    }

    /// <summary>The lives, the last one ended first.</summary>
    public IReadOnlyList<LifeEntry> Newest { get; }

    public int Lives => Newest.Count;
    public int BestScore { get; }
    /// <summary>The age of the oldest at the end.</summary>
    public int LongestLife { get; }
    public long Kills { get; }

    /// <summary>The highest place on the realm ladder a life reached (0 the first), or -1 with no life.</summary>
    public int HighestRealm { get; }

    /// <summary>The realms of the ladder, the first up to the highest reached.</summary>
    public int RealmsReached => HighestRealm + 1;

    public static int Realms => Jingjie.HighestNamedLevel + 1;

    public IReadOnlyList<Piece> Constitutions { get; }
    public IReadOnlyList<Piece> Swords { get; }
    public IReadOnlyList<Piece> Companions { get; }

    public static int CountMet(IReadOnlyList<Piece> pieces) => pieces.Count(static p => p.Met);
}
