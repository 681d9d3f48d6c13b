/*
 * Checks overlap queries against layers, moved or inactive objects and scaled shapes, then how
 * scale changes and scene loads affect the step. The query tests mostly probe without ticking, so
 * the answers must come from the objects' current state and not from a finished step.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_queries_filter_by_layer_mask_and_include_triggers()
    {
        var w = new World(1);
        var enemy = Circle(w, "enemy", new Vector2(1, 0), 0.5f, layer: 3);
        var zone = Circle(w, "zone", new Vector2(-1, 0), 0.5f, body: null, trigger: true, layer: 3);
        Circle(w, "ally", new Vector2(0, 1), 0.5f, layer: 4);
        Box(w, "far", new Vector2(10, 0), Vector2.One, layer: 3);

        // The enemy and zone centres are 1 away with radius 0.5, so both reach into the query
        // circle. The ally does too but sits on layer 4, and the far box has the right layer but
        // lies out of reach.
        var hits = w.Physics.OverlapCircleAll(Vector2.Zero, 1f, 1 << 3);
        Assert.Equal(new[] { "enemy", "zone" }, hits.Select(h => h.gameObject.name));

        Assert.Equal(3, w.Physics.OverlapCircleAll(Vector2.Zero, 1f).Length);
        Assert.Empty(w.Physics.OverlapCircleAll(Vector2.Zero, 1f, 1 << 7));

        // Two colliders match but the buffer holds one: the result counts what was written, not
        // what was found.
        var buffer = new Collider2D[1];
        Assert.Equal(1, w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 1f, buffer, 1 << 3));
        Assert.Same(enemy.GetComponent<Collider2D>(), buffer[0]);
        var big = new Collider2D[8];
        Assert.Equal(2, w.Physics.OverlapCircleNonAlloc(Vector2.Zero, 1f, big, 1 << 3));

        Assert.Same(zone.GetComponent<Collider2D>(), w.Physics.OverlapCircle(new Vector2(-1.2f, 0), 0.1f, 1 << 3));
        Assert.Null(w.Physics.OverlapCircle(new Vector2(-1.2f, 0), 0.1f, 1 << 4));
    }

    [Fact]
    public void Queries_see_objects_moved_since_the_last_step_and_skip_inactive_ones()
    {
        var w = new World(1);
        var a = Circle(w, "a", new Vector2(5, 5), 0.5f);
        w.Tick(Step);
        // No tick follows the move, so a query answering from the last step's positions would miss
        // the object here.
        a.transform.position = Vector3.Zero;
        Assert.NotNull(w.Physics.OverlapCircle(Vector2.Zero, 0.1f));
        a.SetActive(false);
        Assert.Null(w.Physics.OverlapCircle(Vector2.Zero, 0.1f));
    }

    /// <summary>
    /// A scale of (1, -3) gives radius 0.5 * 3 = 1.5, so the sign is dropped and the probe at 1.45
    /// hits. Halving both axes gives 0.25, so 0.3 misses. The box at x scale 3 has a half width of
    /// 1.5.
    /// </summary>
    [Theory]
    // circle radius 0.5 scaled: the larger of |x| and |y| applies
    [InlineData(true, 2f, 1f, 0.95f, true)]
    [InlineData(true, 2f, 1f, 1.05f, false)]
    [InlineData(true, 1f, -3f, 1.45f, true)]
    [InlineData(true, 0.5f, 0.5f, 0.3f, false)]
    // box 1 x 1 scaled: each axis by its own scale
    [InlineData(false, 3f, 1f, 1.45f, true)]
    [InlineData(false, 3f, 1f, 1.55f, false)]
    public void Scale_sizes_the_collider(bool circle, float sx, float sy, float probeX, bool hit)
    {
        var w = new World(1);
        var go = circle ? Circle(w, "c", Vector2.Zero, 0.5f) : Box(w, "b", Vector2.Zero, Vector2.One);
        go.transform.localScale = new Vector3(sx, sy, 1);
        // The tiny radius makes the probe nearly a point, so it tests the collider's edge to
        // within 0.001.
        Assert.Equal(hit, w.Physics.OverlapCircle(new Vector2(probeX, 0), 0.001f) != null);
    }

    [Fact]
    public void Parent_scale_and_offset_place_a_child_collider()
    {
        var w = new World(1);
        var parent = w.CreateObject("p");
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = w.CreateObject("c", parent.transform);
        child.transform.localPosition = new Vector3(1, 0, 0);   // world x = 2
        var c = child.AddComponent<CircleCollider2D>();
        c.radius = 0.5f;                                         // world radius 1
        c.offset = new Vector2(0, 1);                            // world offset (0, 2)
        // The circle is centred on (2, 2) with radius 1, so it spans y from 1 to 3. The first two
        // probes bracket its top edge; the last would hit if the offset were ignored.
        Assert.NotNull(w.Physics.OverlapCircle(new Vector2(2, 2.95f), 0.01f));
        Assert.Null(w.Physics.OverlapCircle(new Vector2(2, 3.05f), 0.01f));
        Assert.Null(w.Physics.OverlapCircle(new Vector2(2, 0), 0.01f));
    }

    [Fact]
    public void Scale_changes_when_solids_touch()
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f);
        // The centres are 1.5 apart and the radii add up to 1, so at first a gap of 0.5 keeps them
        // from touching.
        var b = Circle(w, "b", new Vector2(1.5f, 0), 0.5f, BodyType.Static);
        var la = Log(a);
        w.Tick(Step);
        Assert.Equal(0, la.Stays);
        b.transform.localScale = new Vector3(3, 3, 1); // radius 1.5: overlapping by 0.5
        w.Tick(Step);
        Assert.Equal(1, la.Stays);
        // The static circle does not give way, so the dynamic one takes the whole 0.5.
        Assert.Equal(-0.5f, Pos(a).X, 3); // pushed to touch the grown circle
    }

    [Fact]
    public void Loading_a_scene_drops_every_body_collider_and_overlap()
    {
        var w = new World(1);
        ContactLog? log = null;
        // The builder runs on each load and replaces log, so the first recorder must be kept aside
        // before the second load.
        w.Scenes.Register("S", world =>
        {
            Circle(world, "zone", Vector2.Zero, 1f, body: null, trigger: true);
            log = Log(Circle(world, "walker", Vector2.Zero, 0.5f));
        });
        w.Scenes.Load("S");
        Steps(w, 3);
        var first = log!;
        // Three steps of unbroken overlap count as one enter.
        Assert.Equal(1, first.Enters);
        w.Scenes.Load("S");
        // Checked before any step: the load itself must have dropped the old objects, or there
        // would be 4 colliders and 2 bodies. The zone has no body.
        Assert.Equal(2, w.Physics.ColliderCount);
        Assert.Equal(1, w.Physics.BodyCount);
        Steps(w, 3);
        Assert.NotSame(first, log);
        // The new walker enters afresh, while the old recorder hears nothing more.
        Assert.Equal(1, log!.Enters);
        Assert.Equal(1, first.Enters);
    }
}
