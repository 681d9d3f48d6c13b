/*
 * Compares the JSON line reported for a run with what the game itself shows or would show. Play
 * runs a piloted world until the run ends or its frames are used up, and each test first asserts
 * which of the two happened. A fallen run is checked against the summary panel and the player's
 * components, and a run cut short against the same score formula fed with live values.
 */
using System.Text.Json;
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;
using Lunhui.Game.Lab;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Scene;

public class RunReportTests
{
    /// <summary>
    /// The frame limit counts from the scene's load, so it includes the time the pilot spends on
    /// the creation screen. Callers must check RunEnded, as the loop stops quietly at the limit.
    /// </summary>
    static (World world, AutoPilot pilot) Play(int seed, int maxFrames)
    {
        var (world, pilot) = SceneFixture.Piloted(seed);
        for (int i = 0; i < maxFrames && !pilot.RunEnded; i++) world.Tick(1f / 60f);
        return (world, pilot);
    }

    [Fact]
    public void A_fallen_run_reports_what_the_summary_panel_shows()
    {
        var (world, pilot) = Play(3, 60 * 600);
        Assert.True(pilot.RunEnded);
        var report = JsonDocument.Parse(RunReport.Line(world)).RootElement;
        var panel = world.FindObjectOfType<GameOver>()!;
        var atk = world.Find("Player")!.GetComponent<PlayerAtk>()!;

        string[] keys = { "seed", "constitution", "sword", "companion", "kills", "sword_kills", "age", "zhanli", "realm", "score", "ended", "battle_seconds", "revived", "story", "killed_by" };
        // The order of the keys is part of the check, not just their presence.
        Assert.Equal(keys, report.EnumerateObject().Select(p => p.Name));
        Assert.Equal(3, report.GetProperty("seed").GetInt32());
        Assert.Equal("fallen", report.GetProperty("ended").GetString());
        Assert.Equal(panel.Story, report.GetProperty("story").GetString());
        Assert.Equal(world.FindObjectOfType<GameOver>(true)!.PlayerStroy.text, report.GetProperty("story").GetString());
        // The panel's score label has to hold a bare number, or the parse throws.
        Assert.Equal(int.Parse(panel.DeFenJieGuo.text), report.GetProperty("score").GetInt32());
        Assert.Equal(atk.ShaDiNum, report.GetProperty("kills").GetInt32());
        Assert.False(report.GetProperty("revived").GetBoolean());

        // The enemy whose blow felled the player, named alike by the report and the summary.
        var killer = report.GetProperty("killed_by");
        Assert.Equal(atk.KilledBy!.Realm, killer.GetProperty("realm").GetString());
        Assert.Equal(atk.KilledBy.Zhanli, killer.GetProperty("zhanli").GetInt32());
        // Guards the comparisons around it: an empty realm on both sides would match and prove
        // nothing.
        Assert.NotEqual("", atk.KilledBy.Realm);
        Assert.Equal("陨落于 " + atk.KilledBy.Realm + "（战 " + atk.KilledBy.Zhanli + "）之手", panel.transform.Find("KilledBy")!.GetComponent<Lunhui.Engine.UI.Label>()!.text);
    }

    [Fact]
    public void A_run_cut_short_reports_the_summary_it_would_show_now()
    {
        // The seed is the one that falls in the test above, but 720 frames, or 12 seconds, end
        // before that fall.
        var (world, pilot) = Play(3, 60 * 12);
        Assert.False(pilot.RunEnded);
        var report = JsonDocument.Parse(RunReport.Line(world)).RootElement;
        Assert.Equal("time", report.GetProperty("ended").GetString());
        // The key stays in the line with a JSON null, so readers find the same fields whether or
        // not the player fell.
        Assert.Equal(JsonValueKind.Null, report.GetProperty("killed_by").ValueKind);
        var record = world.Find("Player")!.GetComponent<PlayerData>()!;
        var atk = world.Find("Player")!.GetComponent<PlayerAtk>()!;
        int age = world.FindObjectOfType<Timer>()!.year;
        // No panel exists to read yet, so the expected score is worked out from the current age,
        // kills and strength by the summary's own formula.
        Assert.Equal(GameOver.ScoreOf(SystemNUM.Of(world).TiZhiFen, atk.Zhanli, age, atk.ShaDiNum, SystemNUM.Of(world).DaoLvFen), report.GetProperty("score").GetInt32());
        Assert.StartsWith("   你此生转世为" + record.Tizhi, report.GetProperty("story").GetString());
        // Reporting changes nothing the summary would read later.
        Assert.Equal(RunReport.Line(world), RunReport.Line(world));
    }
}
