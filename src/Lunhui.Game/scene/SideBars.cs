using System.Globalization;
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// The bars beside the field in a window wider than 9:16 hold the life's record: on the left the attributes,
/// the sword, the companion and the realm with its progress; on the right the kills and the latest happenings
/// of the battle, newest first. Nothing of the field moves: the panels stand past the reference width, on a
/// canvas drawn in the margins. Texts are rewritten only when what they show changes, and the panels hide
/// when the bars are too narrow to hold them.
/// </summary>
public sealed class SideBars : Component
{
    /// <summary>The narrowest bar, in screen canvas units, that shows its panel.</summary>
    public const float NarrowestBar = 240f;
    const float ReferenceWidth = 1080f;
    const float Gap = 24f, WidestPanel = 620f;
    /// <summary>How many happenings the right panel keeps.</summary>
    public const int Kept = 12;

    public SidePanel left = null!, right = null!;
    /// <summary>The left panel's lines: name, constitution, talent, health pool, attack, defence, evasion, crit, sword, companion, realm.</summary>
    public Label[] record = Array.Empty<Label>();
    public Slider realmProgress = null!;
    public Label power = null!;
    public Label kills = null!;
    public Label[] happenings = Array.Empty<Label>();

    PlayerData? player;
    PlayerAtk? fighter;
    Timer? clock;
    ShuZhiStart? creation;
    // The latest happenings, newest first, kept as what happened and written out only while the panels show.
    readonly Happening[] kept = new Happening[Kept];
    int happened, written;
    // What the happenings were last read from.
    int seenKills, seenSwordKills, seenRealm, seenPills, seenTalismans;
    bool seenRevived, fellTold, inBattle;
    // What the texts were last written from.
    int lastHp = int.MinValue, lastAtk = int.MinValue, lastDef = int.MinValue, lastZhanli = int.MinValue, lastKills = -1, lastSwordKills;
    float lastTalent = float.NaN, lastSfa = float.NaN, lastCrit = float.NaN;
    string lastName = "", lastTizhi = "", lastSword = "", lastCompanion = "";

    public override void Start()
    {
        var p = world.Find("Player");
        player = p?.GetComponent<PlayerData>();
        fighter = p?.GetComponent<PlayerAtk>();
        clock = world.FindObjectOfType<Timer>(includeInactive: true);
        creation = world.FindObjectOfType<ShuZhiStart>(includeInactive: true);
    }

    public override void LateUpdate()
    {
        float bar = (world.Ui.ScreenWidth - ReferenceWidth) / 2f;
        bool wide = bar >= NarrowestBar;
        if (left.gameObject.activeSelf != wide) { left.gameObject.SetActive(wide); right.gameObject.SetActive(wide); }
        if (player == null || fighter == null) return;
        if (wide) Place(bar);
        bool battle = creation == null || !creation.gameObject.activeInHierarchy;
        Watch(battle);
        if (wide) Refresh();
        if (wide && written != happened) WriteHappenings();
    }

    void Place(float bar)
    {
        float width = MathF.Min(bar - 2f * Gap, WidestPanel);
        float x = ReferenceWidth / 2f + bar / 2f;
        left.Place(new Vector2(-x, 0f), width);
        right.Place(new Vector2(x, 0f), width);
    }

    // The battle's happenings, read from the record as they change.
    void Watch(bool battle)
    {
        var p = player!;
        var a = fighter!;
        if (battle && !inBattle)
        {
            inBattle = true;
            Seen(p, a);
            Happen(Kind.Entered, 0);
        }
        if (!inBattle) return;
        if (a.ShaDiNum > seenKills) Happen(a.SwordKills > seenSwordKills ? Kind.SwordKill : Kind.Kill, a.ShaDiNum);
        if (a.JJlv > seenRealm) Happen(Kind.Rise, a.JJlv);
        if (p.JinDanNum < seenPills) Happen(Kind.Pill, 0);
        if (p.FuZhouNum < seenTalismans) Happen(Kind.Talisman, 0);
        if (a.Revived && !seenRevived) Happen(Kind.Revived, 0);
        if (p.Hp <= 0 && !fellTold)
        {
            fellTold = true;
            Happen(Kind.Fell, 0);
        }
        else if (p.Hp > 0) fellTold = false;
        Seen(p, a);
    }

    void Seen(PlayerData p, PlayerAtk a)
    {
        seenKills = a.ShaDiNum;
        seenSwordKills = a.SwordKills;
        seenRealm = Math.Max(seenRealm, a.JJlv);
        seenPills = p.JinDanNum;
        seenTalismans = p.FuZhouNum;
        seenRevived = a.Revived;
    }

    int Age => clock?.year ?? 20;

    enum Kind { Entered, Kill, SwordKill, Rise, Pill, Talisman, Revived, Fell }

    readonly record struct Happening(Kind Kind, int Age, int Number, Killer? Killer);

    void Happen(Kind kind, int number)
    {
        for (int i = kept.Length - 1; i > 0; i--) kept[i] = kept[i - 1];
        kept[0] = new Happening(kind, Age, number, fighter!.KilledBy);
        happened++;
    }

    void WriteHappenings()
    {
        written = happened;
        int count = Math.Min(happened, kept.Length);
        for (int i = 0; i < happenings.Length; i++) happenings[i].text = i < count ? Text(kept[i]) : "";
    }

    static string Text(in Happening h)
    {
        string age = Whole(h.Age) + "岁 ";
        return h.Kind switch
        {
            Kind.Entered => "踏入仙途，年方" + Whole(h.Age),
            Kind.Kill => age + "斩敌，共" + Whole(h.Number) + "人",
            Kind.SwordKill => age + "飞剑斩敌，共" + Whole(h.Number) + "人",
            Kind.Rise => age + "突破 " + Jingjie.NameOrEmpty(h.Number),
            Kind.Pill => age + "服下丹药",
            Kind.Talisman => age + "以传送符遁走",
            Kind.Revived => age + "逆天改命，重获新生",
            _ => h.Killer?.Line ?? "气血已尽",
        };
    }

    /// <summary>How many happenings were told since the scene loaded.</summary>
    public int Happened => happened;

    void Refresh()
    {
        var p = player!;
        var a = fighter!;
        var inv = CultureInfo.InvariantCulture;
        if (p.Name != lastName) { lastName = p.Name; record[0].text = "姓名：" + p.Name; }
        if (p.Tizhi != lastTizhi) { lastTizhi = p.Tizhi; record[1].text = "体质：" + p.Tizhi; }
        if (p.TianFu != lastTalent) { lastTalent = p.TianFu; record[2].text = "天赋：" + p.TianFu.ToString("G7", inv); }
        if (p.SHp != lastHp) { lastHp = p.SHp; record[3].text = "血海：" + Whole(p.SHp); }
        if (p.SAtk != lastAtk) { lastAtk = p.SAtk; record[4].text = "攻击：" + Whole(p.SAtk); }
        if (p.SDef != lastDef) { lastDef = p.SDef; record[5].text = "防御：" + Whole(p.SDef); }
        if (p.SSfa != lastSfa) { lastSfa = p.SSfa; record[6].text = "身法：" + p.SSfa.ToString("F2", inv); }
        if (p.SCritRates != lastCrit) { lastCrit = p.SCritRates; record[7].text = "暴击：" + p.SCritRates.ToString("F2", inv); }
        if (p.FeiJian != lastSword) { lastSword = p.FeiJian; record[8].text = "飞剑：" + p.FeiJian; }
        if (p.Daolv != lastCompanion) { lastCompanion = p.Daolv; record[9].text = "道侣：" + p.Daolv; }
        if (a.Zhanli != lastZhanli)
        {
            lastZhanli = a.Zhanli;
            record[10].text = "境界：" + Jingjie.NameOrEmpty(Jingjie.LvJiSuan(a.Zhanli));
            realmProgress.value = Jingjie.Progress(a.Zhanli);
            power.text = "战力：" + Whole(a.Zhanli);
        }
        if (a.ShaDiNum != lastKills || a.SwordKills != lastSwordKills)
        {
            lastKills = a.ShaDiNum;
            lastSwordKills = a.SwordKills;
            kills.text = "杀敌：" + Whole(a.ShaDiNum) + "（飞剑 " + Whole(a.SwordKills) + "）";
        }
    }

    static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}
