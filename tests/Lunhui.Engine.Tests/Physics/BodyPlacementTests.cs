using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>
/// A collider on its body's own object is placed from the body as the step moved it: the object's scale,
/// mirrored or not, sizes the shape and its offset, and the shape follows the body at once.
/// </summary>
public class BodyPlacementTests
{
    [Theory]
    // circle radius 0.5 offset (0.5, 0): mirrored x scale puts it left of the body, radius by the larger scale
    [InlineData(true, 0.5f, 0f, -3f, 1f, -2.9f, 0f, true)]
    [InlineData(true, 0.5f, 0f, -3f, 1f, 0.1f, 0f, false)]
    [InlineData(true, 0f, 0.5f, 1f, -3f, 0f, -2.9f, true)]
    [InlineData(true, 0f, 0.5f, 1f, -3f, 0f, 0.1f, false)]
    [InlineData(true, 1f, 0f, -0.5f, -0.5f, -0.7f, 0f, true)]
    [InlineData(true, 1f, 0f, -0.5f, -0.5f, 0.5f, 0f, false)]
    // box 1 x 1 offset (0.5, 0): each axis by its own scale, mirrored or not
    [InlineData(false, 0.5f, 0f, -3f, 1f, -2.9f, 0.4f, true)]
    [InlineData(false, 0.5f, 0f, -3f, 1f, -1.5f, 0.6f, false)]
    [InlineData(false, 0.5f, 0f, -3f, -1f, 1.4f, 0f, false)]
    public void A_scaled_body_shape_meets_what_it_covers(bool circle, float ox, float oy, float sx, float sy, float px, float py, bool hit)
    {
        var w = new World(1);
        var body = circle ? Circle(w, "body", Vector2.Zero, 0.5f, BodyType.Kinematic) : Box(w, "body", Vector2.Zero, Vector2.One, BodyType.Kinematic);
        body.GetComponent<Collider2D>()!.offset = new Vector2(ox, oy);
        body.transform.localScale = new Vector3(sx, sy, 1);
        var probe = Log(Box(w, "probe", new Vector2(px, py), new Vector2(0.02f, 0.02f), body: null, trigger: true));
        Steps(w, 1);
        Assert.Equal(hit ? 1 : 0, probe.Enters);
    }

    [Fact]
    public void A_shape_follows_its_body_in_the_step_that_moves_it()
    {
        var w = new World(1);
        var mover = Circle(w, "mover", Vector2.Zero, 0.5f, BodyType.Kinematic);
        mover.transform.localScale = new Vector3(-1, 1, 1);
        mover.GetComponent<Rigidbody2D>()!.velocity = new Vector2(10, 0); // 0.2 per step
        // Reached only once the circle has moved: its right edge goes from 0.5 to 0.7 in the first step.
        var probe = Log(Box(w, "probe", new Vector2(0.65f, 0), new Vector2(0.02f, 0.02f), body: null, trigger: true));
        Steps(w, 1);
        Assert.Equal(1, probe.Enters);
    }

    [Fact]
    public void Bodies_enabled_after_a_nested_body_still_move_and_meet()
    {
        var w = new World(1);
        var a = Circle(w, "a", new Vector2(-10, 0), 0.5f, BodyType.Kinematic);
        var holder = w.CreateObject("holder");
        holder.transform.position = new Vector3(0, 10, 0);
        var nested = Circle(w, "nested", new Vector2(0, 10), 0.5f, BodyType.Kinematic);
        nested.transform.SetParent(holder.transform);
        var b = Circle(w, "b", new Vector2(10, 0), 0.5f, BodyType.Kinematic, trigger: true);
        foreach (var go in new[] { a, nested, b }) go.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        var probe = Log(Box(w, "probe", new Vector2(10.65f, 0), new Vector2(0.02f, 0.02f), body: null, trigger: true));
        Steps(w, 10);
        Assert.Equal(-9.8f, Pos(a).X, 4);
        Assert.Equal(0.2f, Pos(nested).X, 4);
        Assert.Equal(10.2f, Pos(b).X, 4);
        Assert.Equal(new[] { "enter:probe>b" }, probe.Calls); // b's shape moved with it: it reached the probe
    }
}
