/*
 * Runs character creation as a counted series of presses on one button. Start fills the event pool
 * and stops game time; onSetData then draws a number on each press, the first giving a reset
 * record and a constitution, later ones passing the number to ShiJian. ShiJian changes PlayerData,
 * refreshes the panel and returns the story text. Pool and counter are the shared state: drawn
 * numbers leave the pool, while a constitution may add one event and swords remove rival ones. The
 * order reset, constitution, events must hold, because the reset overwrites what the others set.
 */
using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Ads;

namespace Lunhui.Game.Creation;

/// <summary>
/// The creation screen: the roll sequence (press 1 gives a new life and a constitution, presses 2
/// to 20 each add one life event, later presses show the start-battle button), the stats panel,
/// and the constitution and life-event operations.
/// </summary>
public sealed class ShuZhiStart : Component
{
    public Label PlayerName = null!;
    public Label PlayerTiZhi = null!;
    public Label PlayerTiZhiNew = null!;
    public Label PlayerTianFu = null!;
    public Label PlayerDaolv = null!;
    public Label PlayerDaolvNew = null!;
    public Label PlayerSHp = null!;
    public Label PlayerSDef = null!;
    public Label PlayerSAtk = null!;
    public Label playerSShengfa = null!;
    public Label playerSShenNian = null!;
    public Label PlayerHpAdd = null!;
    public Label PlayerDefAdd = null!;
    public Label PlayerAtkAdd = null!;
    public Label PlayerSBaoji = null!;
    public Label PlayerDanyao = null!;
    public Label PlayerChuanSong = null!;
    public Label PlayerFeiJian = null!;
    public Label PlayerChuSheng = null!;
    public Label PlayerSuDu = null!;
    public Label Stroy01 = null!;
    public Label Stroy02 = null!;
    public Label Stroy03 = null!;
    public Label Stroy04 = null!;
    public Label Stroy05 = null!;
    public Label Stroy06 = null!;
    public Label Stroy07 = null!;
    public Label Stroy08 = null!;
    public Label Stroy09 = null!;
    public Label Stroy10 = null!;
    public Label Stroy11 = null!;
    public Label Stroy12 = null!;
    public Label Stroy13 = null!;
    public Label Stroy14 = null!;
    public Label Stroy15 = null!;
    public Label Stroy16 = null!;
    public Label Stroy17 = null!;
    public Label Stroy18 = null!;
    public Label Stroy19 = null!;
    public GameObject player = null!;
    public Button ShenchengShiJian = null!;
    public Button StartGame = null!;
    /// <summary>
    /// The pool for one life. It shrinks by each number drawn, so an event does not repeat.
    /// </summary>
    public GetNum ShiJianGet = new();
    /// <summary>
    /// The number of the next press: 1 is the constitution, 2 to 20 are events, and 21 means the
    /// rolls are over.
    /// </summary>
    int rollNum;
    public GameObject TuPian = null!;
    Image tuPian = null!;
    /// <summary>
    /// The parent object for created swords, not to be confused with PlayerData.FeiJian, which is
    /// the sword's name.
    /// </summary>
    public GameObject FeiJian = null!;

    /// <summary>What this life drew, in press order (for the lives report and tests; the roll itself never reads it).</summary>
    public RollHistory History { get; } = new();

    public int RollNum => rollNum;

    public override void Start()
    {
        player = world.Find("Player")!;
        rollNum = 1;
        // The pool must be full before the button is connected, since even the first press draws
        // from it.
        ShiJianNum();
        ShenchengShiJian.onClick.AddListener(onSetData);
        // Game time stands still during the rolls, so anything animated on this screen has to run
        // on real time.
        world.Time.TimeScale = 0f;
        tuPian = TuPian.GetComponentInChildren<Image>(true)!;
    }

    public void onSetData()
    {
        // The counter stays at 21 from here on, so further presses only show the start button
        // again and leave the record alone.
        if (rollNum >= 21)
        {
            StartGame.gameObject.SetActive(true);
            return;
        }
        // Drawn before the branch, so the first press uses up an event as well: it is noted as
        // discarded, has no effect, and cannot appear later in this life.
        int n = ShiJianGet.GetWeightedRandomNumber(world.Random);
        if (rollNum == 1)
        {
            History.Discarded = n;
            RewardVideo.Load(world);
            // The reset has to come before TiZhiGet, or it would wipe the constitution's name,
            // talent and other changes.
            player.GetComponent<PlayerData>()!.SetPlayerData("觅长生");
            int tizhi = PlayTizhiNum(world.Random);
            History.Constitution = tizhi;
            TiZhiGet(tizhi);
        }
        else
        {
            History.Events.Add(n);
            // Press 2 writes label 1 and press 20 writes label 19, the last that Stroy accepts.
            var story = Stroy(rollNum - 1);
            story.text = ShiJian(n);
            History.Stories.Add(story.text);
        }
        ShiJianGet.RemoveNumberWeightPair(n);
        rollNum++;
    }

    /// <summary>Story label k (1 to 19), in roll order.</summary>
    public Label Stroy(int k) => k switch
    {
        1 => Stroy01,
        2 => Stroy02,
        3 => Stroy03,
        4 => Stroy04,
        5 => Stroy05,
        6 => Stroy06,
        7 => Stroy07,
        8 => Stroy08,
        9 => Stroy09,
        10 => Stroy10,
        11 => Stroy11,
        12 => Stroy12,
        13 => Stroy13,
        14 => Stroy14,
        15 => Stroy15,
        16 => Stroy16,
        17 => Stroy17,
        18 => Stroy18,
        19 => Stroy19,
        _ => throw new ArgumentOutOfRangeException(nameof(k), k, "story labels are numbered 1 to 19"),
    };

    /// <summary>The stats panel: base values only, with their captions. Speed and talent show at most seven significant digits, so sums of tenths read as tenths.</summary>
    public void SetData()
    {
        var p = player.GetComponent<PlayerData>()!;
        var inv = CultureInfo.InvariantCulture;
        PlayerName.text = "姓名：" + p.Name;
        PlayerTiZhi.text = "体质：" + p.Tizhi;
        PlayerTiZhiNew.text = "体质：" + p.Tizhi;
        PlayerDaolv.text = "道侣：" + p.Daolv;
        PlayerDaolvNew.text = "道侣：" + p.Daolv;
        PlayerSHp.text = "气血：" + p.SHp.ToString(inv);
        PlayerSDef.text = "防御：" + p.SDef.ToString(inv);
        PlayerSAtk.text = "攻击：" + p.SAtk.ToString(inv);
        // Two fixed decimals with an invariant point: 0.02 reads "0.02" whatever the system's
        // language.
        playerSShengfa.text = "身法：" + p.SSfa.ToString("F2", inv);
        playerSShenNian.text = "神念：" + p.SHitOdds.ToString("F2", inv);
        PlayerHpAdd.text = "生命加成：" + p.HpAdd.ToString("F2", inv);
        PlayerAtkAdd.text = "攻击加成：" + p.AtkAdd.ToString("F2", inv);
        PlayerDefAdd.text = "防御加成：" + p.DefAdd.ToString("F2", inv);
        PlayerSBaoji.text = "暴击：" + p.SCritRates.ToString("F2", inv);
        PlayerDanyao.text = "丹药：" + p.JinDanNum.ToString(inv);
        PlayerChuanSong.text = "传送符：" + p.FuZhouNum.ToString(inv);
        PlayerFeiJian.text = "飞剑：" + p.FeiJian;
        PlayerSuDu.text = "速度：" + p.MoveSpeed.ToString("G7", inv);
        PlayerTianFu.text = TianFuText(p.TianFu);
    }

    /// <summary>The talent caption, coloured by tier: plain up to 1, blue below 1.5, purple below 2, gold from 2.</summary>
    public static string TianFuText(float t)
    {
        string v = t.ToString("G7", CultureInfo.InvariantCulture);
        if (t <= 1f) return "天赋：" + v;
        if (t < 1.5f) return "天赋：<color=#0000FF>" + v + "</color>";
        if (t < 2f) return "天赋：<color=#800080>" + v + "</color>";
        return "天赋：<color=#FFD700>" + v + "</color>";
    }

    // ----- constitutions -----

    public static int PlayTizhiNum(RandomSource random)
    {
        // A new picker for each call, so drawing a constitution removes nothing and the same one
        // can come up in another life.
        var picker = new GetNum();
        foreach (var row in TizhiTable.Rows) picker.AddNumberWeightPair(row.Id, row.Weight);
        return picker.GetWeightedRandomNumber(random);
    }

    public void TiZhiGet(int ID)
    {
        var row = TizhiTable.Get(ID);
        // An unknown identifier leaves the record as the reset made it, with no panel refresh.
        if (row == null) return;
        var p = player.GetComponent<PlayerData>()!;
        p.Tizhi = row.Name;
        SystemNUM.Of(world).TiZhiFen = row.Score;
        PlayerChuSheng.text = row.BirthText;
        // Replaces the talent of 1 from the reset, and comes before ApplyChanges so that this
        // assignment cannot overwrite what that call does.
        p.TianFu = row.Talent;
        TizhiTable.ApplyChanges(ID, p);
        var skill = TizhiTable.Skill(ID);
        if (skill != null) player.AddComponent(skill);
        SetData();
        // Only these two identifiers are stored here; life event 212 can later put 31 in the same
        // field.
        if (ID == 29 || ID == 30) p.TizhiId = ID;
        // Zero means the constitution has no event of its own. The addition follows the first
        // press's draw, so the event can come up from press 2.
        if (row.ExclusiveEvent != 0) ShiJianGet.AddNumberWeightPair(row.ExclusiveEvent, row.ExclusiveWeight);
    }

    // ----- life events -----

    public void ShiJianNum()
    {
        foreach (var e in LifeEventTable.StartingEvents) ShiJianGet.AddNumberWeightPair(e.Id, e.Weight);
    }

    public string ShiJian(int ID)
    {
        var p = player.GetComponent<PlayerData>()!;
        switch (ID)
        {
            case LifeEventTable.SwordEvent:
                return SwordFromEvent(p);
            case LifeEventTable.XuanYuanSwordEvent:
                return ExclusiveSword(p, LifeEventTable.Swords[5]);
            case LifeEventTable.DiCaiSwordEvent:
                return ExclusiveSword(p, LifeEventTable.Swords[6]);
            case LifeEventTable.CompanionEvent:
                return Companion(p);
        }
        var e = LifeEventTable.Get(ID);
        // Covers a number without a row and a row without a text; the record is left unchanged.
        if (e?.Text == null) return "null";
        LifeEventTable.ApplyEffect(ID, p);
        // Must follow the effect so the current values pick it up: event 3 raises SHp from 120 to
        // 150, and this brings Hp to 150 too.
        p.SetPlayerNewData();
        SetData();
        return e.Text;
    }

    string SwordFromEvent(PlayerData p)
    {
        // Draws 1 to 5 and subtracts one, which keeps the two exclusive swords at indexes 5 and 6
        // out of reach.
        var sword = LifeEventTable.Swords[world.Random.Range(1, 6) - 1];
        p.FeiJian = sword.Name;
        p.SetPlayerNewData();
        TuPian.SetActive(true);
        CreateSword(sword);
        tuPian.sprite = world.Resources.LoadPicture(sword.PicturePath);
        SetData();
        // One sword a life: both exclusive events go, and removing a number that was never added
        // does nothing.
        ShiJianGet.RemoveNumberWeightPair(LifeEventTable.XuanYuanSwordEvent);
        ShiJianGet.RemoveNumberWeightPair(LifeEventTable.DiCaiSwordEvent);
        return sword.Text;
    }

    string ExclusiveSword(PlayerData p, Grant sword)
    {
        CreateSword(sword);
        p.FeiJian = sword.Name;
        // The same rule from the other side: an exclusive sword shuts out the ordinary sword
        // event.
        ShiJianGet.RemoveNumberWeightPair(LifeEventTable.SwordEvent);
        p.SetPlayerNewData();
        TuPian.SetActive(true);
        tuPian.sprite = world.Resources.LoadPicture(sword.PicturePath);
        SetData();
        return sword.Text;
    }

    string Companion(PlayerData p)
    {
        var companion = LifeEventTable.Companions[world.Random.Range(1, 6) - 1];
        p.SetPlayerNewData();
        p.Daolv = companion.Name;
        var template = world.Resources.Load(companion.TemplatePath);
        // Placed at the player's position without a parent, whereas a sword is attached under
        // FeiJian. If the template is missing, the name, picture and text are still given.
        if (template != null) world.Instantiate(template, player.transform.position, 0f);
        TuPian.SetActive(true);
        tuPian.sprite = world.Resources.LoadPicture(companion.PicturePath);
        SetData();
        return companion.Text;
    }

    void CreateSword(Grant sword)
    {
        // A missing template has written its error line naming the path; the life goes on without that ally.
        var template = world.Resources.Load(sword.TemplatePath);
        if (template != null) world.Instantiate(template, player.transform.position, 0f, FeiJian.transform);
    }
}
