using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;
using Lunhui.Game.Controls;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Scene;

/// <summary>
/// What a pill and a talisman did, shown: a green "+N" over the player for the health a pill gave (also
/// "+0" at full health), and a flash where a talisman took the player from and one where it put it. It
/// reads the record just before and just after each press of the two buttons (its first listeners are
/// added as the scene is built, before the control panel's own, its second at its set-up, after them) and
/// changes nothing.
/// </summary>
public sealed class ButtonFeedback : Component
{
    static readonly Color HealColor = new(0.45f, 1f, 0.55f, 1f);

    public ButtonFaction controls = null!;
    public TalismanFlash left = null!;
    public TalismanFlash arrived = null!;
    PlayerData? record;
    EnemyHitNum? popups;
    Transform? player;
    int pillsBefore, hpBefore, talismansBefore;
    Vector3 placeBefore;

    /// <summary>Called by the scene's builder, so these listeners come before those the control panel's set-up adds.</summary>
    public void Listen()
    {
        controls.DanYao.onClick.AddListener(BeforePill);
        controls.ChuanSongFu.onClick.AddListener(BeforeTalisman);
    }

    public override void Start()
    {
        var p = world.Find("Player");
        player = p?.transform;
        record = p?.GetComponent<PlayerData>();
        popups = world.Find("EnemyHitNum")?.GetComponent<EnemyHitNum>();
        controls.DanYao.onClick.AddListener(AfterPill);
        controls.ChuanSongFu.onClick.AddListener(AfterTalisman);
    }

    void BeforePill()
    {
        if (record == null) return;
        pillsBefore = record.JinDanNum;
        hpBefore = record.Hp;
    }

    void AfterPill()
    {
        if (record == null || popups == null || player == null || record.JinDanNum >= pillsBefore) return;
        popups.ChageNum("+", record.Hp - hpBefore, player.position, HealColor);
    }

    void BeforeTalisman()
    {
        if (record == null || player == null) return;
        talismansBefore = record.FuZhouNum;
        placeBefore = player.position;
    }

    void AfterTalisman()
    {
        if (record == null || player == null || record.FuZhouNum >= talismansBefore) return;
        left.Play(placeBefore);
        arrived.Play(player.position);
    }
}
