using Lunhui.Engine;

namespace Lunhui.Game;

/// <summary>
/// Values shared across subsystems that belong to the process, not the scene: a scene reload
/// leaves them alone, so whoever starts something new resets what it needs.
/// </summary>
public sealed class SystemNUM : Component
{
    public static float hitCD = 0.5f;
    public static float TiZhiFen;
    public static int DaoLvFen;
    public static bool getLife;
}
