/*
 * Checks the rules that turn a fighter's numbers into a realm: power gives a level through a table
 * of thresholds, and the level gives a name and a body scale. Jingjie.Refresh chains these steps
 * and writes the two labels. It is tested with a kept RealmShown, which spares labels whose value
 * has not changed, and without one, where both are written on each call. Taunt lines are looked up
 * by number in the same class.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Tests.Combat;

public class JingjieTests
{
    /// <summary>
    /// Pairs on both sides of a threshold show that reaching it is enough: 59 is level 0, 60 is
    /// level 1. Negative power stays at 0, and from 100000 up the level stays at 38.
    /// </summary>
    [Theory]
    [InlineData(-5, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(59, 0)]
    [InlineData(60, 1)]
    [InlineData(79, 1)]
    [InlineData(80, 2)]
    [InlineData(149, 3)]
    [InlineData(4500, 20)]
    [InlineData(44999, 35)]
    [InlineData(45000, 36)]
    [InlineData(49999, 36)]
    [InlineData(50000, 37)]
    [InlineData(99999, 37)]
    [InlineData(100000, 38)]
    [InlineData(int.MaxValue, 38)]
    public void Level_counts_the_thresholds_at_or_below(int zhanli, int level)
    {
        Assert.Equal(level, Jingjie.LvJiSuan(zhanli));
    }

    /// <summary>
    /// Levels 0 to 35 go in groups of four, a realm with four grades: 19 = 4 × 4 + 3 is the last
    /// grade of the fifth realm. Levels 36 and 37 have single names of their own.
    /// </summary>
    [Theory]
    [InlineData(0, "炼气期前期")]
    [InlineData(4, "筑基期前期")]
    [InlineData(19, "分神期圆满")]
    [InlineData(35, "大乘期圆满")]
    [InlineData(36, "羽化登仙")]
    [InlineData(37, "超凡入圣")]
    public void Names_the_realm(int level, string name)
    {
        var world = new World(1);
        // The lookup is given no world, so its log line goes to the one entered here; the test has
        // to enter it before the call.
        using var _ = world.Enter();
        Assert.Equal(name, Jingjie.JingJieText(level));
        Assert.Empty(world.Log.Lines);
    }

    /// <summary>
    /// Level 38 can be reached from power alone but has no name, so callers must cope with an empty
    /// text there.
    /// </summary>
    [Theory]
    [InlineData(38)]
    [InlineData(-1)]
    public void A_level_without_a_name_logs_and_gives_no_text(int level)
    {
        var world = new World(1);
        using var _ = world.Enter();
        Assert.Equal("", Jingjie.JingJieText(level));
        Assert.True(world.Log.Contains("JingJieDic not found!"));
    }

    [Theory]
    [InlineData(0, "你就这么点能耐也该来找死？")]
    [InlineData(32, "你竟然是传说中的...")]
    [InlineData(72, "你瞅啥！")]
    public void Looks_up_taunt_lines(int num, string line)
    {
        var world = new World(1);
        using var _ = world.Enter();
        Assert.Equal(line, Jingjie.TaiCitext(num));
    }

    [Fact]
    public void A_taunt_number_without_a_line_logs_and_gives_no_text()
    {
        var world = new World(1);
        using var _ = world.Enter();
        Assert.Equal("", Jingjie.TaiCitext(73));
        Assert.Single(world.Log.Lines);
    }

    /// <summary>
    /// The scale is 0.4 + 0.05 × (level / 4) in whole division: 35 / 4 = 8 gives 0.8, and 36 to 38
    /// give 9 and so 0.85. Z stays at 1.
    /// </summary>
    [Theory]
    [InlineData(0, 0.4f)]
    [InlineData(3, 0.4f)]
    [InlineData(4, 0.45f)]
    [InlineData(35, 0.8f)]
    [InlineData(36, 0.85f)]
    [InlineData(38, 0.85f)]
    public void Body_scale_grows_every_four_levels(int level, float scale)
    {
        var world = new World(1);
        var go = world.CreateObject("body");
        Jingjie.ChangeScal(level, go);
        var s = go.transform.localScale;
        Assert.Equal(scale, s.X, 5);
        Assert.Equal(scale, s.Y, 5);
        Assert.Equal(1f, s.Z);
    }

    [Fact]
    public void A_kept_refresh_writes_each_label_only_when_its_value_changes()
    {
        var world = new World(1);
        using var _ = world.Enter();
        var body = world.CreateObject("body");
        var zhanText = body.AddComponent<Label>();
        var textJJ = body.AddComponent<Label>();
        // Passed by reference to each kept refresh, this remembers what the labels last received;
        // the default value means nothing has been written yet.
        RealmShown shown = default;
        int zhanli = 0, level = 0;

        // 1000 health counts 200: level 5, named; the second refresh finds nothing new.
        Assert.True(Jingjie.Refresh(ref zhanli, ref level, 1000, 0, 0, 1f, body, zhanText, textJJ, ref shown));
        Assert.Equal((200, 5, "200", "筑基期中期"), (zhanli, level, zhanText.text, textJJ.text));
        Assert.Equal(0.45f, body.transform.localScale.X, 5);
        // Text that Refresh would not write itself marks both labels, so a write shows even if it
        // repeats the same value.
        zhanText.text = textJJ.text = "shown elsewhere";
        Assert.False(Jingjie.Refresh(ref zhanli, ref level, 1000, 0, 0, 1f, body, zhanText, textJJ, ref shown));
        Assert.Equal(("shown elsewhere", "shown elsewhere"), (zhanText.text, textJJ.text));

        // A new number in the same realm writes the number alone.
        Assert.False(Jingjie.Refresh(ref zhanli, ref level, 1005, 0, 0, 1f, body, zhanText, textJJ, ref shown));
        Assert.Equal(("201", "shown elsewhere"), (zhanText.text, textJJ.text));

        // Past the last named realm the name is looked up, and logged missing, once.
        body.transform.localScale = Vector3.One;
        // Attack counts in full, so 100000 gives level 38. With a null body the rescaling is left
        // out, which the untouched scale below confirms.
        Assert.True(Jingjie.Refresh(ref zhanli, ref level, 0, 100000, 0, 1f, null, zhanText, textJJ, ref shown));
        Assert.False(Jingjie.Refresh(ref zhanli, ref level, 0, 100000, 0, 1f, null, zhanText, textJJ, ref shown));
        Assert.Equal((100000, 38, ""), (zhanli, level, textJJ.text));
        Assert.Equal(Vector3.One, body.transform.localScale);
        Assert.Equal([new LogLine(LogLevel.Info, "JingJieDic not found!")], world.Log.Lines);
    }

    [Fact]
    public void A_plain_refresh_writes_both_labels_every_time_at_the_fighters_share()
    {
        var world = new World(1);
        using var _ = world.Enter();
        var body = world.CreateObject("body");
        var zhanText = body.AddComponent<Label>();
        var textJJ = body.AddComponent<Label>();
        int zhanli = 0, level = 0;

        for (int i = 0; i < 2; i++)
        {
            zhanText.text = textJJ.text = "shown elsewhere";
            // The last factor applies to the whole sum: (1000 × 0.2 + 50) × 0.8 = 200, the same
            // level 5 as above.
            Jingjie.Refresh(ref zhanli, ref level, 1000, 50, 0, 0.8f, body, zhanText, textJJ);
            Assert.Equal((200, 5, "200", "筑基期中期"), (zhanli, level, zhanText.text, textJJ.text));
        }
        // With no RealmShown to remember the failed lookup, each call looks for the missing name
        // again, so two calls log two lines.
        Jingjie.Refresh(ref zhanli, ref level, 0, 200000, 0, 1f, body, zhanText, textJJ);
        Jingjie.Refresh(ref zhanli, ref level, 0, 200000, 0, 1f, body, zhanText, textJJ);
        Assert.Equal(2, world.Log.Lines.Count(l => l.Text == "JingJieDic not found!"));
    }
}
