/*
 * Checks that state kept per world outlives a scene reload yet stays apart between worlds. For
 * each name in Statics the theory writes a value into world a through Set, reloads a scene there,
 * and compares what Read returns for both worlds with what world b gave beforehand. A new name
 * needs a case in Set and in Read, because Read sends an unknown name to the ad row. The closing
 * fact checks the same separation for the pool manager.
 */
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
    public static TheoryData<string> Statics => new() { "hitCD", "TiZhiFen", "DaoLvFen", "getLife", "Zs", "Learned", "RewardAd" };

    // A value no fresh world has.
    static void Set(World w, string name)
    {
        // Four of the rows write through GameStatics but are read back through SystemNUM.Of, so
        // they pass only if both look-ups lead to the same state.
        var s = GameStatics.Of(w);
        switch (name)
        {
            case "hitCD": s.Num.hitCD = 0.25f; break;
            case "TiZhiFen": s.Num.TiZhiFen = 1.5f; break;
            case "DaoLvFen": s.Num.DaoLvFen = 250; break;
            case "getLife": s.Num.getLife = true; break;
            case "Zs": s.Zs = 7f; break;
            case "Learned": s.HintLearned = true; break;
            // Read reports only whether an ad is held, so the scripted outcome plays no part here.
            case "RewardAd": s.RewardAd = new ScriptedAdSdk(w, AdOutcome.Skip).CreateRewardVideoAd(AdSettings.Placeholders.Request()); break;
        }
    }

    // The value as text, so one table covers every type; read through SystemNUM's own look-up where it has one.
    static string Read(World w, string name) => name switch
    {
        "hitCD" => SystemNUM.Of(w).hitCD.ToString(CultureInfo.InvariantCulture),
        "TiZhiFen" => SystemNUM.Of(w).TiZhiFen.ToString(CultureInfo.InvariantCulture),
        "DaoLvFen" => SystemNUM.Of(w).DaoLvFen.ToString(CultureInfo.InvariantCulture),
        "getLife" => SystemNUM.Of(w).getLife.ToString(),
        "Zs" => GameStatics.Of(w).Zs.ToString(CultureInfo.InvariantCulture),
        "Learned" => GameStatics.Of(w).HintLearned.ToString(),
        _ => GameStatics.Of(w).RewardAd == null ? "none" : "an ad",
    };

    [Theory]
    [MemberData(nameof(Statics))]
    public void A_value_set_in_one_world_survives_its_reload_and_is_not_seen_by_another(string name)
    {
        var a = new World(1);
        var b = new World(2);
        a.Scenes.Register("s", _ => { });
        // Taken from b before a is written, so it serves both as the fresh value and as what b
        // must still show at the end.
        string fresh = Read(b, name);
        Set(a, name);
        a.Scenes.Load("s");

        string inA = Read(a, name), inB = Read(b, name);
        Assert.NotEqual(fresh, inA);
        Assert.Equal(fresh, inB);
    }

    [Fact]
    public void Each_world_has_its_own_pool_manager()
    {
        var a = new World(1);
        var b = new World(2);
        var inA = ObjectPoolManager.Of(a);
        var inB = ObjectPoolManager.Of(b);
        Assert.NotSame(inA, inB);
        Assert.Same(b, inB.world);
        Assert.Same(inA, ObjectPoolManager.Of(a));
    }
}
