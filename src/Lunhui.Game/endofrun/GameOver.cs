using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Game.EndOfRun;

/// <summary>
/// The summary panel at the end of a life: it freezes the game, reads the final record, scores the
/// run, tells the life story in one of four wordings and offers a replay that reloads the scene.
/// </summary>
public sealed class GameOver : Component
{
    /// <summary>The combat power of the last realm, at which the run ends ascended.</summary>
    public const int AscensionZhanli = 50000;

    GameObject player = null!;
    string DaoLv = "";
    string ThiZhi = "";
    int ShaDi;
    int NianNing;
    int ZhanLi;
    string jingjie = "";
    int DeFen;
    public Timer timer = null!;
    int JJlv;
    public Label PlayerStroy = null!;
    public Label DeFenJieGuo = null!;
    public Button RePlay = null!;
    /// <summary>Shows the life's seed, so the same life can be played again with --seed.</summary>
    public Label? ZhongZi;

    /// <summary>True once set-up has filled the panel.</summary>
    public bool Shown { get; private set; }
    public int Score => DeFen;
    public string Story => PlayerStroy.text;
    public string Realm => jingjie;
    public int Age => NianNing;

    public override void Start()
    {
        world.Time.TimeScale = 0f;
        player = world.Find("Player")!;
        var record = player.GetComponent<PlayerData>()!;
        var atk = player.GetComponent<PlayerAtk>()!;
        DaoLv = record.Daolv;
        ThiZhi = record.Tizhi;
        ShaDi = atk.ShaDiNum;
        NianNing = timer.year;
        ZhanLi = atk.Zhanli;
        JJlv = Jingjie.LvJiSuan(ZhanLi);
        jingjie = Jingjie.JingJieText(JJlv);
        GameStatics.Of(world).Zs = 0f;
        DeFen = DefenGet();
        Intr();
        SystemNUM.Of(world).DaoLvFen = 0;
        RePlay.onClick.AddListener(Repaly);
        if (ZhongZi != null) ZhongZi.text = "种子：" + world.Random.CurrentSeed.ToString(CultureInfo.InvariantCulture);
        Shown = true;
    }

    public int DefenGet() => ScoreOf(SystemNUM.Of(world).TiZhiFen, ZhanLi, NianNing, ShaDi, SystemNUM.Of(world).DaoLvFen);

    public void Intr()
    {
        PlayerStroy.text = StoryOf(ThiZhi, DaoLv, ShaDi, NianNing, ZhanLi, jingjie);
        DeFenJieGuo.SetNumber(DeFen);
    }

    public void Repaly()
    {
        SystemNUM.Of(world).getLife = false;
        world.Time.TimeScale = 1f;
        world.Scenes.Load(SampleScene.Name);
    }

    /// <summary>
    /// Combat power per year of age weighted by the constitution, plus 10 a kill, plus the companion's
    /// bonus, in single precision. An age below one year is counted as one, so the score stays a number.
    /// </summary>
    public static int ScoreOf(float tiZhiFen, int zhanLi, int nianNing, int shaDi, int daoLvFen)
    {
        float t = tiZhiFen * zhanLi;
        t /= Math.Max(nianNing, 1);
        t += shaDi * 10;
        return daoLvFen + (int)t;
    }

    public static bool Ascended(int zhanLi) => zhanLi >= AscensionZhanli;

    public static string StoryOf(string thiZhi, string daoLv, int shaDi, int nianNing, int zhanLi, string jingjie)
    {
        var kills = shaDi.ToString(CultureInfo.InvariantCulture);
        var age = nianNing.ToString(CultureInfo.InvariantCulture);
        bool together = daoLv != "无";
        string met = together
            ? "，忆起诸多磨难,于20岁下山闯荡，一剑出而天下皆惊。并结识道侣" + daoLv + "与之交心。一路厮杀不断，斩杀宵小"
            : "，忆起诸多磨难,于20岁下山闯荡，一剑出而天下皆惊。你痴心仙道，一路厮杀不断，斩杀宵小";
        string end = !Ascended(zhanLi)
            ? "岁时，达到了" + jingjie + ",却不幸陨落，着实可惜。你此次轮回的评分为："
            : together
                ? "岁时，羽化登仙，逍遥于天地间。你此次轮回的评分为："
                : "岁时，羽化登仙，孑然一身，逍遥于天地间。你此次轮回的评分为：";
        return "   你此生转世为" + thiZhi + met + kills + "人。在" + age + end;
    }
}
