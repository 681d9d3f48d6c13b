/*
 * Checks when overlapping colliders report a trigger enter, to whom and in what order. The tests
 * build a small World, attach listeners with Log, move or toggle objects, advance the simulation
 * with Steps or Tick, and then compare the recorded counts and call strings. Positions and radii
 * are chosen so that overlap is plain from the numbers, which leaves body type, trigger flag or
 * callback behaviour as the thing under test. The later tests change the world from inside a
 * callback, where delivery has to carry on with the remaining pairs.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

public class TriggerTests
{
    [Fact]
    public void Enter_fires_once_per_overlap_start_and_again_after_separation()
    {
        // The radii add up to 1.5, so the walker is apart from the zone at x = 5 and overlaps it
        // at x = 1 or x = -1.
        var w = new World(1);
        var zone = Circle(w, "zone", new Vector2(0, 0), 1f, body: null, trigger: true);
        var walker = Circle(w, "walker", new Vector2(5, 0), 0.5f);
        var zoneLog = Log(zone);
        var walkerLog = Log(walker);

        Steps(w, 3);
        Assert.Equal(0, walkerLog.Enters);

        walker.transform.position = new Vector3(1, 0, 0);
        // Ten steps inside the zone still count as one enter, because only the start of an overlap
        // is reported.
        Steps(w, 10);
        Assert.Equal(1, walkerLog.Enters);
        Assert.Equal(1, zoneLog.Enters);

        walker.transform.position = new Vector3(5, 0, 0);
        // The steps spent apart matter: a direct jump from x = 1 to x = -1 would keep the pair
        // overlapping and give no second enter.
        Steps(w, 2);
        walker.transform.position = new Vector3(-1, 0, 0);
        Steps(w, 5);
        Assert.Equal(2, walkerLog.Enters);
        Assert.Equal(2, zoneLog.Enters);
        Assert.Same(zone.GetComponent<CircleCollider2D>(), walkerLog.LastOther);
        Assert.Same(walker.GetComponent<CircleCollider2D>(), zoneLog.LastOther);
    }

    [Fact]
    public void A_body_walking_through_a_zone_enters_once()
    {
        var w = new World(1);
        var zone = Box(w, "zone", Vector2.Zero, new Vector2(2, 2), trigger: true);
        var walker = Circle(w, "walker", new Vector2(-3, 0), 0.25f);
        walker.GetComponent<Rigidbody2D>()!.velocity = new Vector2(2, 0);
        var log = Log(walker);
        Steps(w, 150); // 6 units: in, through and out
        // The overlap lasts for many steps, yet the listener sees one enter and no stay. Starting
        // at x = -3, the 6 units end near x = 3, so the check for X above 2 fails if the zone
        // stops or slows the walker.
        Assert.Equal(1, log.Enters);
        Assert.Equal(0, log.Stays);
        Assert.True(Pos(walker).X > 2); // triggers do not block
    }

    [Fact]
    public void Every_component_of_both_objects_gets_the_other_side()
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f, trigger: true);
        var b = Circle(w, "b", new Vector2(0.5f, 0), 0.5f, BodyType.Static);
        // Two listeners on each object show that delivery reaches each component, not just the
        // first one found. Comparing the whole call list also catches a duplicate.
        var a1 = Log(a); var a2 = Log(a);
        var b1 = Log(b); var b2 = Log(b);
        b2.enabled = false; // contacts reach disabled components, so they can switch themselves back on
        w.Tick(Step);
        foreach (var l in new[] { a1, a2 })
            Assert.Equal(new[] { "enter:a>b" }, l.Calls);
        foreach (var l in new[] { b1, b2 })
            Assert.Equal(new[] { "enter:b>a" }, l.Calls);
        Assert.Same(b.GetComponent<CircleCollider2D>(), a1.LastOther);
    }

    /// <summary>
    /// The shapes overlap in all rows, so only bodies and flags decide the result; a null body type
    /// means no body. Kinematic against no body enters even when the trigger flag is on the
    /// bodiless side, while Static against no body does not, since neither side has a body that can
    /// move.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Dynamic, null, true, false, true)]
    [InlineData(BodyType.Kinematic, null, false, true, true)]
    [InlineData(BodyType.Kinematic, BodyType.Kinematic, true, true, true)]
    [InlineData(BodyType.Static, null, true, false, false)]
    [InlineData(null, null, true, true, false)]
    [InlineData(BodyType.Dynamic, BodyType.Dynamic, false, false, false)] // both solid: a collision, not a trigger
    public void Trigger_needs_a_trigger_and_a_body_that_is_not_static(BodyType? bodyA, BodyType? bodyB, bool triggerA, bool triggerB, bool enters)
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f, bodyA, triggerA);
        var b = Box(w, "b", new Vector2(0.6f, 0), Vector2.One, bodyB, triggerB);
        var la = Log(a); var lb = Log(b);
        w.Tick(Step);
        Assert.Equal(enters ? 1 : 0, la.Enters);
        Assert.Equal(enters ? 1 : 0, lb.Enters);
    }

    /// <summary>
    /// Nothing moves here; only the enabled flag of the zone's collider changes. Switching it off
    /// ends the overlap, so switching it on again counts as a new start for the walker's listener:
    /// 1, still 1 while off, then 2.
    /// </summary>
    [Fact]
    public void Disabling_a_collider_ends_the_overlap_and_enabling_it_enters_again()
    {
        var w = new World(1);
        var zone = Circle(w, "zone", Vector2.Zero, 1f, body: null, trigger: true);
        var walker = Circle(w, "walker", Vector2.Zero, 0.5f);
        var log = Log(walker);
        Steps(w, 3);
        zone.GetComponent<CircleCollider2D>()!.enabled = false;
        Steps(w, 3);
        Assert.Equal(1, log.Enters);
        zone.GetComponent<CircleCollider2D>()!.enabled = true;
        Steps(w, 3);
        Assert.Equal(2, log.Enters);
    }

    [Fact]
    public void Enters_of_one_step_come_in_collider_order()
    {
        var w = new World(1);
        var zone = Circle(w, "zone", Vector2.Zero, 3f, body: null, trigger: true);
        var order = new List<string>();
        // The names are deliberately not alphabetical, so sorting by name could not pass for
        // collider order.
        var names = new[] { "c", "a", "d", "b" };
        foreach (var n in names)
        {
            var go = Circle(w, n, new Vector2(10, 0), 0.2f);
            Log(go).OnEnter = (self, other) => order.Add(self.gameObject.name);
        }
        // This tick runs with the movers at x = 10, well outside the zone's radius of 3, so their
        // enters all fall in the next tick. The movers overlap one another too, but those pairs
        // are solid on both sides and give no trigger enter.
        w.Tick(Step);
        // Placed in the zone in reverse order; delivery still follows the order the colliders were enabled.
        for (int i = names.Length - 1; i >= 0; i--)
            w.Find(names[i])!.transform.position = new Vector3(i * 0.1f, 0, 0);
        w.Tick(Step);
        Assert.Equal(names, order);
    }

    /// <summary>
    /// All three objects overlap pairwise; bullet and bystander, for example, are about 0.58 apart
    /// with radii adding up to 1. The first listener on the bullet deactivates the target in the
    /// middle of delivery, which must cancel what is still due for pairs with the target and leave
    /// the bullet and bystander pair alone.
    /// </summary>
    [Fact]
    public void A_callback_that_deactivates_the_other_object_stops_deliveries_to_it()
    {
        var w = new World(1);
        var bullet = Circle(w, "bullet", Vector2.Zero, 0.5f, trigger: true);
        var target = Circle(w, "target", new Vector2(0.5f, 0), 0.5f, BodyType.Static);
        var bystander = Circle(w, "bystander", new Vector2(0.5f, 0.3f), 0.5f, trigger: true);
        var killer = Log(bullet);
        killer.OnEnter = (self, other) => { if (other.gameObject == target) target.SetActive(false); };
        // Added after the killer, so its turn for the target comes when the target is already
        // inactive.
        var second = Log(bullet);
        var targetLog = Log(target);
        var bystanderLog = Log(bystander);

        var e = Record.Exception(() => Steps(w, 3));

        Assert.Null(e);
        Assert.False(target.activeInHierarchy);
        Assert.Equal(0, targetLog.Enters);     // deactivated before its turn
        Assert.Equal(0, second.Calls.Count(c => c == "enter:bullet>target"));
        Assert.DoesNotContain("enter:bystander>target", bystanderLog.Calls);
        // The bullet also entered the bystander, and that pair was delivered to the end.
        Assert.Contains("enter:bullet>bystander", second.Calls);
        Assert.Contains("enter:bystander>bullet", bystanderLog.Calls);
    }

    [Fact]
    public void A_callback_that_destroys_and_spawns_objects_does_not_break_the_step()
    {
        var w = new World(1);
        var zone = Circle(w, "zone", Vector2.Zero, 2f, body: null, trigger: true);
        for (int i = 0; i < 20; i++) Circle(w, "m" + i, new Vector2(i * 0.05f, 0), 0.3f, trigger: true);
        // Counts enters, not spawns: it rises on each callback, but only the calls that see 0 to 4
        // create a late object. That gives 20 movers plus 5 late ones, 25 in all.
        int spawned = 0;
        Log(zone).OnEnter = (self, other) =>
        {
            // Disabling, destroying and creating colliders here alters the set of overlaps while
            // enters are being delivered.
            other.enabled = false;
            w.Destroy(other.gameObject);
            if (spawned++ < 5) Circle(w, "late", new Vector2(0.2f, 0.2f), 0.3f, trigger: true);
        };
        var e = Record.Exception(() => Steps(w, 5));
        Assert.Null(e);
        Assert.Equal(25, spawned); // each mover and each late one entered once
    }

    [Fact]
    public void Thrown_callbacks_are_logged_when_the_world_catches()
    {
        var w = new World(1) { CatchExceptions = true };
        var zone = Circle(w, "zone", Vector2.Zero, 1f, body: null, trigger: true);
        var walker = Circle(w, "walker", Vector2.Zero, 0.5f);
        // The throwing listener is attached before the other one on the zone, so the counts below
        // show that a fault costs only its own call: the next component and the other object still
        // get theirs.
        Log(zone).OnEnter = (_, _) => throw new InvalidOperationException("boom");
        var after = Log(zone);
        var walkerLog = Log(walker);
        w.Tick(Step);
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
        Assert.Equal(1, after.Enters);
        Assert.Equal(1, walkerLog.Enters);
    }
}
