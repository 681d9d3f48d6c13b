using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>The step keeps its own copy of each collider's shape; a change made between steps must show at the next step.</summary>
public class ShapeChangeTests
{
    [Theory]
    [InlineData("radius", false)]
    [InlineData("offset", false)]
    [InlineData("size", false)]
    [InlineData("radius", true)]
    [InlineData("size", true)]
    public void A_grown_or_moved_shape_touches_at_the_next_step(string change, bool afterRenumbering)
    {
        var w = new World(1);
        // Without the leading colliders' slots closing, the changed ones keep their registry places.
        var gone = Circle(w, "gone", new Vector2(0, 20), 0.5f);
        var a = Circle(w, "a", new Vector2(0, 0), 0.5f, BodyType.Kinematic);
        var b = Box(w, "b", new Vector2(3, 0), new Vector2(1, 1), BodyType.Dynamic);
        var log = Log(a);
        Steps(w, 2);
        Assert.Equal(0, log.Stays);
        if (afterRenumbering)
        {
            gone.SetActive(false);
            Steps(w, 1);
        }

        switch (change)
        {
            case "radius": a.GetComponent<CircleCollider2D>()!.radius = 2.7f; break;
            case "offset": a.GetComponent<CircleCollider2D>()!.offset = new Vector2(2.3f, 0); break;
            case "size": b.GetComponent<BoxCollider2D>()!.size = new Vector2(5.4f, 1); break;
        }
        Steps(w, 1);
        Assert.Equal(new[] { "stay:a>b" }, log.Calls);
        Assert.True(Pos(b).X > 3, "the dynamic box is pushed out of the grown overlap");
    }

    [Fact]
    public void Switching_is_trigger_between_steps_takes_effect_at_the_next_step()
    {
        var w = new World(1);
        var a = Circle(w, "a", new Vector2(0, 0), 0.5f, trigger: true);
        Circle(w, "b", new Vector2(0.5f, 0), 0.5f, BodyType.Kinematic);
        var log = Log(a);
        Steps(w, 2);
        Assert.Equal(new[] { "enter:a>b" }, log.Calls);

        log.Calls.Clear();
        a.GetComponent<CircleCollider2D>()!.isTrigger = false;
        Steps(w, 1);
        Assert.Equal(new[] { "stay:a>b" }, log.Calls);
        Assert.Equal(-0.5f, Pos(a).X, 3); // pushed out of the kinematic side at once

        // Now only touching: as a trigger again it neither stays nor enters.
        log.Calls.Clear();
        a.GetComponent<CircleCollider2D>()!.isTrigger = true;
        Steps(w, 1);
        Assert.Empty(log.Calls);
    }

    [Fact]
    public void A_copy_keeps_the_template_shape_and_changes_only_itself()
    {
        var w = new World(1);
        var template = w.CreateTemplate("t");
        var tc = template.AddComponent<CircleCollider2D>();
        tc.radius = 1.5f;
        tc.offset = new Vector2(0.5f, 0);
        tc.isTrigger = true;
        var box = template.AddComponent<BoxCollider2D>();
        box.size = new Vector2(0.2f, 0.3f);
        template.AddComponent<Rigidbody2D>().bodyType = BodyType.Kinematic;

        var copy = w.Instantiate(template, new Vector3(0, 0, 0), 0, null);
        var other = w.Instantiate(template, new Vector3(20, 0, 0), 0, null);
        var cc = copy.GetComponent<CircleCollider2D>()!;
        Assert.Equal((1.5f, new Vector2(0.5f, 0), true), (cc.radius, cc.offset, cc.isTrigger));
        Assert.Equal(new Vector2(0.2f, 0.3f), copy.GetComponent<BoxCollider2D>()!.size);

        // The copy's circle reaches from x = -1 to x = 2: a probe at 1.9 is inside, one at 2.2 outside until it grows.
        var near = Log(Box(w, "near", new Vector2(1.9f + 0.05f, 0), new Vector2(0.1f, 0.1f), body: null, trigger: true));
        var far = Log(Box(w, "far", new Vector2(2.2f + 0.05f, 0), new Vector2(0.1f, 0.1f), body: null, trigger: true));
        Steps(w, 1);
        Assert.Equal((1, 0), (near.Enters, far.Enters));

        cc.radius = 2f;
        Steps(w, 1);
        Assert.Equal((1, 1), (near.Enters, far.Enters));
        Assert.Equal(1.5f, tc.radius);
        Assert.Equal(1.5f, other.GetComponent<CircleCollider2D>()!.radius);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Colliders_that_move_up_a_slot_or_outgrow_the_lists_keep_their_own_shape_and_body(bool grow)
    {
        var w = new World(1);
        // A static trigger with no body goes first: removing it moves the others up without renumbering bodies.
        var gone = Box(w, "gone", new Vector2(0, 30), new Vector2(1, 1), body: null, trigger: true);
        var t = Circle(w, "t", new Vector2(-5, 0), 0.5f, BodyType.Kinematic, trigger: true);
        var s = Circle(w, "s", new Vector2(5, 0), 0.5f);
        Box(w, "wall", new Vector2(5.8f, 0), new Vector2(1, 1)); // overlaps s by 0.2
        var probe = Box(w, "probe", new Vector2(-5, 0.5f), new Vector2(0.4f, 0.4f), BodyType.Kinematic);
        var ts = Log(t);
        var ss = Log(s);
        Steps(w, 1);
        Assert.Equal(new[] { "enter:t>probe" }, ts.Calls);
        Assert.Equal(new[] { "stay:s>wall" }, ss.Calls);

        ts.Calls.Clear();
        ss.Calls.Clear();
        gone.SetActive(false);
        if (grow)
            for (int i = 0; i < 40; i++) Circle(w, "far" + i, new Vector2(100 + 3 * i, 0), 0.5f, body: null);
        probe.transform.position = new Vector3(-5, 20, 0); // leaves t, comes back next step: a new enter
        Steps(w, 1);
        probe.transform.position = new Vector3(-5, 0.5f, 0);
        Steps(w, 1);
        Assert.Equal(new[] { "enter:t>probe" }, ts.Calls);
        Assert.Equal(new[] { "stay:s>wall", "stay:s>wall" }, ss.Calls);
        Assert.Equal(4.8f, Pos(s).X, 3); // still its own dynamic body, pushed out of the wall
    }
}
