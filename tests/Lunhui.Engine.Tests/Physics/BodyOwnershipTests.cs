/*
 * Changes which body a collider belongs to between steps, then checks contacts and positions.
 * PhysicsScene's helpers build the objects, and the logs record each call as who heard whom. Both
 * tests step first, so that the earlier ownership has been in use, then attach or detach the plate
 * and step again.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>The step remembers which body a collider belongs to; every change of body or parent must show at the next step.</summary>
public class BodyOwnershipTests
{
    [Theory]
    [InlineData("parent")]
    [InlineData("body")]
    public void A_static_collider_that_gains_a_body_meets_other_statics_at_the_next_step(string how)
    {
        var w = new World(1);
        var ship = Circle(w, "ship", new Vector2(-5, 0), 0.5f, BodyType.Kinematic);
        var shipLog = Log(ship);
        var plate = Circle(w, "plate", new Vector2(5, 0), 0.5f, body: null, trigger: true);
        var plateLog = Log(plate);
        // The probe lies right on the plate and the ship is ten units away, so a contact the ship
        // hears can only come through the plate.
        Box(w, "probe", new Vector2(5, 0), new Vector2(1, 1), body: null, trigger: true);
        Steps(w, 2);
        Assert.Equal(0, plateLog.Enters); // two statics never meet

        if (how == "parent") plate.transform.SetParent(ship.transform);
        else plate.AddComponent<Rigidbody2D>().bodyType = BodyType.Kinematic;
        Steps(w, 1);
        Assert.Equal(new[] { "enter:plate>probe" }, plateLog.Calls);
        // Under the ship its body is the ship's, and the ship hears its child's contacts.
        Assert.Equal(how == "parent" ? new[] { "enter:ship>probe" } : Array.Empty<string>(), shipLog.Calls);
    }

    [Fact]
    public void A_collider_taken_from_under_a_moving_body_stays_where_it_was_left()
    {
        var w = new World(1);
        var ship = Circle(w, "ship", new Vector2(0, 0), 0.5f, BodyType.Kinematic);
        ship.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        var plate = Circle(w, "plate", new Vector2(0, 3), 0.5f, body: null, trigger: true);
        plate.transform.SetParent(ship.transform);
        Steps(w, 10);
        // Ten steps at speed 1 carry the ship 0.2, and its child with it.
        Assert.Equal(0.2f, Pos(plate).X, 4);

        plate.transform.SetParent(null);
        // The probe needs a body of its own, since the plate is static again and two statics never
        // meet. The ship's circle passes three units below, out of reach.
        var probeLog = Log(Box(w, "probe", new Vector2(0.2f, 3), new Vector2(1, 1), BodyType.Kinematic, trigger: true));
        Steps(w, 10);
        Assert.Equal(0.2f, Pos(plate).X, 4);
        Assert.Equal(0.4f, Pos(ship).X, 4);
        Assert.Equal(new[] { "enter:probe>plate" }, probeLog.Calls);
    }
}
