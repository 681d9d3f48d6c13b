using System.Globalization;
using Lunhui.Engine;
using Lunhui.Engine.Ads;
using Lunhui.Game.Ads;
using Lunhui.Game.Combat;
using Lunhui.Game.Creation;
using Lunhui.Game.Scene;

namespace Lunhui.Game.Tests;

/// <summary>The game's statics keep their names and survive a reload, but each world has its own.</summary>
public sealed class GameStaticsTests
{
    public static TheoryData<string> Statics => new() { "hitCD", "TiZhiFen", "DaoLvFen", "getLife", "Zs", "Learned", "_quoranRewardAd" };

    // A value no fresh world has.
    static void Set(string name)
    {
        switch (name)
        {
            case "hitCD": SystemNUM.hitCD = 0.25f; break;
            case "TiZhiFen": SystemNUM.TiZhiFen = 1.5f; break;
            case "DaoLvFen": SystemNUM.DaoLvFen = 250; break;
            case "getLife": SystemNUM.getLife = true; break;
            case "Zs": PlayerAtk.Zs = 7f; break;
            case "Learned": BattleHint.Learned = true; break;
            case "_quoranRewardAd": RewardVideo._quoranRewardAd = new ScriptedAdSdk(World.Current, AdOutcome.Skip).CreateRewardVideoAd(AdSettings.Placeholders.Request()); break;
        }
    }

    // The value as text, so one table covers every type.
    static string Read(string name) => name switch
    {
        "hitCD" => SystemNUM.hitCD.ToString(CultureInfo.InvariantCulture),
        "TiZhiFen" => SystemNUM.TiZhiFen.ToString(CultureInfo.InvariantCulture),
        "DaoLvFen" => SystemNUM.DaoLvFen.ToString(CultureInfo.InvariantCulture),
        "getLife" => SystemNUM.getLife.ToString(),
        "Zs" => PlayerAtk.Zs.ToString(CultureInfo.InvariantCulture),
        "Learned" => BattleHint.Learned.ToString(),
        _ => RewardVideo._quoranRewardAd == null ? "none" : "an ad",
    };

    [Theory]
    [MemberData(nameof(Statics))]
    public void A_value_set_in_one_world_survives_its_reload_and_is_not_seen_by_another(string name)
    {
        var a = new World(1);
        var b = new World(2);
        a.Scenes.Register("s", _ => { });
        string fresh;
        using (b.Enter()) fresh = Read(name);
        using (a.Enter()) Set(name);
        a.Scenes.Load("s");

        string inA, inB;
        using (a.Enter()) inA = Read(name);
        using (b.Enter()) inB = Read(name);
        Assert.NotEqual(fresh, inA);
        Assert.Equal(fresh, inB);
    }

    [Fact]
    public void Each_world_has_its_own_pool_manager()
    {
        var a = new World(1);
        var b = new World(2);
        ObjectPoolManager inA, inB;
        using (a.Enter()) inA = ObjectPoolManager.Instance;
        using (b.Enter()) inB = ObjectPoolManager.Instance;
        Assert.NotSame(inA, inB);
        Assert.Same(b, inB.world);
        using (a.Enter()) Assert.Same(inA, ObjectPoolManager.Instance);
    }
}
