/*
 * Checks how solid shapes collide: who hears OnCollisionStay2D, how an overlap is pushed apart and
 * which pairs are left alone. The tests build a small scene with PhysicsScene's helpers, advance
 * it step by step, and read logs and positions. A push moves dynamic bodies only, and is shared by
 * mass when both sides are dynamic. Longer runs drive circles at a corner and at walls, and the
 * closing tests cover ignored layers and a callback that deactivates the object it hit.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

public class CollisionTests
{
    [Fact]
    public void Stay_fires_every_step_while_pushing_into_a_wall_and_both_sides_get_it()
    {
        var w = new World(1);
        var wall = Box(w, "wall", new Vector2(2, 0), new Vector2(1, 10));
        // The ball's right edge starts at 1.7, already 0.2 past the wall's face, so the very first
        // step counts as a contact too.
        var ball = Circle(w, "ball", new Vector2(1.2f, 0), 0.5f);
        ball.GetComponent<Rigidbody2D>()!.velocity = new Vector2(3, 0);
        var ballLog = Log(ball); var ballLog2 = Log(ball);
        var wallLog = Log(wall);
        Steps(w, 40);
        Assert.Equal(40, ballLog.Stays);
        Assert.Equal(40, ballLog2.Stays);
        Assert.Equal(40, wallLog.Stays);
        Assert.Equal("ball|wall|wall", ballLog.LastCollisionSides);
        Assert.Equal("wall|ball|ball", wallLog.LastCollisionSides);
        Assert.Equal(1f, Pos(ball).X, 3); // resting against the wall's face at x = 1.5
    }

    [Fact]
    public void Resting_contact_keeps_firing_and_stops_once_apart()
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f);
        var b = Circle(w, "b", new Vector2(0.8f, 0), 0.5f);
        var la = Log(a); var lb = Log(b);
        Steps(w, 25); // pushed apart in the first step, then resting side by side
        // From the second step on the circles merely touch, at a distance of about 1 with radii
        // adding up to 1, and that still counts as contact.
        Assert.Equal(25, la.Stays);
        Assert.Equal(25, lb.Stays);
        Assert.Equal(1f, Vector2.Distance(Pos(a), Pos(b)), 3);
        b.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        // At 0.02 per step the first of these steps already opens a gap, so not one more stay may
        // arrive.
        Steps(w, 10);
        Assert.Equal(25, la.Stays);
        Assert.Equal(0, la.Enters);
    }

    /// <summary>
    /// The overlap is 1 - 0.8 = 0.2, and each body moves by the other's share of the total mass:
    /// with masses 1 and 3, a moves 0.2 * 3/4 = 0.15 and b moves 0.2 * 1/4 = 0.05.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.1f, 0.1f)]
    [InlineData(1f, 3f, 0.15f, 0.05f)]   // the heavier body moves less
    [InlineData(4f, 1f, 0.04f, 0.16f)]
    public void Two_dynamic_bodies_share_the_push_by_mass(float massA, float massB, float moveA, float moveB)
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f);
        var b = Circle(w, "b", new Vector2(0.8f, 0), 0.5f);
        a.GetComponent<Rigidbody2D>()!.mass = massA;
        b.GetComponent<Rigidbody2D>()!.mass = massB;
        w.Tick(Step);
        Assert.Equal(-moveA, Pos(a).X, 4);
        Assert.Equal(0.8f + moveB, Pos(b).X, 4);
    }

    /// <summary>
    /// The box's left face is at 0.5 and the ball's right edge at 0.7, so the ball takes the whole
    /// push of 0.2 and ends at 0. A null type stands for a collider without a body.
    /// </summary>
    [Theory]
    [InlineData(BodyType.Static)]
    [InlineData(BodyType.Kinematic)]
    [InlineData(null)]
    public void Only_the_dynamic_side_moves(BodyType? other)
    {
        var w = new World(1);
        var box = Box(w, "box", new Vector2(1, 0), new Vector2(1, 1), other);
        var ball = Circle(w, "ball", new Vector2(0.2f, 0), 0.5f);
        var ballLog = Log(ball);
        w.Tick(Step);
        Assert.Equal(new Vector2(1, 0), Pos(box));
        Assert.Equal(0f, Pos(ball).X, 4);
        Assert.Equal(1, ballLog.Stays);
    }

    [Theory]
    [InlineData(BodyType.Kinematic, BodyType.Kinematic)]
    [InlineData(BodyType.Kinematic, null)]
    [InlineData(BodyType.Static, null)]
    public void Solids_without_a_dynamic_body_neither_touch_nor_push(BodyType? a, BodyType? b)
    {
        var w = new World(1);
        var x = Circle(w, "x", Vector2.Zero, 0.5f, a);
        // The box covers the right half of the circle, so the silence comes from the body types
        // and not from distance.
        var y = Box(w, "y", new Vector2(0.5f, 0), Vector2.One, b);
        var lx = Log(x); var ly = Log(y);
        Steps(w, 3);
        Assert.Equal(0, lx.Stays + ly.Stays);
        Assert.Equal(Vector2.Zero, Pos(x));
    }

    [Fact]
    public void A_circle_driven_into_a_box_corner_stays_outside()
    {
        var w = new World(1);
        var box = Box(w, "box", Vector2.Zero, new Vector2(2, 2));
        var ball = Circle(w, "ball", new Vector2(-2, -2), 0.3f);
        var body = ball.GetComponent<Rigidbody2D>()!;
        body.velocity = new Vector2(1.5f, 1.5f);
        for (int i = 0; i < 200; i++)
        {
            w.Tick(Step);
            var p = Pos(ball);
            // q is the box point nearest the ball's centre; once the centre is inside, q equals it
            // and the distance of 0 fails. Checking at each step matters, because a ball that had
            // passed right through would look fine at the end.
            var q = new Vector2(Math.Clamp(p.X, -1, 1), Math.Clamp(p.Y, -1, 1));
            Assert.True(Vector2.Distance(p, q) >= 0.3f - 0.05f, $"step {i}: {p} inside the box");
        }
    }

    [Fact]
    public void Border_boxes_keep_dynamic_circles_inside_the_field()
    {
        // The battle field: 14 x 28, walled on four sides.
        var w = new World(7);
        const float hw = 7, hh = 14, t = 1;
        // The walls reach past the field by their own thickness, 30 long at the sides and 16 at
        // top and bottom, so they overlap at the corners and leave no gap.
        Box(w, "left", new Vector2(-hw - t / 2, 0), new Vector2(t, 2 * hh + 2 * t));
        Box(w, "right", new Vector2(hw + t / 2, 0), new Vector2(t, 2 * hh + 2 * t));
        Box(w, "bottom", new Vector2(0, -hh - t / 2), new Vector2(2 * hw + 2 * t, t));
        Box(w, "top", new Vector2(0, hh + t / 2), new Vector2(2 * hw + 2 * t, t));
        var balls = new List<GameObject>();
        var rnd = w.Random;
        for (int i = 0; i < 250; i++)
        {
            var go = Circle(w, "b" + i, new Vector2(rnd.Range(-6f, 6f), rnd.Range(-13f, 13f)), rnd.Range(0.2f, 0.45f));
            var dir = rnd.InsideUnitCircle();
            // The small offset keeps a zero draw from being normalised to NaN.
            go.GetComponent<Rigidbody2D>()!.velocity = Vector2.Normalize(dir + new Vector2(0.01f, 0)) * 6f;
            balls.Add(go);
        }
        Steps(w, 400); // long enough that every ball is driven into a wall
        foreach (var go in balls)
        {
            var p = Pos(go);
            float r = go.GetComponent<CircleCollider2D>()!.radius;
            Assert.InRange(p.X, -hw - 0.05f, hw + 0.05f);
            Assert.InRange(p.Y, -hh - 0.05f, hh + 0.05f);
            // Tighter than the ranges above, as the ball's edge must stay inside and not just its
            // centre: a radius of 0.45 limits x to about 6.56 either way.
            Assert.True(MathF.Abs(p.X) + r <= hw + 0.01f && MathF.Abs(p.Y) + r <= hh + 0.01f, $"{go.name} at {p} pokes through");
        }
    }

    [Fact]
    public void Ignored_layer_pairs_neither_collide_nor_trigger()
    {
        var w = new World(1);
        w.Physics.IgnoreLayerCollision(8, 9);
        // Set as (8, 9) and read as (9, 8): the order of the two layers must not matter.
        Assert.True(w.Physics.GetIgnoreLayerCollision(9, 8));
        Assert.False(w.Physics.GetIgnoreLayerCollision(8, 8));
        var a = Circle(w, "a", Vector2.Zero, 0.5f, layer: 8);
        var b = Circle(w, "b", new Vector2(0.5f, 0), 0.5f, layer: 9);
        var c = Circle(w, "c", new Vector2(0, 0.5f), 0.5f, BodyType.Kinematic, trigger: true, layer: 9);
        var la = Log(a);
        w.Tick(Step);
        Assert.Equal(0, la.Stays + la.Enters);
        Assert.Equal(Vector2.Zero, Pos(a));

        w.Physics.IgnoreLayerCollision(9, 8, false);
        w.Tick(Step);
        // The solid b gives the stay, and the trigger c gives the enter below.
        Assert.Equal(1, la.Stays);
        Assert.Equal(1, la.Enters);
    }

    [Fact]
    public void Deactivating_the_other_object_in_a_stay_callback_is_safe()
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f);
        // b and c each lie 0.9 from a but about 1.27 from each other, so the only contacts are the
        // two that a takes part in.
        var b = Circle(w, "b", new Vector2(0.9f, 0), 0.5f);
        var c = Circle(w, "c", new Vector2(0, 0.9f), 0.5f);
        var hitter = a.AddComponent<Deactivator>();
        var lb = Log(b); var lc = Log(c);
        var e = Record.Exception(() => Steps(w, 5));
        Assert.Null(e);
        Assert.Equal(2, hitter.Hits);  // b, then c, in the first step; nothing is left to touch afterwards
        Assert.False(b.activeInHierarchy);
        Assert.False(c.activeInHierarchy);
        Assert.Equal(0, lb.Stays);     // gone before its side's turn
        Assert.Equal(0, lc.Stays);
    }

    sealed class Deactivator : Component
    {
        public int Hits;
        public override void OnCollisionStay2D(Collision2D c)
        {
            Hits++;
            // This runs while the step is still handing out contacts, so the other object goes
            // inactive before its own side has been called.
            c.gameObject.SetActive(false);
        }
    }
}
