/*
 * Keeps the constitutions as a fixed table and turns an id into its row, its attribute changes on
 * a PlayerData, or the type of its battle skill. The id ties these together: Get uses it as a
 * position in the table, while ApplyChanges and Skill switch on the same number, so renumbering a
 * row means changing all three. The table is never written after it is built; the only state
 * changed is the record passed to ApplyChanges. Those changes add to or multiply what the record
 * already holds, so a second call on the same record stacks them.
 */
using Lunhui.Game.Controls;

namespace Lunhui.Game.Creation;

/// <summary>The thirty constitutions, rolled once per life.</summary>
public static class TizhiTable
{
    /// <summary>
    /// Equals the sum of the Weight column: 750 for ids 1 to 3, 500 for 4 to 8, 500 for 9 to 18,
    /// 100 for 19 to 23, 45 for 24 to 26, 30 for 27 to 29 and 5 for 30. It is written by hand, so a
    /// changed weight or a new row must be carried over here. Id 3, with 500, holds about 26% of
    /// it.
    /// </summary>
    public const int TotalWeight = 1930;

    /// <summary>
    /// Rows must stay in id order from 1 without gaps, because Get reads index id - 1: id 9 is
    /// rows[8]. Names include their colour tags, so comparing one with the bare words fails.
    /// </summary>
    static readonly TizhiRow[] rows =
    [
        new(1, 100, "<color=#FFFFFF>肉体凡胎</color>", 5f, 0f, 201, 1000,
            "你就是个普通人，如果没有例外，并没有修仙资质，可触发专属事件"),
        new(2, 150, "<color=#FFFFFF>杂灵根</color>", 3f, 0.5f, 0, 0,
            "你的灵根驳杂，可以进行修仙，可资质极差，修行进度极慢"),
        new(3, 500, "<color=#FFFFFF>普通灵根</color>", 2f, 1f, 0, 0,
            "你拥有灵根，可以进行修仙，资质最为普通"),
        new(4, 100, "<color=#0000FF>利金之体</color>", 1f, 1.2f, 0, 0,
            "你拥有五行灵根中的纯金灵根，乃天灵根的一种"),
        new(5, 100, "<color=#0000FF>乙木之体</color>", 1f, 1.2f, 0, 0,
            "你拥有五行灵根中的纯木灵根，乃天灵根的一种"),
        new(6, 100, "<color=#0000FF>厚土之体</color>", 1f, 1.2f, 0, 0,
            "你拥有五行灵根中的纯土灵根，乃天灵根的一种"),
        new(7, 100, "<color=#0000FF>幽冥之体</color>", 1f, 1.2f, 0, 0,
            "你拥有五行灵根中的纯水灵根，乃天灵根的一种"),
        new(8, 100, "<color=#0000FF>离火之体</color>", 1f, 1.2f, 0, 0,
            "你拥有五行灵根中的纯火灵根，乃天灵根的一种"),
        new(9, 50, "<color=#800080>纯阳之体</color>", 0.8f, 1.3f, 202, 500,
            "你拥有罕见的纯阳之体，天资卓绝，可触发专属事件"),
        new(10, 50, "<color=#800080>纯阴之体</color>", 0.8f, 1.3f, 203, 500,
            "你拥有罕见的纯阴之体，天资卓绝，可触发专属事件"),
        new(11, 50, "<color=#800080>玄黄不灭体</color>", 0.8f, 1.3f, 0, 0,
            "你拥有罕见的玄黄不灭体，天资卓绝，极为擅长防御类功法"),
        new(12, 50, "<color=#800080>周天星辰体</color>", 0.8f, 1.3f, 0, 0,
            "你拥有罕见的周天星辰体，天资卓绝，极为擅长攻击类功法"),
        new(13, 50, "<color=#800080>轩辕道胎</color>", 0.8f, 1.4f, 204, 500,
            "旱济神功枰鼓捷，应知帝泽至今流。你拥有黄帝血脉，得天恩宠，天赋惊人，可触发专属事件"),
        new(14, 50, "<color=#800080>神农道胎</color>", 0.8f, 1.3f, 205, 500,
            "百草百味百死生，教农教耕教立身。你拥有炎帝血脉，气血充盈，可触发专属事件"),
        new(15, 50, "<color=#800080>兵神道胎</color>", 0.8f, 0.8f, 206, 500,
            "赤气出如匹绛帛，八方万邦皆弭服。你拥有蚩尤血脉，杀气为天地弃，可触发专属事件"),
        new(16, 50, "<color=#800080>苍龙道胎</color>", 0.8f, 1f, 0, 0,
            "你乃人龙结合的后代，拥有龙族血脉，体质惊人，但因血脉不纯，修行困难。"),
        new(17, 50, "<color=#800080>凤凰道胎</color>", 0.8f, 1.2f, 0, 0,
            "你乃人凤结合的后代，拥有凤族血脉，祥瑞之体，身法敏捷。"),
        new(18, 50, "<color=#800080>麒麟道胎</color>", 0.8f, 1.3f, 0, 0,
            "你乃人与麒麟的后代，拥有麒麟血脉，神兽之体，得天独厚。"),
        new(19, 20, "<color=#FFD700>先天道体</color>", 0.7f, 2f, 0, 0,
            "你出生时，天为之泣，降万里甘霖，你乃传说中的先天道体，修炼速度极快。"),
        new(20, 20, "<color=#FFD700>吞噬魔体</color>", 0.7f, 3f, 0, 0,
            "你出生时，黑云蔽日，鬼哭狼嚎，你乃传说中的吞噬魔体，修炼速度极快，但根基不稳防御堪忧。"),
        new(21, 20, "<color=#FFD700>造化圣体</color>", 0.7f, 1.5f, 0, 0,
            "你出生时，有紫气东来，圣人接生，你乃传说中的造化圣体，诸邪避让，血量低于50%时，防御+20%"),
        new(22, 20, "<color=#FFD700>阴阳神体</color>", 0.7f, 1.5f, 0, 0,
            "你出生时，男女不辨，天地倒悬，神佛皆隐，你乃阴阳神体，擅长阴阳遁术，血量低于50%时，速度+50%"),
        new(23, 20, "<color=#FFD700>金光佛体</color>", 0.7f, 1.5f, 0, 0,
            "你出生时，金光四射，落地便可行走，步步生莲，你乃佛陀之身。血量低于50%时，恢复50%的血量，限1 次"),
        new(24, 15, "<color=#FFD700>虚无之体</color>", 0.7f, 1.5f, 0, 0,
            "你出生时，通体透明，不见其形，乃早已绝迹的虚无之体。"),
        new(25, 15, "<color=#FFD700>心转轮回体</color>", 0.7f, 1.5f, 207, 500,
            "你乃大能转世，修行速度极快的同时，早已深谙苟活之道，可触发专属事件。"),
        new(26, 15, "<color=#FFD700>混沌之体</color>", 0.7f, 3f, 208, 500,
            "你乃一缕鸿蒙之气转世，为拯救宇宙而生，道途艰险，可触发专属事件。"),
        new(27, 10, "<color=#FF0000>灭世魔体</color>", 0.6f, 1f, 209, 500,
            "你乃宇宙万物怨念所化，生而厌恶苍生，为灭世而生，可触发专属事件。"),
        new(28, 10, "<color=#FF0000>空间之灵</color>", 0.6f, 1f, 210, 500,
            "你乃空间本源化身，降生为人只为‘补天’，可触发专属事件。"),
        new(29, 10, "<color=#FF0000>时间之灵</color>", 0.6f, 1f, 211, 500,
            "你乃时间本源化身，降生为人只为修正‘轮回’，不会受到自身血量上限20%以下的伤害,可触发专属事件"),
        new(30, 5, "<color=#FF0000>大道之基</color>", 0.6f, 2f, 212, 500,
            "你乃大道本源，为应劫而生，可触发专属事件。拥有大道压制，所有境界比你低的人只能造成1点伤害,可触发专属事件"),
    ];

    /// <summary>
    /// The same array behind a read-only interface, not a copy; index 0 holds id 1.
    /// </summary>
    public static IReadOnlyList<TizhiRow> Rows => rows;

    /// <summary>The row of a constitution, or null outside 1 to 30.</summary>
    public static TizhiRow? Get(int id) => id >= 1 && id <= rows.Length ? rows[id - 1] : null;

    /// <summary>The constitution's attribute changes; a base value's current copy follows it at once.</summary>
    public static void ApplyChanges(int id, PlayerData p)
    {
        // Ids without a case, such as 1, 13 or 21, leave the record untouched; 21 to 23 act
        // through Skill instead.
        switch (id)
        {
            case 4: p.SAtk += 10; p.Atk = p.SAtk; break;
            // Copying the raised base also drops any difference between the two: SHp 500 with Hp
            // 300 becomes 600 and 600.
            case 5: p.SHp += 100; p.Hp = p.SHp; break;
            case 6: p.SDef += 10; p.Def = p.SDef; break;
            // Scales the speed held at the time, with no separate base to return to: 5 becomes
            // 5.5.
            case 7: p.MoveSpeed = p.MoveSpeed + p.MoveSpeed * 0.1f; break;
            case 8: p.SCritRates += 0.05f; p.CritRates = p.SCritRates; break;
            case 9: p.SAtk += 20; p.Atk = p.SAtk; break;
            case 10: p.SDef += 20; p.Def = p.SDef; break;
            case 11: p.DefAdd += 0.1f; break;
            case 12: p.AtkAdd += 0.1f; break;
            case 14: p.HpAdd += 0.1f; break;
            // Two independent base and current pairs, each needing its own copy after the raise.
            case 15: p.SHitOdds += 0.2f; p.HitOdds = p.SHitOdds; p.SCritRates += 0.2f; p.CritRates = p.SCritRates; break;
            case 16: p.DefAdd += 1f; break;
            case 17: p.MoveSpeed = p.MoveSpeed + p.MoveSpeed * 0.2f; break;
            case 18: p.SHp += 200; p.Hp = p.SHp; break;
            // Subtracts without a lower limit, so a DefAdd of 0 becomes -1.
            case 20: p.DefAdd -= 1f; break;
            case 24: p.SSfa += 0.2f; p.Sfa = p.SSfa; break;
            case 25: p.MoveSpeed = p.MoveSpeed + p.MoveSpeed * 0.3f; break;
            case 27: p.AtkAdd += 2f; p.SCritRates += 0.1f; p.CritRates = p.SCritRates; break;
            // Doubles the speed, then raises health as case 18 does.
            case 28: p.MoveSpeed = p.MoveSpeed + p.MoveSpeed; p.SHp += 200; p.Hp = p.SHp; break;
            case 29: p.HpAdd += 1f; break;
        }
    }

    /// <summary>The battle skill a constitution brings, or null.</summary>
    public static Type? Skill(int id) => id switch
    {
        21 => typeof(Skill21),
        22 => typeof(Skill22),
        23 => typeof(Skill23),
        _ => null,
    };
}
