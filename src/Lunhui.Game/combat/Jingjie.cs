using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;

namespace Lunhui.Game.Combat;

/// <summary>The ladder of cultivation realms and the enemies' taunt lines: fixed tables, built once.</summary>
public static class Jingjie
{
    /// <summary>
    /// Must stay strictly ascending: LvJiSuan searches it by halves, and Progress divides by the
    /// gap between neighbours, which two equal entries would make zero. Entry i is the power at
    /// which level i + 1 begins, so 60 opens level 1.
    /// </summary>
    static readonly int[] Zhanli =
    {
        60, 80, 100, 150, 200, 300, 400, 500, 700, 900, 1100, 1300, 1600, 1900, 2200, 2500, 3000, 3500, 4000, 4500,
        6000, 7000, 8000, 9000, 12000, 15000, 18000, 21000, 24000, 27000, 30000, 33000, 36000, 39000, 42000, 45000, 50000, 100000,
    };

    /// <summary>
    /// Keyed by LvJiSuan's result, so key 0 covers power below 60. The 38 thresholds yield levels 0
    /// to 38 but the keys stop at 37, so a power of 100000 or more has no name here.
    /// </summary>
    static readonly Dictionary<int, string> JingJieDic = new()
    {
        [0] = "炼气期前期",
        [1] = "炼气期中期",
        [2] = "炼气期后期",
        [3] = "炼气期圆满",
        [4] = "筑基期前期",
        [5] = "筑基期中期",
        [6] = "筑基期后期",
        [7] = "筑基期圆满",
        [8] = "金丹期前期",
        [9] = "金丹期中期",
        [10] = "金丹期后期",
        [11] = "金丹期圆满",
        [12] = "元婴期前期",
        [13] = "元婴期中期",
        [14] = "元婴期后期",
        [15] = "元婴期圆满",
        [16] = "分神期前期",
        [17] = "分神期中期",
        [18] = "分神期后期",
        [19] = "分神期圆满",
        [20] = "化神期前期",
        [21] = "化神期中期",
        [22] = "化神期后期",
        [23] = "化神期圆满",
        [24] = "合体期前期",
        [25] = "合体期中期",
        [26] = "合体期后期",
        [27] = "合体期圆满",
        [28] = "渡劫期前期",
        [29] = "渡劫期中期",
        [30] = "渡劫期后期",
        [31] = "渡劫期圆满",
        [32] = "大乘期前期",
        [33] = "大乘期中期",
        [34] = "大乘期后期",
        [35] = "大乘期圆满",
        [36] = "羽化登仙",
        [37] = "超凡入圣",
    };

    /// <summary>
    /// Keys run from 0 to 72 without a gap; a number drawn outside that range gets no line.
    /// </summary>
    static readonly Dictionary<int, string> TaiCiDic = new()
    {
        [0] = "你就这么点能耐也该来找死？",
        [1] = "你这样的人，注定只能被人踩在脚下。",
        [2] = "你这样的废物，我都不屑于杀了你。",
        [3] = "修真乃逆天而行，你命不久矣！",
        [4] = "哈哈哈，你重伤之身，还敢嚣张？！",
        [5] = "你的招式已经被我完全看穿！",
        [6] = "你这样的废物，还想妄求仙道？",
        [7] = "花拳绣腿，连老夫毫毛都伤不到。",
        [8] = "蚍蜉撼树，不自量力！",
        [9] = "回去修炼个一千年再来找我吧！",
        [10] = "你知道我是谁吗，你敢杀我？",
        [11] = "师尊，救我性命！",
        [12] = "道友，我错了，绕我一命！",
        [13] = "三十六计走为上策！",
        [14] = "小人多有得罪，这就告辞！",
        [15] = "我一时大意，没有闪。",
        [16] = "你竟看出我的破绽！",
        [17] = "你这是什么功法，竟能伤我？",
        [18] = "好手段！你给我记着！",
        [19] = "桀桀桀，老夫记住你了。",
        [20] = "啊~！你这是什么招式？",
        [21] = "好神通，好手段，老夫记着你了！",
        [22] = "只一击就能将我重伤，你到底是什么人！",
        [23] = "你那么高的修为，欺负我一个小辈不太好吧。",
        [24] = "你竟然隐藏修为，扮猪吃虎！",
        [25] = "桀桀桀，此子天赋极高，断不可留！",
        [26] = "他年我若为天帝，当诛杀世间一切敌！",
        [27] = "天地不仁，以万物为刍狗！",
        [28] = "九天玄刹，化为神雷，煌煌天威，以剑引之！",
        [29] = "我命由我不由天！",
        [30] = "三十年河东三十年河西，莫欺少年穷！",
        [31] = "你这样的人即使放在大千世界，也是凤毛麟角般的存在！",
        [32] = "你竟然是传说中的...",
        [33] = "贫僧怎么这么倒霉，出门遇见了你。",
        [34] = "就凭你，也敢与我争夺宝物！",
        [35] = "米粒之珠胆敢与皓月争辉！",
        [36] = "道友好重的煞气！",
        [37] = "你你....你竟然是.....",
        [38] = "遇到我，道友有难了！",
        [39] = "道友当真要与我为敌？",
        [40] = "蝼蚁一般的人物也配与我一战？",
        [41] = "我乃青云宗大师兄，岂会怕你？",
        [42] = "我的身份暴露了？",
        [43] = "你是正是邪，与我何干？",
        [44] = "没想到天下间竟然有你这般人物。",
        [45] = "误会而已，别打了。",
        [46] = "公子，奴家认错人了。",
        [47] = "登徒子，离我远点！",
        [48] = "咯咯咯，魔教妖女也是你叫的？",
        [49] = "我合欢宗是不会错过你这般人物。",
        [50] = "你的实力不错，可惜遇到了我。",
        [51] = "我乃气运之子，你敢伤我！",
        [52] = "你发现了我的秘密，留你不得！",
        [53] = "人之道，损有余而补不足！",
        [54] = "没有人比我更懂偷袭！",
        [55] = "还我夫君命来！",
        [56] = "就是你杀了我师弟？",
        [57] = "呵呵呵，你算什么东西，也敢和我争？",
        [58] = "敢跟我抢女人？",
        [59] = "天材地宝，有能者得之！",
        [60] = "希望你待会儿还能这么嚣张。",
        [61] = "你被我们包围了！",
        [62] = "天剑门岂是你能侮辱的？",
        [63] = "离神女大人远一点，她不是你能觊觎的。",
        [64] = "我魔宗必杀你！",
        [65] = "哎哟，你干嘛~~~",
        [66] = "你的丹药和法宝全都交出来！",
        [67] = "交出全部灵石饶你一命！",
        [68] = "遇事不对，溜之大吉！",
        [69] = "小子，最好别让我再遇到你。",
        [70] = "给我跪下！",
        [71] = "干你娘的，剑来！",
        [72] = "你瞅啥！",
    };

    /// <summary>Realm level: how many thresholds are at or below the combat power (0 to 38).</summary>
    public static int LvJiSuan(int zhanli)
    {
        int lo = 0, hi = Zhanli.Length - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            int v = Zhanli[mid];
            // A threshold that is met counts as passed: 80 sits at index 1 and returns level 2.
            if (v == zhanli) return mid + 1;
            if (v < zhanli) lo = mid + 1; else hi = mid - 1;
        }
        // Without an exact match, lo ends on the first threshold above the power, and its index
        // equals the count of those below. For 90, mid visits 18, 8, 3, 1 and 2, leaving lo at 2.
        return lo;
    }

    /// <summary>How far the combat power has come from its realm's threshold towards the next one, 0 to 1.</summary>
    public static float Progress(int zhanli)
    {
        int level = LvJiSuan(zhanli);
        // The top level has no next threshold, so reading one would run past the table.
        if (level >= Zhanli.Length) return 1f;
        // Level 0 has no threshold of its own and measures from 0. A power of 90 is level 2,
        // between 80 and 100, which gives 0.5.
        int from = level == 0 ? 0 : Zhanli[level - 1], to = Zhanli[level];
        return Math.Clamp((zhanli - from) / (float)(to - from), 0f, 1f);
    }

    // The two look-ups below are plain table reads that many fighters and reports call; a missing entry is
    // logged through World.Current, the world of the running frame or of the report's scope, so that
    // no caller has to pass its log for a line that well-formed levels never write.

    /// <summary>The highest level with a realm name: combat power past the ladder's last step stays there.</summary>
    public static int HighestNamedLevel => JingJieDic.Count - 1;

    /// <summary>The realm's name, or "" for a level without one; unlike <see cref="JingJieText"/> it writes no log line.</summary>
    public static string NameOrEmpty(int level) => JingJieDic.TryGetValue(level, out var name) ? name : "";

    /// <summary>The realm name of a level; a level without one gives an empty text and a log line.</summary>
    public static string JingJieText(int ZhanliLv)
    {
        if (JingJieDic.TryGetValue(ZhanliLv, out var name)) return name;
        World.Current.Log.Info("JingJieDic not found!");
        return "";
    }

    public static string TaiCitext(int num)
    {
        if (TaiCiDic.TryGetValue(num, out var line)) return line;
        World.Current.Log.Info("TaiCiDic not found!");
        return "";
    }

    /// <summary>Bodies grow by 0.05 every four realm levels, from 0.4.</summary>
    public static void ChangeScal(int zhanliLv, GameObject gameObject)
    {
        // The integer division runs first, so size moves in steps: levels 0 to 3 give 0.4, 4 to 7
        // give 0.45, 36 to 38 give 0.85. The scale is set outright, so repeated calls at one level
        // do not add up.
        float s = 0.4f + zhanliLv / 4 * 0.05f;
        gameObject.transform.localScale = new Vector3(s, s, 1f);
    }

    /// <summary>The realm refresh of a fighter refreshed only when its record grows: both labels are written every time.</summary>
    public static void Refresh(ref int zhanli, ref int level, int hp, int atk, int def, float share, GameObject? body, Label zhanText, Label textJJ)
    {
        RealmShown nothingShown = default;
        Refresh(ref zhanli, ref level, hp, atk, def, share, body, zhanText, textJJ, ref nothingShown);
    }

    /// <summary>
    /// The realm refresh every fighter runs: combat power from the health pool, attack and defence at the
    /// fighter's share, the realm level of that power, the body grown to the level unless <paramref name="body"/>
    /// is null, then the 战 number and the realm name on the two labels, each written only when it differs from
    /// what <paramref name="shown"/> last gave them. Returns whether the realm name was written.
    /// </summary>
    public static bool Refresh(ref int zhanli, ref int level, int hp, int atk, int def, float share, GameObject? body,
        Label zhanText, Label textJJ, ref RealmShown shown)
    {
        zhanli = DamgeJs.ZhanliJS(hp, atk, def, share);
        level = LvJiSuan(zhanli);
        if (body != null) ChangeScal(level, body);
        bool given = shown.given;
        shown.given = true;
        if (!given || zhanli != shown.zhanli)
        {
            shown.zhanli = zhanli;
            zhanText.SetNumber(zhanli);
        }
        if (given && level == shown.level) return false;
        shown.level = level;
        textJJ.text = JingJieText(level);
        return true;
    }
}

/// <summary>
/// What a fighter's realm labels were last given by <see cref="Jingjie.Refresh(ref int, ref int, int, int, int, float, GameObject?, Label, Label, ref RealmShown)"/>;
/// the default has given nothing. A fighter refreshed every frame keeps one, so a steady frame looks up no
/// realm name and a level without a name logs once, not every frame.
/// </summary>
public struct RealmShown
{
    internal bool given;
    internal int zhanli, level;
}
