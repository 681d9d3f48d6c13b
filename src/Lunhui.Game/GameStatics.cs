using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game;

/// <summary>
/// The game's values that outlive a scene reload (<see cref="SystemNUM"/>'s counters, <see cref="PlayerAtk.Zs"/>,
/// the loaded video, the pool manager, whether the battle hint was learned): one set per world, so whole
/// runs can play side by side without sharing them.
/// </summary>
public sealed class GameStatics
{
    public float hitCD = 0.5f;
    public float TiZhiFen;
    public int DaoLvFen;
    public bool getLife;
    public float Zs;
    public IRewardVideoAd? RewardAd;
    public ObjectPoolManager? PoolManager;
    public bool HintLearned;

    /// <summary>
    /// The set of the running world; between frames, that of the world this thread entered last, so a test
    /// can set a value and then tick, as it could when these were process-wide.
    /// </summary>
    public static GameStatics Current
    {
        get
        {
            // A thread that never entered a world (a test clearing values before its first one) reads the
            // defaults and sets nothing: a fresh world starts from the defaults anyway.
            var world = World.Recent;
            return world != null ? world.Items.Get<GameStatics>() : new GameStatics();
        }
    }

    public static GameStatics Of(World world) => world.Items.Get<GameStatics>();
}
