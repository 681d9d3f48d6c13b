using Lunhui.Engine;

namespace Lunhui.Game.Creation;

/// <summary>
/// The values several subsystems exchange, which belong to the world, not the scene: a scene reload
/// leaves them alone, so whoever starts something new resets what it needs. One per world, part of its
/// <see cref="GameStatics"/>.
/// </summary>
public sealed class SystemNUM
{
    /// <summary>Contact cool-down in seconds, for the player and each enemy.</summary>
    public float hitCD = 0.5f;

    /// <summary>The constitution's score factor.</summary>
    public float TiZhiFen;

    /// <summary>The companion's score bonus.</summary>
    public int DaoLvFen;

    /// <summary>The revive grant from the rewarded video, spent at the combatant's next check.</summary>
    public bool getLife;

    public static SystemNUM Of(World world) => GameStatics.Of(world).Num;
}
