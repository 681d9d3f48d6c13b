using Lunhui.Engine;

namespace Lunhui.Game.Creation;

/// <summary>
/// Values shared across subsystems that belong to the world, not the scene: a scene reload
/// leaves them alone, so whoever starts something new resets what it needs.
/// </summary>
public sealed class SystemNUM : Component
{
    public static float hitCD { get => GameStatics.Current.hitCD; set => GameStatics.Current.hitCD = value; }
    public static float TiZhiFen { get => GameStatics.Current.TiZhiFen; set => GameStatics.Current.TiZhiFen = value; }
    public static int DaoLvFen { get => GameStatics.Current.DaoLvFen; set => GameStatics.Current.DaoLvFen = value; }
    public static bool getLife { get => GameStatics.Current.getLife; set => GameStatics.Current.getLife = value; }
}
