/*
 * Checks the balance report from JSON run lines to finished text, along with the helpers it rests
 * on. `Line` builds one line, `PlayedRun.Parse` turns it into a run or throws `FormatException`,
 * and `BalanceReport.Add` collects it for `ToString`. The large test compares the whole text, so a
 * change of spacing, order or rounding shows up there, while the small ones pin down quartiles,
 * column widths, pilot names and refusals.
 */
using Lunhui.Game.Lab;

namespace Lunhui.Game.Tests.Lab;

public sealed class BalanceReportTests
{
    /// <summary>
    /// Doubled braces stand for literal ones in an interpolated string. The `realm` text is the
    /// same in every line, so the different realm names expected in the report have to come from
    /// `zhanli`. No `pilot` key is written.
    /// </summary>
    static string Line(int seed, string constitution, string sword, string companion, int kills, int swordKills, int age, int zhanli, int score, string ended, int seconds, bool revived = false) =>
        $"{{\"seed\":{seed},\"constitution\":\"{constitution}\",\"sword\":\"{sword}\",\"companion\":\"{companion}\",\"kills\":{kills},\"sword_kills\":{swordKills}," +
        $"\"age\":{age},\"zhanli\":{zhanli},\"realm\":\"\",\"score\":{score},\"ended\":\"{ended}\",\"battle_seconds\":{seconds},\"revived\":{(revived ? "true" : "false")},\"story\":\"…\"}}";

    // Five runs: two constitutions, one ascension, one run out of time, a companion in two of them.
    static readonly string[] Lines =
    {
        Line(1, "<color=#FFFFFF>普通灵根</color>", "无", "无", 1, 0, 20, 90, 12, "fallen", 9),
        Line(2, "<color=#FFFFFF>普通灵根</color>", "<color=#0000FF>黄泉</color>", "<color=#FFD700>慕容辰雪</color>", 4, 2, 22, 160, 60, "fallen", 45),
        Line(3, "<color=#FFD700>混沌之体</color>", "<color=#0000FF>黄泉</color>", "无", 30, 10, 60, 50000, 900, "ascended", 800, revived: true),
        Line(4, "<color=#FFD700>混沌之体</color>", "无", "<color=#FFD700>慕容辰雪</color>", 0, 0, 315, 70, 0, "time", 5901),
        Line(5, "<color=#FFFFFF>普通灵根</color>", "无", "无", 2, 0, 21, 120, 30, "fallen", 20),
    };

    /// <summary>
    /// Worked by hand from the five runs. Sorted scores are 0, 12, 30, 60, 900: a quarter of 5 is
    /// 1.25, rounded up to the 2nd, 12, and the mean is 1002 / 5 = 200.4. The colour tags are gone
    /// from the names, and the group with the higher mean score comes first, 450.0 before 34.0.
    /// By-sword shares divide by that sword's own kills: 12 of 34 is 35.3 %.
    /// </summary>
    const string Expected =
        "runs 5 by the auto pilot: fallen 3 (60.0 %), ascended 1 (20.0 %), time ran out 1 (20.0 %), revived 1\n" +
        "\n" +
        "                       min        25 %        50 %        75 %       max    mean\n" +
        "score                    0          12          30          60       900   200.4\n" +
        "age                     20          21          22          60       315    87.6\n" +
        "kills                    0           1           2           4        30     7.4\n" +
        "battle seconds           9          20          45         800      5901  1355.0\n" +
        "realm           炼气期中期  炼气期后期  炼气期圆满  筑基期前期  超凡入圣\n" +
        "\n" +
        "constitution  runs  mean score  ascended  mean age  mean kills\n" +
        "混沌之体         2       450.0    50.0 %     187.5        15.0\n" +
        "普通灵根         3        34.0     0.0 %      21.0         2.3\n" +
        "\n" +
        "companion  runs  mean score  ascended  mean age  mean kills\n" +
        "无            3       314.0    33.3 %      33.7        11.0\n" +
        "慕容辰雪      2        30.0     0.0 %     168.5         2.0\n" +
        "\n" +
        "kills by flying swords: 12 of 37 (32.4 %)\n" +
        "sword  runs  kills  by the sword   share\n" +
        "黄泉      2     34            12  35.3 %\n" +
        "无        3      3             0   0.0 %\n";

    [Fact]
    public void The_tables_of_a_fixed_set_of_runs()
    {
        var report = new BalanceReport();
        foreach (var l in Lines) report.Add(PlayedRun.Parse(l));
        Assert.Equal(Expected, report.ToString());
    }

    /// <summary>
    /// The second row adds the careful run first yet expects "auto and careful", so the names do
    /// not follow the order of arrival.
    /// </summary>
    [Theory]
    [InlineData(new[] { "careful", "careful" }, "runs 2 by the careful pilot: ")]
    [InlineData(new[] { "careful", "auto" }, "runs 2 by the auto and careful pilots: ")]
    public void The_first_line_names_the_pilots_and_a_line_without_one_is_the_automatic_pilots(string[] pilots, string first)
    {
        var report = new BalanceReport();
        foreach (var (pilot, i) in pilots.Select((p, i) => (p, i)))
        {
            var line = Line(i + 1, "普通灵根", "无", "无", 1, 0, 20, 90, 12, "fallen", 9);
            // The key is slipped in right after the seed. An "auto" line stays without one, which
            // is how the default is tested.
            report.Add(PlayedRun.Parse(pilot == "auto" ? line : line.Replace("{\"seed\":" + (i + 1) + ",", "{\"seed\":" + (i + 1) + ",\"pilot\":\"" + pilot + "\",")));
        }
        Assert.StartsWith(first, report.ToString());
    }

    /// <summary>
    /// The rank is the share times the count, rounded up, and at least 1: 0.26 × 4 = 1.04 gives the
    /// 2nd value, and 0.0 still gives the 1st. With the values 1 to 4, value and rank are the same
    /// number.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(0.25, 1)]   // nearest rank: the 1st of 4
    [InlineData(0.26, 2)]
    [InlineData(0.5, 2)]
    [InlineData(0.75, 3)]
    [InlineData(1.0, 4)]
    public void Quartiles_are_taken_by_nearest_rank(double share, int value) =>
        Assert.Equal(value, BalanceReport.Quantile(new[] { 1, 2, 3, 4 }, share));

    /// <summary>
    /// `[1,2]` is valid JSON but no object, and `1e3` is refused for its notation although it
    /// equals 1000.
    /// </summary>
    [Theory]
    [InlineData("{\"seed\":1}", "no \"constitution\"")]
    [InlineData("[1,2]", "not a JSON object")]
    [InlineData("{\"seed\":", "")]
    [InlineData("{\"seed\":1e3}", "\"seed\" is not a whole number")]
    public void A_line_that_is_no_run_report_is_refused(string line, string why)
    {
        var e = Assert.Throws<FormatException>(() => PlayedRun.Parse(line));
        Assert.Contains(why, e.Message);
    }

    /// <summary>
    /// Full-width brackets count double as well: （1 局） is 2 + 1 + 1 + 2 + 2 = 8.
    /// </summary>
    [Theory]
    [InlineData("abc", 3)]
    [InlineData("炼气期", 6)]
    [InlineData("（1 局）", 8)]
    [InlineData("", 0)]
    public void A_chinese_character_takes_two_columns(string text, int width) => Assert.Equal(width, TextTable.Width(text));
}
