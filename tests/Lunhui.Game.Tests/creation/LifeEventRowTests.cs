/*
 * Compares what each life event says with what it does. Every row that has a text is applied to a
 * fresh record, and the numeric fields are read before and after. The check then runs both ways:
 * each changed field must be named in the coloured text with the right sign, and each attribute
 * named there must have changed. The Names table links the fields to the words.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Lunhui.Engine;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Tests.Creation;

/// <summary>Each life event's row holds its text and its effect; the two must tell the same story.</summary>
public sealed partial class LifeEventRowTests
{
    // The words the texts use for each attribute an effect can change, and whether a sign follows the word.
    static readonly (string Field, string[] Words, bool Signed)[] Names =
    [
        ("SAtk", ["初始攻击"], true),
        ("SDef", ["初始防御"], true),
        ("SHp", ["初始血量", "初始气血"], true),
        ("SHitOdds", ["神念"], true),
        ("SSfa", ["身法"], true),
        ("SCritRates", ["暴击"], true),
        ("TianFu", ["天赋"], true),
        ("HpAdd", ["生命加成"], true),
        ("DefAdd", ["防御加成"], true),
        ("AtkAdd", ["攻击加成", "攻击成长"], true),
        ("JinDanNum", ["丹药"], true),
        ("FuZhouNum", ["传送符", "空间符"], true),
        ("MoveSpeed", ["速度"], true),
        ("TizhiId", ["伤害"], false),
    ];

    public static TheoryData<int> EventsWithText()
    {
        var ids = new TheoryData<int>();
        foreach (var e in LifeEventTable.StartingEvents.Concat(LifeEventTable.ExclusiveEvents))
            if (e.Text != null) ids.Add(e.Id);
        return ids;
    }

    /// <summary>
    /// The lazy group ends at the nearest closing tag, so a text with two coloured parts gives two
    /// matches and the plain words between them stay out.
    /// </summary>
    [GeneratedRegex("<color=[^>]*>(.*?)</color>")]
    private static partial Regex Coloured();

    /// <summary>
    /// Reflection picks up every public int and float field, so a numeric field added to the record
    /// is compared too and needs a row in Names once an event changes it.
    /// </summary>
    static Dictionary<string, double> Numbers(PlayerData p) => typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance)
        .Where(f => f.FieldType == typeof(int) || f.FieldType == typeof(float))
        .ToDictionary(f => f.Name, f => Convert.ToDouble(f.GetValue(p), System.Globalization.CultureInfo.InvariantCulture));

    [Theory]
    [MemberData(nameof(EventsWithText))]
    public void A_row_s_text_names_each_attribute_its_effect_changes_and_which_way_and_no_other(int id)
    {
        var e = LifeEventTable.Get(id)!;
        var p = new World(1).CreateObject("Player").AddComponent<PlayerData>();
        var before = Numbers(p);
        // A row without an effect leaves both readings equal, so its coloured text must then name
        // no attribute.
        e.Effect?.Invoke(p);
        var after = Numbers(p);
        // What an event does is told in its coloured part.
        string told = string.Concat(Coloured().Matches(e.Text!).Select(m => m.Groups[1].Value));
        var changed = after.Keys.Where(k => after[k] != before[k]).ToList();

        foreach (var field in changed)
        {
            var name = Names.SingleOrDefault(n => n.Field == field);
            // When no row matches, SingleOrDefault gives a default tuple whose Field is null.
            Assert.True(name.Field != null, $"event {id} changes {field}, which no text names");
            var word = name.Words.FirstOrDefault(told.Contains);
            Assert.True(word != null, $"event {id} changes {field} but its text \"{told}\" does not say so");
            if (!name.Signed) continue;
            // The sign is the character right after the word: "攻击成长-2" says less, "初始攻击+3" does
            // not.
            int at = told.IndexOf(word, StringComparison.Ordinal) + word.Length;
            bool saysLess = at < told.Length && told[at] == '-';
            Assert.True(saysLess == after[field] < before[field], $"event {id} moves {field} from {before[field]} to {after[field]}, its text says \"{told}\"");
        }
        foreach (var name in Names.Where(n => n.Words.Any(told.Contains)))
            Assert.True(changed.Contains(name.Field), $"event {id} tells of {name.Field} in \"{told}\" but leaves it alone");
    }
}
