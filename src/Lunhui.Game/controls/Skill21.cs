using Lunhui.Engine;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Controls;

/// <summary>造化圣体: at or below half health the current defence is a fifth above the base.</summary>
public sealed class Skill21 : Component
{
    public GameObject player = null!;
    PlayerData record = null!;

    public override void Start()
    {
        player = world.Find("Player")!;
        record = player.GetComponent<PlayerData>()!;
    }

    public override void Update()
    {
        record.Def = record.Hp <= record.SHp * 0.5f ? (int)(record.SDef * 1.2f) : record.SDef;
    }
}
