/*
 * Checks what a constitution row does to the player's record, the factor in SystemNUM, the event
 * pool and the panel, and how a row is drawn. Rolled builds a scene, sets up the record and
 * applies one row through TiZhiGet; the tests then read the returned fixture and record. The last
 * test leaves Rolled aside and checks the weighted draw of PlayTizhiNum by itself.
 */
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;
using Lunhui.Game.Tests.Scene;

namespace Lunhui.Game.Tests.Creation;

public sealed class ConstitutionTests
{
    static (SceneFixture, PlayerData) Rolled(int id, float? factorBefore = null)
    {
        var f = new SceneFixture();
        var p = f.Record;
        using (f.World.Enter())
        {
            if (factorBefore is float factor) SystemNUM.Of(f.World).TiZhiFen = factor;
            // The record has to be set up before the row is applied, because a row builds on what
            // is there: row 5 takes health from 120 to 220.
            p.SetPlayerData("觅长生");
            f.Screen.TiZhiGet(id);
        }
        return (f, p);
    }

    /// <summary>
    /// The untouched values are 120, 20, 10, 1, 0.1 and 2, so a different number is the row's own
    /// effect. Row 28, for example, adds 200 health and doubles the speed.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 5f, 120, 20, 10, 1f, 0.1f, 2f)]
    [InlineData(3, 1f, 2f, 120, 20, 10, 1f, 0.1f, 2f)]
    [InlineData(5, 1.2f, 1f, 220, 20, 10, 1f, 0.1f, 2f)]
    [InlineData(7, 1.2f, 1f, 120, 20, 10, 1f, 0.1f, 2.2f)]
    [InlineData(15, 0.8f, 0.8f, 120, 20, 10, 1.2f, 0.3f, 2f)]
    [InlineData(25, 1.5f, 0.7f, 120, 20, 10, 1f, 0.1f, 2.6f)]
    [InlineData(28, 1f, 0.6f, 320, 20, 10, 1f, 0.1f, 4f)]
    [InlineData(30, 2f, 0.6f, 120, 20, 10, 1f, 0.1f, 2f)]
    public void A_constitution_sets_talent_and_factor_and_changes_base_and_current_together(
        int id, float talent, float factor, int hp, int atk, int def, float hit, float crit, float speed)
    {
        var (_, p) = Rolled(id);
        Assert.Equal((talent, factor), (p.TianFu, SystemNUM.Of(p.world).TiZhiFen));
        Assert.Equal((hp, hp, atk, atk, def, def), (p.SHp, p.Hp, p.SAtk, p.Atk, p.SDef, p.Def));
        // Row 15 shows that a hit chance may go above 1: its 1.2 is stored as it is.
        Assert.Equal((hit, hit, crit, crit), (p.SHitOdds, p.HitOdds, p.SCritRates, p.CritRates));
        Assert.Equal(speed, p.MoveSpeed);
    }

    [Fact]
    public void The_speed_rows_add_a_share_of_the_speed_to_itself()
    {
        // 2 + 2 × 0.3 in single precision, not 2 × 1.3.
        var (_, p) = Rolled(25);
        Assert.Equal(2f + 2f * 0.3f, p.MoveSpeed);
    }

    [Theory]
    [InlineData(20, 0f, -1f, 0f)]
    [InlineData(27, 2f, 0f, 0f)]
    [InlineData(29, 0f, 0f, 1f)]
    [InlineData(16, 0f, 1f, 0f)]
    public void Growth_bonuses(int id, float atkAdd, float defAdd, float hpAdd)
    {
        var (_, p) = Rolled(id);
        // Growth on a kill uses these as 1 + bonus, so the −1 of row 20 brings defence growth to
        // nothing and the 2 of row 27 triples attack growth.
        Assert.Equal((atkAdd, defAdd, hpAdd), (p.AtkAdd, p.DefAdd, p.HpAdd));
    }

    [Theory]
    [InlineData(29, 29)]
    [InlineData(30, 30)]
    [InlineData(28, 0)]
    [InlineData(1, 0)]
    public void Only_the_two_rarest_rows_set_the_damage_marker(int id, int marker)
    {
        // The damage rules go by this marker: 29 and 30 can absorb blows, while with 0 they land
        // whole.
        Assert.Equal(marker, Rolled(id).Item2.TizhiId);
    }

    [Theory]
    [InlineData(1, 201, 1000)]
    [InlineData(13, 204, 500)]
    [InlineData(30, 212, 500)]
    public void Exclusive_rows_add_their_event_to_the_pool(int id, int exclusive, int weight)
    {
        var (f, _) = Rolled(id);
        var pool = f.Screen.ShiJianGet;
        Assert.Equal(92, pool.Count);
        // The exclusive event goes to the end of the pool, after the 91 common entries, and its
        // weight is added to their 54600: row 1 makes 55600.
        Assert.Equal(new NumberWeightPair(exclusive, weight), pool.Entries[^1]);
        Assert.Equal(54600 + weight, pool.TotalWeight);
    }

    [Theory]
    [InlineData(21, typeof(Skill21))]
    [InlineData(22, typeof(Skill22))]
    [InlineData(23, typeof(Skill23))]
    public void Three_rows_give_the_player_a_skill(int id, Type skill)
    {
        var (f, _) = Rolled(id);
        var player = f.World.Find("Player")!;
        Assert.NotNull(player.GetComponent(skill));
        // One of the other skills must be absent, so a row that handed out several would be
        // noticed here.
        Assert.Null(player.GetComponent(id == 21 ? typeof(Skill22) : typeof(Skill21)));
    }

    [Fact]
    public void The_birth_text_and_the_panel_show_the_new_constitution()
    {
        var (f, _) = Rolled(26);
        var s = f.Screen;
        Assert.Equal("你乃一缕鸿蒙之气转世，为拯救宇宙而生，道途艰险，可触发专属事件。", s.PlayerChuSheng.text);
        Assert.Equal("体质：<color=#FFD700>混沌之体</color>", s.PlayerTiZhi.text);
        Assert.Equal("天赋：<color=#FFD700>3</color>", s.PlayerTianFu.text);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    public void An_identifier_outside_the_table_changes_nothing(int id)
    {
        // The factor is set to 0.25 beforehand; finding the same number afterwards shows that an
        // unknown identifier left it alone.
        var (f, p) = Rolled(id, factorBefore: 0.25f);
        Assert.Equal(("未定", 1f, 0.25f), (p.Tizhi, p.TianFu, SystemNUM.Of(p.world).TiZhiFen));
        Assert.Equal("体质：未定", f.Screen.PlayerTiZhi.text);
        Assert.Equal(91, f.Screen.ShiJianGet.Count);
    }

    [Theory]
    [InlineData(0.0, 1)]
    [InlineData(100.0, 1)]
    [InlineData(100.5, 2)]
    [InlineData(1925.0, 29)]
    [InlineData(1925.5, 30)]
    [InlineData(1930.0, 30)]
    public void The_draw_spans_all_thirty_rows_over_a_total_of_1930(double r, int expected)
    {
        var f = new SceneFixture();
        // The scripted number is the point on the weight scale itself. A boundary belongs to the
        // lower row: the first row reaches up to and including 100, so 100.5 gives the second, and
        // the last row has only the stretch above 1925 up to 1930.
        f.World.Random.Script(r);
        using (f.World.Enter()) Assert.Equal(expected, ShuZhiStart.PlayTizhiNum(f.World.Random));
    }
}
