using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.UI;
using Lunhui.Game.Combat;

namespace Lunhui.Game.Creation;

/// <summary>The start-battle button: hides the creation screen, hands the rolled record to the battle and lets time run.</summary>
public sealed class StartGame : Component
{
    public Button Startgame = null!;
    public GameObject StartUi = null!;
    public GameObject player = null!;
    public Label DanyaoNum = null!;
    public Label ChuanSongFuNum = null!;

    public override void Start()
    {
        Startgame.onClick.AddListener(StarNewGame);
        player = world.Find("Player")!;
    }

    public void StarNewGame()
    {
        StartUi.SetActive(false);
        player.GetComponent<PlayerAtk>()!.playStartGet();
        ShowCounts(player.GetComponent<PlayerData>()!);
        world.Time.TimeScale = 1f;
        gameObject.SetActive(false);
    }

    /// <summary>The battle's pill and talisman counts as the record has them now.</summary>
    public void ShowCounts(PlayerData p)
    {
        DanyaoNum.text = "丹药：" + p.JinDanNum.ToString(CultureInfo.InvariantCulture);
        ChuanSongFuNum.text = "传送符：" + p.FuZhouNum.ToString(CultureInfo.InvariantCulture);
    }
}
