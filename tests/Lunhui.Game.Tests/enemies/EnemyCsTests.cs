using System.Numerics;
using Lunhui.Engine;
using Lunhui.Game.Combat;
using Lunhui.Game.Enemies;
using Lunhui.Game.Scene;
using Lunhui.Game.Tests.Creation;

namespace Lunhui.Game.Tests.Enemies;

public sealed class EnemyCsTests
{
    static (World world, GameObject player, EnemyCs squad) NewSquad(int number)
    {
        var world = new World(5);
        EnemyTemplate.Register(world);
        var player = world.CreateObject("Player");
        var squad = new EnemyCs(6f, number, 1f);
        using (world.Enter()) squad.GetEnemy(world);
        return (world, player, squad);
    }

    [Fact]
    public void Getting_the_squad_builds_its_own_faction_object_and_pool()
    {
        var (world, player, squad) = NewSquad(1);
        Assert.Equal("EnemyFaction", squad.enemyObject!.name);
        var faction = squad.enemyObject.GetComponent<EnemyDataMaster.EnemyFaction>()!;
        Assert.Equal(1f, faction.lv);
        Assert.Same(faction.thisPool, squad.enemyPool);
        Assert.Same(player, squad.teamObject);
        Assert.Equal((6f, 1, 1f), (squad.R, squad.Number, squad.lv));
    }

    [Fact]
    public void Around_a_player_at_the_origin_every_enemy_lands_on_the_ring_unless_it_left_the_field_sideways()
    {
        var (world, player, squad) = NewSquad(200);
        using (world.Enter()) squad.SpawnEnemies(world.Random);
        Assert.Equal(200, squad.enemyPool!.CountActive);
        foreach (var root in world.Roots)
        {
            if (!root.CompareTag("Enemy") || !root.activeSelf) continue;
            var p = root.transform.position;
            float d = Vector3.Distance(p, player.transform.position);
            // A ring point beyond x = ±7 (the field is 14 wide) has its x set to 0, which brings it nearer.
            if (p.X == 0f) Assert.InRange(d, 0f, 8f + 1e-4f);
            else Assert.InRange(d, 6f - 1e-4f, 8f + 1e-4f);
            Assert.Equal(-90f, root.transform.rotationZ);
        }
    }

    // Angle (whole degrees) and distance are scripted; the player sits where the candidate point needs it.
    [Theory]
    [InlineData(4f, 0f, 0, 8f, 0f, 0f)]    // candidate (12, 0) pulled to (8, 0), then x leaves the field: origin
    [InlineData(-5f, 0f, 0, 6f, 6f, 0f)]   // candidate (1, 0) pushed out to (6, 0)
    [InlineData(-6f, 0f, 0, 6f, 0f, 0f)]   // candidate at the origin stays there
    [InlineData(0f, 10f, 90, 6f, 0f, 8f)]  // candidate (0, 16) pulled to (0, 8): inside the field
    [InlineData(3f, 10f, 90, 6f, 1.4743083f, 7.8629775f)] // candidate (3, 16) pulled along its own line to length 8
    [InlineData(0f, 12f, 90, 8f, 0f, 8f)]  // (0, 20): length 8 again, wherever the player stands
    public void Candidates_are_pulled_to_the_ring_about_the_origin_then_kept_in_the_field(float px, float py, int degrees, float distance, float ex, float ey)
    {
        var (world, player, squad) = NewSquad(1);
        player.transform.position = new Vector3(px, py, 0f);
        world.Random.Script(degrees, distance);
        using (world.Enter()) squad.SpawnEnemies(world.Random);

        var enemy = FindActiveEnemy(world)!;
        Assert.Equal(ex, enemy.transform.position.X, 4);
        Assert.Equal(ey, enemy.transform.position.Y, 4);
    }

    [Fact]
    public void A_squad_of_none_takes_nothing_from_its_pool()
    {
        var (world, _, squad) = NewSquad(0);
        using (world.Enter()) squad.SpawnEnemies(world.Random);
        Assert.Equal(0, squad.enemyPool!.CountAll);
    }

    static GameObject? FindActiveEnemy(World world)
    {
        foreach (var root in world.Roots)
            if (root.CompareTag("Enemy") && root.activeSelf) return root;
        return null;
    }
}
