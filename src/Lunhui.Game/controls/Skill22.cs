using Lunhui.Engine;
using Lunhui.Game.Creation;

namespace Lunhui.Game.Controls;

/// <summary>阴阳神体: below half health the player moves half again as fast as the speed it had at set-up.</summary>
public sealed class Skill22 : Component
{
    public GameObject player = null!;
    float Speed;
    PlayerData record = null!;

    public override void Start()
    {
        player = world.Find("Player")!;
        record = player.GetComponent<PlayerData>()!;
        Speed = record.MoveSpeed;
    }

    public override void Update()
    {
        record.MoveSpeed = record.Hp < record.SHp * 0.5f ? Speed * 1.5f : Speed;
    }
}
