using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>A red ring round an enemy whose combat power is at or above the player's: the ones not to walk into.</summary>
public sealed class DangerRing : Component
{
    public GameObject ring = null!;
    Enemy enemy = null!;
    PlayerAtk? player;

    public override void Start()
    {
        enemy = GetComponent<Enemy>()!;
        player = world.Find("Player")?.GetComponent<PlayerAtk>();
    }

    public override void LateUpdate()
    {
        bool danger = player != null && enemy.Zhanli >= player.Zhanli;
        if (ring.activeSelf != danger) ring.SetActive(danger);
    }
}
