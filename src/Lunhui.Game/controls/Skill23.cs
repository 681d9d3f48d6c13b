using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Controls;

/// <summary>金光佛体: the first time health is at or below half, half the maximum health comes back, once a run.</summary>
public sealed class Skill23 : Component
{
    public GameObject player = null!;
    public bool CanAdd;
    PlayerData record = null!;

    public override void Start()
    {
        player = world.Find("Player")!;
        record = player.GetComponent<PlayerData>()!;
        CanAdd = true;
    }

    public override void Update()
    {
        if (record.SHp * 0.5f >= record.Hp && CanAdd)
        {
            record.Hp += (int)(record.SHp * 0.5f);
            player.GetComponent<PlayerAtk>()!.Bar.Show(record.SHp, record.Hp);
            CanAdd = false;
        }
    }
}
