/*
 * Checks the report that writes one JSON line for each seed's rolled life. The first tests hold
 * the seed range and the exact bytes written at its upper end, and the next that a line depends on
 * its seed alone. The last parses a line and compares it with a world rolled from the same seed,
 * so the report and the scene must agree on the draws, the record and the story labels.
 */
using System.Text.Json;
using Lunhui.Game.Creation;
using Lunhui.Game.Lab;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Scene;

public sealed class LivesReportTests
{
    /// <summary>
    /// Both rows would need a seed one past int.MaxValue: the first as its second life, the second
    /// because 2 + int.MaxValue - 1 overflows. The empty stream shows the range is checked before
    /// anything is written.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 2)]
    [InlineData(2, int.MaxValue)]
    public void A_range_of_seeds_past_the_last_one_is_refused_before_any_line(int firstSeed, int count)
    {
        using var output = new MemoryStream();
        Assert.Throws<ArgumentOutOfRangeException>(() => LivesReport.Run(firstSeed, count, output));
        Assert.Equal(0, output.Length);
    }

    [Fact]
    public void The_last_seed_rolls_its_life()
    {
        using var output = new MemoryStream();
        // The last seed with a count of 1 is still in range, so a check that computes first +
        // count without care for overflow would wrongly refuse it.
        LivesReport.Run(int.MaxValue, 1, output);
        var line = System.Text.Encoding.UTF8.GetString(output.ToArray());
        // Compares the whole output, so a byte order mark, a carriage return or a second line
        // would fail.
        Assert.Equal(LivesReport.Line(int.MaxValue) + "\n", line);
    }

    [Fact]
    public void A_seed_gives_the_same_line_every_time()
    {
        Assert.Equal(LivesReport.Line(42), LivesReport.Line(42));
        Assert.NotEqual(LivesReport.Line(42), LivesReport.Line(43));
    }

    [Fact]
    public void A_line_holds_the_draws_the_record_and_the_stories_of_the_life_it_rolled()
    {
        using var doc = JsonDocument.Parse(LivesReport.Line(7));
        var root = doc.RootElement;
        // Compares names in sequence, so adding, renaming or reordering a field breaks this test
        // as well as anyone who reads the lines by position.
        Assert.Equal(["seed", "constitution", "discarded", "events", "sword", "companion", "record", "TiZhiFen", "stroy"],
            root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(7, root.GetProperty("seed").GetInt32());

        // The same seed rolled again through the scene shows the same life on its labels.
        var world = LivesReport.Roll(7);
        // Roll leaves the creation screen switched off, as the end of this test confirms, so the
        // search has to include inactive objects.
        var screen = world.FindObjectOfType<ShuZhiStart>(includeInactive: true)!;
        var p = world.Find("Player")!.GetComponent<PlayerData>()!;
        Assert.Equal(screen.History.Events, root.GetProperty("events").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(Enumerable.Range(1, 19).Select(k => screen.Stroy(k).text), root.GetProperty("stroy").EnumerateArray().Select(e => e.GetString()));
        Assert.Equal(TizhiTable.Get(root.GetProperty("constitution").GetInt32())!.Name, p.Tizhi);

        var record = root.GetProperty("record");
        Assert.Equal(Creation.PlayerDataTests.RecordFields, record.EnumerateObject().Select(e => e.Name));
        Assert.Equal(p.SHp, record.GetProperty("SHp").GetInt32());
        Assert.Equal(p.SCritRates, record.GetProperty("SCritRates").GetSingle());
        Assert.Equal(p.Tizhi, record.GetProperty("Tizhi").GetString());
        // Rolling goes on through the start of the battle: the screen is closed and time runs.
        Assert.False(screen.gameObject.activeSelf);
        Assert.Equal(1f, world.Time.TimeScale);
    }
}
