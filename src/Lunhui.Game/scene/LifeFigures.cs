using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.Input;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.EndOfRun;

namespace Lunhui.Game.Scene;

/// <summary>
/// The summary's figures of the life under its story: kills (the swords' among them), companion, realm
/// reached, seconds of battle, whether it was revived, and the rolled life events in a scroll that moves on
/// a line every <see cref="Step"/> seconds of real time (the summary stops game time), or at once by the
/// up and down keys. Filled once the summary has read the final record; changes nothing.
/// </summary>
public sealed class LifeFigures : Component
{
    /// <summary>Real seconds between two moves of the scroll.</summary>
    public const float Step = 2.5f;

    public GameOver summary = null!;
    public Label kills = null!, companion = null!, realm = null!, battle = null!, revived = null!;
    /// <summary>The scroll's rows, top first.</summary>
    public Label[] events = Array.Empty<Label>();
    readonly List<string> stories = new();
    bool filled;
    int first;
    float since;

    public override void OnEnable() => filled = false;

    public override void LateUpdate()
    {
        if (!filled)
        {
            if (summary == null || !summary.Shown) return;
            Fill();
            filled = true;
        }
        if (stories.Count <= events.Length) return;
        int move = world.Input.GetKeyDown(Key.Down) ? 1 : world.Input.GetKeyDown(Key.Up) ? -1 : 0;
        since += world.Time.UnscaledDeltaTime;
        if (move == 0 && since >= Step) move = 1;
        if (move == 0) return;
        since = 0f;
        first = (first + move + stories.Count) % stories.Count;
        ShowEvents();
    }

    void Fill()
    {
        var player = world.Find("Player")!;
        var atk = player.GetComponent<PlayerAtk>()!;
        var record = player.GetComponent<PlayerData>()!;
        var clock = world.FindObjectOfType<Timer>(includeInactive: true);
        kills.text = "杀敌：" + Whole(atk.ShaDiNum) + "（飞剑 " + Whole(atk.SwordKills) + "）";
        companion.text = "道侣：" + record.Daolv;
        realm.text = "境界：" + summary.Realm;
        battle.text = "战斗：" + Whole(clock?.timeTotal ?? 0) + " 秒";
        revived.text = "重生：" + (atk.Revived ? "是" : "否");
        stories.Clear();
        var screen = world.FindObjectOfType<ShuZhiStart>(includeInactive: true);
        if (screen != null) stories.AddRange(screen.History.Stories);
        first = 0;
        since = 0f;
        ShowEvents();
    }

    void ShowEvents()
    {
        for (int i = 0; i < events.Length; i++)
        {
            int k = first + i;
            events[i].text = i < stories.Count ? Whole(k % stories.Count + 1) + ". " + stories[k % stories.Count] : "";
        }
    }

    static string Whole(int n) => n.ToString(CultureInfo.InvariantCulture);
}
