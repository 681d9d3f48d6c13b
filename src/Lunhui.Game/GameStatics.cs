using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;

namespace Lunhui.Game;

/// <summary>
/// The game's values that outlive a scene reload (<see cref="SystemNUM"/>'s counters, the enemy level bonus
/// <see cref="Zs"/>, the loaded video, the pool manager, whether the battle hint was learned): one set per
/// world, so whole runs can play side by side without sharing them. Every reader is a component, or is
/// handed one's world, and asks for its own world's set.
/// </summary>
public sealed class GameStatics
{
    /// <summary>The four shared values of the player record's side: cool-down, score factor, score bonus, revive grant.</summary>
    public SystemNUM Num { get; } = new();

    /// <summary>The enemy level bonus, added to every squad level when enemies are handed out or taken back.</summary>
    public float Zs;
    public IRewardVideoAd? RewardAd;
    public ObjectPoolManager? PoolManager;
    public bool HintLearned;

    public static GameStatics Of(World world) => world.Items.Get<GameStatics>();
}
