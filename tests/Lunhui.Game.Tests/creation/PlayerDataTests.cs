/*
 * Covers the player's record: its starting values, what a reset restores or leaves alone, the copy
 * from base to current values, and the order of its fields. Each test makes a fresh record in its
 * own world. The field order is checked by reflection against RecordFields, the list that the
 * lives report follows.
 */
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Tests.Creation;

public sealed class PlayerDataTests
{
    static PlayerData NewRecord(World world) => world.CreateObject("Player").AddComponent<PlayerData>();

    [Fact]
    public void A_new_record_is_the_undecided_character()
    {
        var p = NewRecord(new World(1));
        Assert.Equal("待定", p.Name);
        Assert.Equal("未定", p.Tizhi);
        Assert.Equal((120, 120, 20, 20, 10, 10), (p.SHp, p.Hp, p.SAtk, p.Atk, p.SDef, p.Def));
        Assert.Equal((1f, 1f, 0f, 0f, 0.1f, 0.1f), (p.SHitOdds, p.HitOdds, p.SSfa, p.Sfa, p.SCritRates, p.CritRates));
        Assert.Equal((2f, 1f), (p.MoveSpeed, p.TianFu));
        Assert.Equal(("无", "无", 1, 1), (p.FeiJian, p.Daolv, p.JinDanNum, p.FuZhouNum));
        Assert.Equal((0, 0), (p.TizhiId, p.Lv));
    }

    [Fact]
    public void Reset_leaves_the_unused_bonuses_and_the_constitution_factor_alone()
    {
        var p = NewRecord(new World(1));
        // Each value differs from its default, so a field the reset touches can be told from one
        // it leaves.
        p.tAtk = 7; p.tDef = 3; p.tHitOdds = 0.5f; p.tSfa = 0.25f; p.tCritRates = 0.75f; p.ZhanLi = 99;
        p.TizhiId = 30; p.HpAdd = 1; p.DefAdd = -1; p.JinDanNum = 999;
        SystemNUM.Of(p.world).TiZhiFen = 0.6f;
        SystemNUM.Of(p.world).DaoLvFen = 250;

        p.SetPlayerData("觅长生");

        Assert.Equal((7, 3, 0.5f, 0.25f, 0.75f, 99f), (p.tAtk, p.tDef, p.tHitOdds, p.tSfa, p.tCritRates, p.ZhanLi));
        Assert.Equal((0, 0f, 0f, 1), (p.TizhiId, p.HpAdd, p.DefAdd, p.JinDanNum));
        Assert.Equal("觅长生", p.Name);
        // Of the two values kept in SystemNUM, the reset clears only the companion's; the
        // constitution factor stays at 0.6.
        Assert.Equal(0.6f, SystemNUM.Of(p.world).TiZhiFen);
        Assert.Equal(0, SystemNUM.Of(p.world).DaoLvFen);
    }

    [Fact]
    public void Current_values_follow_the_base_values()
    {
        var p = NewRecord(new World(1));
        p.Hp = 5; p.SHp += 30; p.SAtk = 33; p.SDef = -4; p.SHitOdds = 1.2f; p.SSfa = -0.04f; p.SCritRates = 0.3f;
        p.SetPlayerNewData();
        // Health is refilled to the new base, 120 + 30 = 150, whatever it was. Nothing is clamped:
        // defence -4 and evasion -0.04 carry over as they are.
        Assert.Equal((150, 33, -4, 1.2f, -0.04f, 0.3f), (p.Hp, p.Atk, p.Def, p.HitOdds, p.Sfa, p.CritRates));
    }

    /// <summary>The record's 31 fields in their written order, as the lives report lists them.</summary>
    public static readonly string[] RecordFields =
    [
        "Name", "Tizhi", "TizhiId", "Lv", "MoveSpeed", "TianFu", "SHp", "Hp", "HpAdd", "SAtk", "tAtk", "Atk", "AtkAdd",
        "Def", "tDef", "SDef", "DefAdd", "SHitOdds", "tHitOdds", "HitOdds", "SSfa", "tSfa", "Sfa", "SCritRates",
        "tCritRates", "CritRates", "FeiJian", "Daolv", "ZhanLi", "JinDanNum", "FuZhouNum",
    ];

    /// <summary>
    /// Reflection promises no order for GetFields, so the fields are sorted by metadata token,
    /// which follows their declaration within one type.
    /// </summary>
    static string[] Declared(Type t) => t.GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.DeclaredOnly)
        .OrderBy(f => f.MetadataToken).Select(f => f.Name).ToArray();

    [Fact]
    public void The_record_has_its_31_fields_the_fighter_s_and_its_own_each_in_the_written_order()
    {
        var fighter = Declared(typeof(FighterStats));
        var own = Declared(typeof(PlayerData));
        Assert.Equal(RecordFields.Order(), fighter.Concat(own).Order());
        // The list mixes the fields of both types, so each type is compared with its own part of
        // it, in sequence.
        Assert.Equal(RecordFields.Where(fighter.Contains), fighter);
        Assert.Equal(RecordFields.Where(own.Contains), own);
    }
}
