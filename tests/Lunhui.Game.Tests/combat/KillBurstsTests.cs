/*
 * Brings a spawned enemy's health to zero and checks the burst that KillBursts shows for it. The
 * bursts are built before the enemy spawns, and the enemy's place and body colour are noted while
 * it stands. One tick after the fall the burst must match both, and further ticks must hide it
 * again.
 */
using System.Numerics;
using Lunhui.Engine;
using Lunhui.Engine.Rendering;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Tests.Enemies;

namespace Lunhui.Game.Tests.Combat;

public sealed class KillBurstsTests
{
    /// <summary>
    /// Counts a burst by its active object, since a finished one may remain as an inactive child.
    /// </summary>
    static List<GameObject> Shown(KillBursts bursts)
    {
        var shown = new List<GameObject>();
        for (int i = 0; i < bursts.transform.childCount; i++)
            if (bursts.transform.GetChild(i).gameObject.activeSelf) shown.Add(bursts.transform.GetChild(i).gameObject);
        return shown;
    }

    // The pool re-rolls a fallen enemy's health as it takes it back, so the burst has to come from the fall itself.
    [Fact]
    public void A_fallen_enemy_bursts_where_it_stood_in_its_bands_colour_and_the_sparks_fade_out()
    {
        var arena = new BattleArena();
        var bursts = arena.World.CreateObject("KillBursts").AddComponent<KillBursts>();
        bursts.Build();
        var at = new Vector3(2f, -1f, 0f);
        var (go, _, data) = arena.Spawn(at);
        arena.Tick(0.01f);
        // Read before the fall, because the enemy goes back to the pool in the same tick that
        // shows the burst.
        var band = go.GetComponent<EnemyBody>()!.body.color;
        Assert.Empty(Shown(bursts));

        data.Hp = 0;
        arena.Tick(0.01f);

        Assert.False(go.activeSelf);
        // Health above zero on an inactive enemy proves that the pool has already re-rolled it.
        Assert.True(data.Hp > 0);
        var burst = Assert.Single(Shown(bursts));
        Assert.Equal(at, burst.transform.position);
        var sparks = new List<SpriteRenderer>();
        burst.GetComponentsInChildren(sparks);
        Assert.Equal(KillBursts.Sparks, sparks.Count);
        foreach (var spark in sparks)
        {
            Assert.True(spark.transform.localPosition.Length() > 0f, "a spark still sits on the enemy's centre");
            Assert.Equal((band.R, band.G, band.B), (spark.color.R, spark.color.G, spark.color.B));
        }

        arena.Tick(0.1f, 4);
        Assert.Empty(Shown(bursts));
    }
}
