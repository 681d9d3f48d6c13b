/*
 * Holds the rows behind the life-event draws and the lookup that turns a drawn identifier into a
 * text and an effect. ShuZhiStart puts the starting rows into its weighted pool, and a
 * constitution can add one exclusive event to it by identifier. Once a number is drawn, the four
 * sword and companion events are carried out through a Grant, while other numbers go through Get
 * for the text and ApplyEffect for the change. Effects write straight to the PlayerData passed in,
 * so the caller has to refresh the current values and the panel afterwards. The table keeps no
 * state between draws.
 */
namespace Lunhui.Game.Creation;

/// <summary>
/// The life events: ninety-one in the starting pool, twelve that a constitution adds, and the swords and companions
/// they grant. Each row holds its text and its effect on the record side by side.
/// </summary>
public static class LifeEventTable
{
    /// <summary>
    /// Must equal the Id of its row in startingEvents, and has to stay a constant because
    /// ShuZhiStart.ShiJian uses it as a case label. The row has no text, so without that case the
    /// story label would read "null". An exclusive sword also removes this number from the pool,
    /// which stops a second sword in the same life.
    /// </summary>
    public const int SwordEvent = 90;
    /// <summary>
    /// Like the sword event, its row has neither text nor effect: ShiJian catches the number first
    /// and takes name, picture and text from a random entry of Companions. No other event removes
    /// it from the pool; it leaves when it is itself drawn.
    /// </summary>
    public const int CompanionEvent = 91;
    /// <summary>
    /// Tied to a fixed sword: ShiJian answers it with Swords[5], with no second draw. The number is
    /// in the pool only if the constitution's row names it as its exclusive event, and an ordinary
    /// sword drawn earlier takes it out again.
    /// </summary>
    public const int XuanYuanSwordEvent = 204;
    /// <summary>
    /// Works as the event above does, but with Swords[6]. Changing the number means changing the
    /// exclusive row's Id and the constitution row that names it as well.
    /// </summary>
    public const int DiCaiSwordEvent = 207;

    /// <summary>
    /// Position matters: Get reads entry id - 1, so the Ids must run from 1 without a gap and a new
    /// row belongs at the end. Weights follow the text colour: white 1000, blue and red 500, purple
    /// 300, gold 100, while rows 7, 41, 45, 62 and 75 carry three times their colour's weight. They
    /// sum to 54600, so event 1 has 1000 in 54600, about 1.8%, on the first draw. Most effects add
    /// or subtract; row 70 multiplies, taking a speed of 2 to 2.4. Row 76 has a text but no effect.
    /// </summary>
    static readonly LifeEvent[] startingEvents =
    [
        new(1, 1000, "你遇到一位武师，学会了他的《通背拳》，<color=#FFFFFF>初始攻击+3</color>", static p => p.SAtk += 3),
        new(2, 1000, "你和家人露宿野寺，老和尚看你有缘，传你绝学《金钟罩》，<color=#FFFFFF>初始防御+3</color>", static p => p.SDef += 3),
        new(3, 1000, "你偶然跌落山崖，却意外没有死，还捡到了一本名为《九阴九阳》的神功，<color=#FFFFFF>初始血量+30</color>", static p => p.SHp += 30),
        new(4, 1000, "山外青山楼外楼，天下美食至此羞。你在楼外楼吃到了一份特制蜜汤，改善了体质，<color=#FFFFFF>初始血量+30</color>", static p => p.SHp += 30),
        new(5, 1000, "古道西风瘦马，夕阳西下，你路遇一位诗人，听其吟诗，有所感悟，<color=#FFFFFF>初始神念+0.02</color>", static p => p.SHitOdds += 0.02f),
        new(6, 1000, "你曾冒死从歹徒手中救下一位女子，念头通达，<color=#FFFFFF>初始神念+0.02</color>", static p => p.SHitOdds += 0.02f),
        new(7, 3000, "有一天，你在家里的祖宅玩耍发现一个绿瓶，内有一枚丹药，<color=#FFFFFF>丹药+1</color>", static p => p.JinDanNum += 1),
        new(8, 1000, "在街上玩的时候，一位高人路过，见你生的好看，增你一张保命符，<color=#FFFFFF>传送符+1</color>", static p => p.FuZhouNum += 1),
        new(9, 1000, "你误入了一片竹林，在林中睡了一夜，一夜之后连样貌都年轻了许多，<color=#FFFFFF>初始血量+30</color>", static p => p.SHp += 30),
        new(10, 1000, "你为了钱财去帮人押镖，顺路救下一位落难的太子，他赠与你一件皇室宝衣，<color=#FFFFFF>初始防御+5</color>", static p => p.SDef += 5),
        new(11, 1000, "你曾将家中葫芦送个一位跛脚道人做酒葫芦用，那道人后来将葫芦送回，你喝下葫芦酒，<color=#FFFFFF>生命加成+0.02</color>", static p => p.HpAdd += 0.02f),
        new(12, 1000, "你曾独闯少林，横扫十八罗汉，成功带走《易筋经》并将其练成，<color=#FFFFFF>防御加成+0.02</color>", static p => p.DefAdd += 0.02f),
        new(13, 1000, "武当山上，你曾独闯七星剑阵，领悟太极真意，受益终身，<color=#FFFFFF>攻击加成+0.02</color>", static p => p.AtkAdd += 0.02f),
        new(14, 1000, "路遇小贼，那人掌握《凌波微步》却还是被你捉住，你从其身上学会该步法,<color=#FFFFFF>身法+0.02</color>", static p => p.SSfa += 0.02f),
        new(15, 1000, "应是天仙狂醉，乱把白云揉碎，你读太白之诗，有所领悟，<color=#FFFFFF>神念+0.02</color>", static p => p.SHitOdds += 0.02f),
        new(16, 1000, "会当凌绝顶，一览纵山小，从诗圣诗中你获得傲视天下的豪气，<color=#FFFFFF>暴击+0.02</color>", static p => p.SCritRates += 0.02f),
        new(17, 1000, "白云生镜里，明月落阶前，一盆水中，你感悟天象，灵魂更加强悍，<color=#FFFFFF>初始防御+5</color>", static p => p.SDef += 5),
        new(18, 1000, "你学得《黄帝内经》对养生一道有不凡见解，<color=#FFFFFF>生命加成+0.02</color>", static p => p.HpAdd += 0.02f),
        new(19, 1000, "偶然下，你学会《五禽戏》，身骨有所提升，<color=#FFFFFF>防御加成+0.02</color>", static p => p.DefAdd += 0.02f),
        new(20, 1000, "你通读《五杂俎》，对天下武学有所了解，<color=#FFFFFF>攻击加成+0.02</color>", static p => p.AtkAdd += 0.02f),
        new(21, 1000, "庄生晓梦迷蝴蝶，望帝春心托杜鹃，你领悟身法《庄周梦蝶》，<color=#FFFFFF>身法+0.02</color>", static p => p.SSfa += 0.02f),
        new(22, 1000, "你在凌霄峰巅尝试感悟天人合一的境界，有所领悟，<color=#FFFFFF>神念+0.02</color>", static p => p.SHitOdds += 0.02f),
        new(23, 1000, "你参加凡人界的武道大会，观凡人武学，有所收获，<color=#FFFFFF>暴击+0.02</color>", static p => p.SCritRates += 0.02f),
        new(24, 500, "你家里长辈出资买下了名扬天下的楼外楼，你自幼食用楼外楼的美食，体质不凡，<color=#0000FF>初始血量+50</color>", static p => p.SHp += 50),
        new(25, 500, "你在翻越古籍时，发现一页金纸，从中领悟古武《万象拳》，<color=#0000FF>初始攻击+8</color>", static p => p.SAtk += 8),
        new(26, 500, "在巍峨的剑峰，你遇到一位隐居剑客，他传你独门剑法，<color=#0000FF>初始攻击+8</color>", static p => p.SAtk += 8),
        new(27, 500, "雷雨之夜，你静心冥想时意外开启了心灵空间，对天地之力的感悟加深，<color=#0000FF>天赋+0.02</color>", static p => p.TianFu += 0.02f),
        new(28, 500, "你在古老仙林深处，遇到一棵古老神树，食用神树果实，<color=#0000FF>初始血量+50</color>", static p => p.SHp += 50),
        new(29, 500, "不以物喜不以己悲，你的心志更加坚毅，<color=#0000FF>初始防御+8</color>", static p => p.SDef += 8),
        new(30, 500, "与天地兮比寿，与日月兮齐光，读罢《天问》，对宇宙万灵感悟更深，<color=#0000FF>生命加成+0.05</color>", static p => p.HpAdd += 0.05f),
        new(31, 500, "一点浩然气，千里快哉风，你得一缕浩然正气护体，<color=#0000FF>防御加成+0.05</color>", static p => p.DefAdd += 0.05f),
        new(32, 500, "天地有正气，杂然赋流形，认识一众忠魂，你的所有攻击都带有天地正气，<color=#0000FF>攻击加成+0.05</color>", static p => p.AtkAdd += 0.05f),
        new(33, 500, "你曾好心送给一位乞丐一双布鞋，后来，你在自己的床上发现一双宝靴，凭它纵横天下，<color=#0000FF>身法+0.05</color>", static p => p.SSfa += 0.05f),
        new(34, 500, "亦余心之所善兮，虽九死其犹未悔，读罢《离骚》你的意志更加坚定,<color=#0000FF>神念+0.05</color>", static p => p.SHitOdds += 0.05f),
        new(35, 500, "你在名剑山庄名剑大会上获得第一，进入万剑冢领悟剑心,<color=#0000FF>暴击+0.05</color>", static p => p.SCritRates += 0.05f),
        new(36, 500, "你服下洗髓丹洗髓伐脉，经脉尽通，<color=#0000FF>生命加成+0.05</color>", static p => p.HpAdd += 0.05f),
        new(37, 500, "秘境之中，你中了陷阱不断承受剑气的冲击，幸好服用丹药恢复，通过此法不断淬炼肉身达到金刚不坏的境界<color=#0000FF>防御加成+0.05</color>", static p => p.DefAdd += 0.05f),
        new(38, 500, "你的眉心突然觉醒一道神秘剑痕，整个人剑气滔天，你亦不知为何,<color=#0000FF>攻击加成+0.05</color>", static p => p.AtkAdd += 0.05f),
        new(39, 500, "你的四肢都绑着金石锻炼自身，三年后取下这些东西，身轻如燕,<color=#0000FF>身法+0.05</color>", static p => p.SSfa += 0.05f),
        new(40, 500, "你偶遇一位女鬼，为其伸冤，助其轮回，沐浴轮回之光，<color=#0000FF>神念+0.05</color>", static p => p.SHitOdds += 0.05f),
        new(41, 1500, "你顺手救下一位女童，那女童的爷爷找到你，并赠与你三颗丹药，<color=#0000FF>丹药+3</color>", static p => p.JinDanNum += 3),
        new(42, 500, "宗门比斗，你力压各大天骄，获得宗门奖励的法宝明光镜,<color=#0000FF>暴击+0.05</color>", static p => p.SCritRates += 0.05f),
        new(43, 300, "你被父母的仇家追杀，落入水中，却意外没有死，顺流而下遇到了一位钓鱼老者，他传授你《静心咒》,<color=#800080>神念+0.08</color>", static p => p.SHitOdds += 0.08f),
        new(44, 300, "你在密林迷路，被一头神秘灵兽所救，它喂给你一颗神秘紫色果实，,<color=#800080>天赋+0.05</color>", static p => p.TianFu += 0.05f),
        new(45, 900, "天空两道强横的气息互相厮杀，最后同归于尽，躲在下方的你获得他们的遗物,<color=#800080>丹药+3，传送符+3</color>", static p => { p.JinDanNum += 3; p.FuZhouNum += 3; }),
        new(46, 300, "祭祖时，你不小心被祖先留下的血刀所伤，血刀嗜血，进入你体内，从此刀气盈身，<color=#800080>初始攻击+15</color>", static p => p.SAtk += 15),
        new(47, 300, "你在拍卖会上捡漏成功，获得一滴玄武之血，吸收之后，金刚铁骨，<color=#800080>初始防御+15</color>", static p => p.SDef += 15),
        new(48, 300, "你偶然见到天空中一头龙与一头插翅虎争斗，从中领悟龙行虎步，身法冠绝天下，<color=#800080>身法+0.08</color>", static p => p.SSfa += 0.08f),
        new(49, 300, "酒楼遇到一位神秘的白衣男子，你邀他喝酒，事后，他拿出玉笛吹奏一曲，你酒醒之后所有感悟，<color=#800080>神念+0.08</color>", static p => p.SHitOdds += 0.08f),
        new(50, 300, "念念不忘，必有回响，你日复一日锻炼眼力，终于练就一双神目，可以轻易看破敌人身法漏洞，<color=#800080>暴击+0.08</color>", static p => p.SCritRates += 0.08f),
        new(51, 300, "你不知道得罪了谁，遭遇强者暗杀，生死之际你领悟大道真谛，人生不过，大梦一场，<color=#800080>天赋+0.05</color>", static p => p.TianFu += 0.05f),
        new(52, 300, "你误入一处秘境，通过秘境考验，习得符箓一道的传承，<color=#800080>传送符+10</color>", static p => p.FuZhouNum += 10),
        new(53, 300, "海外有仙岛，蓬莱在雾中，你意外闯入蓬莱仙岛。服下仙桃一枚，气血充盈不似凡人，<color=#800080>初始气血+150</color>", static p => p.SHp += 150),
        new(54, 300, "三十年河东三十年河西，莫欺少年穷，你遭遇他人退婚，却意外遇到瓶中之灵，<color=#800080>天赋+0.05</color>", static p => p.TianFu += 0.05f),
        new(55, 300, "你在妖林遇到一只巨大蟒蛇，与之大战三天，斩之，饮蛇血后气血发生质变，<color=#800080>初始气血+150</color>", static p => p.SHp += 150),
        new(56, 300, "游览女娲族地，拜娲皇神像，受女娲赐福，<color=#800080>生命加成+0.1</color>", static p => p.HpAdd += 0.1f),
        new(57, 300, "你遇到魔皇残魂附体，他妄图夺舍你失败，陨落后魔魂化为你的养料，<color=#800080>防御加成+0.1</color>", static p => p.DefAdd += 0.1f),
        new(58, 300, "天寿岛上时轮台，你破解了伏羲留下的谜题，获得伏羲赐福，<color=#800080>攻击加成+0.1</color>", static p => p.AtkAdd += 0.1f),
        new(59, 300, "你与天骄榜的天骄一战，陷入苦战，临阵突破，身法大有长进，<color=#800080>身法+0.08</color>", static p => p.SSfa += 0.08f),
        new(60, 300, "因为你夺了一位圣子的机缘，圣地长老万里追杀，危机关头，你的神念大有长进，躲过了搜查，<color=#800080>神念+0.08</color>", static p => p.SHitOdds += 0.08f),
        new(61, 300, "地底深处，你历经磨难，成功炼化地脉灵火，<color=#800080>暴击+0.08</color>", static p => p.SCritRates += 0.08f),
        new(62, 900, "你在昆仑山寻找天山神莲时，意外救助了一位老者，拿老者拿出几枚回春丹作为回报,<color=#800080>丹药+5</color>", static p => p.JinDanNum += 5),
        new(63, 300, "圣地圣子被你偷袭灭杀，你大仇得报，从其身上找到一件神铠,<color=#800080>初始防御+15</color>", static p => p.SDef += 15),
        new(64, 100, "上善若水，水善利万物而不争，诵读《道德经》，你领悟水之真意,<color=#FFD700>初始气血+250</color>", static p => p.SHp += 250),
        new(65, 100, "天行健，君子以自强不息，你学《易》领悟一半君子之道,<color=#FFD700>初始攻击+20</color>", static p => p.SAtk += 20),
        new(66, 100, "地势坤，君子以厚德载物，你学《易》领悟一半君子之道，<color=#FFD700>初始防御+25</color>", static p => p.SDef += 25),
        new(67, 100, "鹏之徙于南冥也，水击三千里，抟扶摇而上者九万里，你习得《逍遥游》身法，<color=#FFD700>身法+0.1</color>", static p => p.SSfa += 0.1f),
        new(68, 100, "圣人之道，吾性自足。你习得心学真谛，达到知行合一境界，<color=#FFD700>神念+0.1</color>", static p => p.SHitOdds += 0.1f),
        new(69, 100, "唯有牺牲多壮志，敢叫日月换新天，你读史心潮澎湃，竟觉醒战神之心，<color=#FFD700>暴击+0.1</color>", static p => p.SCritRates += 0.1f),
        new(70, 100, "三十六计，走为上策，以史为鉴，你为人更加谨慎，练就‘苟字秘’，<color=#FFD700>速度+0.2</color>", static p => p.MoveSpeed *= 1.2f),
        new(71, 100, "书到用时方恨少，事非经过不知难，你经历许多人间事，洞察人心，悟性大增，<color=#FFD700>天赋+0.1</color>", static p => p.TianFu += 0.1f),
        new(72, 100, "仙人抚我顶，结发受长生。一位白衣老者见你求道心诚，传你《长生经》，<color=#FFD700>生命加成+0.15</color>", static p => p.HpAdd += 0.15f),
        new(73, 100, "为天地立心，为生民立命。你通读儒家经典，终成文坛领袖，自此文气护体，<color=#FFD700>防御加成+0.15</color>", static p => p.DefAdd += 0.15f),
        new(74, 100, "兵无常势，水无常形，能因敌变化而取胜者，谓之神，你融兵法于武道，<color=#FFD700>攻击加成+0.15</color>", static p => p.AtkAdd += 0.15f),
        new(75, 300, "道可道，非常道。你听逍遥道长唠叨了好几个月，才终于求他炼得回春丹十枚，<color=#FFD700>丹药+10</color>", static p => p.JinDanNum += 10),
        new(76, 100, "塞翁失马焉知非福，你获得作者的祝福<color=#FFD700>这只是个彩蛋</color>"),
        new(77, 100, "人之道损不足而补有余，一场大战下来，你是唯一的幸存者，打扫战场所获颇丰,<color=#FFD700>丹药+6，传送符+6</color>", static p => { p.JinDanNum += 6; p.FuZhouNum += 6; }),
        new(78, 500, "你遇到一位怪老头，他告诉你没有人比他更懂修仙，你信了他的功法,<color=#FF0000>神念-0.05</color>", static p => p.SHitOdds -= 0.05f),
        new(79, 500, "你不小心得罪了一位魔道强者，被其冷哼一声，伤了神魂,<color=#FF0000>神念-0.05</color>", static p => p.SHitOdds -= 0.05f),
        new(80, 500, "修士集市，有道友以79极品灵石售卖飞剑，你嫌贵，他却说你不够努力，你道心受损,<color=#FF0000>天赋-0.01</color>", static p => p.TianFu -= 0.01f),
        new(81, 500, "北冥有鱼，其名为鲲，你在北冥争夺机缘被朋友背刺，伤了根基，<color=#FF0000>天赋-0.02</color>", static p => p.TianFu -= 0.02f),
        new(82, 500, "偶遇两位大能交手，那一战连大道都磨灭了，你被余威所伤，<color=#FF0000>初始气血-20</color>", static p => p.SHp -= 20),
        new(83, 500, "你得罪了真龙皇朝太子，虽毁了太子道基，但自己也重伤逃遁，伤了根基，<color=#FF0000>初始气血-20</color>", static p => p.SHp -= 20),
        new(84, 500, "为救朋友，你一剑挡下强敌一击，手臂近乎断裂，灵脉断绝，<color=#FF0000>初始攻击-5</color>", static p => p.SAtk -= 5),
        new(85, 500, "你闯入天南极洞，寒潭试炼软了你的骨与肉，<color=#FF0000>初始防御-5</color>", static p => p.SDef -= 5),
        new(86, 500, "渡劫时，你的兵器被天雷所伤，实力有损，<color=#FF0000>暴击-0.02</color>", static p => p.SCritRates -= 0.02f),
        new(87, 500, "渡劫时，你被天雷所伤，留下不可磨灭的伤势，<color=#FF0000>身法-0.02</color>", static p => p.SSfa -= 0.02f),
        new(88, 500, "你与一位邪僧论道，被其歪理邪说所祸，道心摇动，<color=#FF0000>暴击-0.02</color>", static p => p.SCritRates -= 0.02f),
        new(89, 500, "你的脚被玄蛇咬伤，该毒伤了你的根基，<color=#FF0000>身法-0.02</color>", static p => p.SSfa -= 0.02f),
        new(90, 3000, null),
        new(91, 1000, null),
    ];

    /// <summary>
    /// Found by Id and not by position, so gaps are allowed, but an Id must stay above the starting
    /// range or Get would return a starting row instead. The weight that enters the creation pool
    /// is the constitution row's ExclusiveWeight, not the Weight given here. Rows 204 and 207 have
    /// no effect because ShiJian handles them through Swords and returns the grant's text, so a
    /// change to their wording must be made there too. Row 212 assigns TizhiId, replacing the
    /// earlier value, where the others add or subtract: row 201 turns a stock of 1 pill into 1000.
    /// </summary>
    static readonly LifeEvent[] exclusiveEvents =
    [
        new(201, 1000, "虽是肉体凡胎，但你气运滔天，竟然得到了丹圣传承，逆转体质。<color=#FFD700>天赋+0.2,丹药+999【肉体凡胎专属】</color>", static p => { p.TianFu += 0.2f; p.JinDanNum += 999; }),
        new(202, 500, "身为纯阳之体的你，机缘巧合之下得到《太阳决》，彻底激活自身天赋。<color=#FFD700>天赋+0.2【纯阳之体专属】</color>", static p => p.TianFu += 0.2f),
        new(203, 500, "身为纯阴之体的你，机缘巧合之下得到《太阴决》，彻底激活自身天赋。<color=#FFD700>天赋+0.2【纯阴之体专属】</color>", static p => p.TianFu += 0.2f),
        new(204, 500, "你乃轩辕后人，终觉醒轩辕血脉，于轩辕古洞中获得圣道轩辕剑。获得飞剑<color=#FFD700>【轩辕剑】【轩辕道胎专属】</color>"),
        new(205, 500, "你乃神农后人，终觉醒神农血脉，获得炼丹天赋，获得<color=#FFD700>丹药20枚【神农道胎专属】</color>", static p => p.JinDanNum += 20),
        new(206, 500, "你乃蚩尤后人，终觉醒蚩尤血脉，从此匡扶正义，善举无数，终感动上天，不再为天所弃，<color=#FFD700>天赋+0.4【兵神道胎专属】</color>", static p => p.TianFu += 0.4f),
        new(207, 500, "你前世乃是仙帝，遭宵小迫害转生，终于觉醒了记忆，你发誓要拿回失去的一切，你取回了前世神剑—<color=#FFD700>【帝裁】【心转轮回体专属】</color>"),
        new(208, 500, "末日三灾提前降临，身为救世而生的你，修炼更加努力，但欲速则不达伤了根基，但巧合之下练成《混沌天经》。<color=#FFD700>天赋-1，暴击+50%【混沌之体专属】</color>", static p => { p.TianFu -= 1f; p.SCritRates += 0.5f; }),
        new(209, 500, "你笑万物可悲，你笑天地无用。你的灭世魔体被人提前发现，被人重创，经脉尽断，但身法臻至化劲。<color=#FFD700>攻击成长-2，暴击-0.1，身法+0.9【灭世魔体专属】</color>", static p => { p.AtkAdd -= 2f; p.SSfa += 0.9f; p.SCritRates -= 0.1f; }),
        new(210, 500, "你乃空间本源，观神秘老者之画后觉醒空间之力，从此八荒四域任君驰骋。<color=#FFD700>空间符+999【空间之灵专属】</color>", static p => p.FuZhouNum += 999),
        new(211, 500, "轮回崩裂，众生皆苦。你为修正轮回竟然以身涉险进入命运长河，在命运长河之中受时间之沙洗礼，<color=#FFD700>天赋+1【时间之灵专属】</color>", static p => p.TianFu += 1f),
        new(212, 500, "三千大道，皆出于汝，大道之下众生平等。<color=#FFD700>单次最高受到自身生命上限20%的伤害【大道之基专属】</color>", static p => p.TizhiId = 31),
    ];

    /// <summary>
    /// The order is part of the contract. The ordinary sword event draws a number from 1 to 5 and
    /// subtracts one, so it reaches entries 0 to 4, while entries 5 and 6 are addressed directly by
    /// the two exclusive events. A sword inserted among the first five would shift the exclusive
    /// ones and push the old fifth out of the draw. Name is stored on the record with its colour
    /// tags, so the panel shows it coloured.
    /// </summary>
    static readonly Grant[] swords =
    [
        new("<color=#800080>赤霄剑</color>", "Prefabs/FeiJian/feijian01", "UI/PNG/2001",
            "秦朝时一位少年无赖，手持一剑斩了一条白蛇。此剑某日从天而降，认你为主,获得飞剑<color=#800080>【赤霄剑】</color>"),
        new("<color=#800080>纯钧</color>", "Prefabs/FeiJian/feijian02", "UI/PNG/2002",
            "你救下一位匠人，为报答你的救命之恩，为你铸剑，千年赤堇山山破而出锡，万载若耶江水干而出铜,获得飞剑<color=#800080>【纯钧】</color>"),
        new("<color=#0000FF>黄泉</color>", "Prefabs/FeiJian/feijian03", "UI/PNG/2003",
            "你寻得一处河底洞府，一位老者在此陨落，他的身旁留有一剑，熠熠生辉,获得飞剑<color=#0000FF>【黄泉】</color>"),
        new("<color=#0000FF>碧落</color>", "Prefabs/FeiJian/feijian04", "UI/PNG/2004",
            "你在一处仙山寻得仙人飞升之地，你挺过雷霆之难，终得前辈飞升前所遗之剑,获得飞剑<color=#0000FF>【碧落】</color>"),
        new("<color=#FFFFFF>玄机</color>", "Prefabs/FeiJian/feijian05", "UI/PNG/2005",
            "你路遇一名神秘老者，他说将有一场血光之灾，你花了所有灵石从他那里购买了一把宝剑防身。获得飞剑<color=#FFFFFF>【玄机】</color>"),
        new("<color=#FFD700>轩辕剑</color>", "Prefabs/FeiJian/feijian06", "UI/PNG/2006",
            "你乃轩辕后人，终觉醒轩辕血脉，于轩辕古洞中获得圣道轩辕剑。获得飞剑<color=#FFD700>【轩辕剑】【轩辕道胎专属】</color>"),
        new("<color=#FFD700>帝裁</color>", "Prefabs/FeiJian/feijian07", "UI/PNG/2007",
            "你前世乃是仙帝，遭宵小迫害转生，终于觉醒了记忆，你发誓要拿回失去的一切，你取回了前世神剑—<color=#FFD700>【帝裁】【心转轮回体专属】</color>"),
    ];

    /// <summary>
    /// The companion event picks evenly by position, a draw of 1 giving the first entry and 5 the
    /// last, so the colours here do not affect the odds. The range in ShuZhiStart.Companion is a
    /// literal: an added entry is not drawn until that range grows, and a removed one makes the
    /// highest draw run past the end.
    /// </summary>
    static readonly Grant[] companions =
    [
        new("<color=#0000FF>白翎</color>", "Prefabs/1001", "UI/PNG/1001",
            "你在仙岛‘桃源’遇到一位青春靓丽的少女，天赋不凡，但你二人情投意合，私定终生。获得道侣<color=#0000FF>【白翎】</color>"),
        new("<color=#0000FF>方碧螺</color>", "Prefabs/1002", "UI/PNG/1002",
            "你遇到一位神算，算的姻缘一段，那神算说你若能活到二十，将有一位奇女子与你共患难。获得道侣<color=#0000FF>【方碧螺】</color>"),
        new("<color=#800080>寒沐雪</color>", "Prefabs/1003", "UI/PNG/1003",
            "你的命途特殊，被擎天女圣看中，她将独女许配与你，你与圣女可谓佳偶天成。获得道侣<color=#800080>【寒沐雪】</color>"),
        new("<color=#800080>孤血红</color>", "Prefabs/1004", "UI/PNG/1004",
            "你误入魔门，却发现了魔帝之女不为人知的一面，与其意外交心。获得道侣<color=#800080>【孤血红】</color>"),
        new("<color=#FFD700>慕容辰雪</color>", "Prefabs/1005", "UI/PNG/1005",
            "本是神仙人物，误入凡尘深处，一代天仙重伤濒死，修为尽废，被你救治之后离去。在你二十年岁时，与你重逢，获得道侣<color=#FFD700>【慕容辰雪】</color>"),
    ];

    /// <summary>
    /// ShuZhiStart.ShiJianNum walks this list in order to fill the pool, so the order also lays out
    /// the draw: event 1 takes values from 0 to 1000, event 2 those above 1000 up to 2000, and so
    /// on.
    /// </summary>
    public static IReadOnlyList<LifeEvent> StartingEvents => startingEvents;

    /// <summary>
    /// These rows are kept apart from the starting ones so that filling the pool does not include
    /// them. A constitution brings in a single one by its identifier, and Get then finds the row
    /// when that number is drawn.
    /// </summary>
    public static IReadOnlyList<LifeEvent> ExclusiveEvents => exclusiveEvents;

    /// <summary>Swords 1 to 5 are the outcomes of event 90; 6 and 7 belong to events 204 and 207.</summary>
    public static IReadOnlyList<Grant> Swords => swords;

    /// <summary>
    /// Only the companion event grants these, and all five can come from it; unlike the swords,
    /// none is reserved for a constitution.
    /// </summary>
    public static IReadOnlyList<Grant> Companions => companions;

    /// <summary>The event with this identifier, or null.</summary>
    public static LifeEvent? Get(int id)
    {
        // Direct indexing, which holds only while row n sits at position n - 1: id 1 reads entry 0
        // and id 91 reads entry 90. The bounds check sends 0 and negative numbers on to the search
        // below instead of letting them index outside the array.
        if (id >= 1 && id <= startingEvents.Length) return startingEvents[id - 1];
        // A linear search is enough for twelve rows, and it is needed because these Ids start at
        // 201 and do not match positions.
        foreach (var e in exclusiveEvents) if (e.Id == id) return e;
        // Reached by numbers in neither list, such as 0, which GetNum returns for an empty pool,
        // or 92. ApplyEffect then does nothing, and ShiJian returns the word "null".
        return null;
    }

    /// <summary>The effect of an event without a grant on the record's base values, bonuses and counts: its row's.</summary>
    public static void ApplyEffect(int id, PlayerData p) => Get(id)?.Effect?.Invoke(p);
}
