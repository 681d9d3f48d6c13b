/*
 * Checks how World.Tick turns frame time into physics steps of 0.02 s, and how velocity moves
 * bodies in those steps. Each test builds its own world, ticks it and compares the step count or
 * the final positions with values worked out by hand.
 */
using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

public class FixedStepTests
{
    /// <summary>
    /// Six frames of 1/60 s add up to 0.1 s, hence 5 steps, although no single frame is long enough
    /// for one step.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0.05f }, 2)]                 // 0.01 s left over
    [InlineData(new[] { 0.05f, 0.01f }, 3)]          // the left-over 0.01 s plus 0.01 s make a third step
    [InlineData(new[] { 0.019f }, 0)]
    [InlineData(new[] { 0.02f, 0.02f, 0.02f }, 3)]
    [InlineData(new[] { 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f, 1 / 60f }, 5)]
    [InlineData(new[] { 1f }, 5)]                    // a stall is cut to the 0.1 s frame limit
    public void Steps_spend_accumulated_game_time(float[] frames, int expectedSteps)
    {
        var w = new World(1);
        var go = Circle(w, "mover", Vector2.Zero, 0.5f);
        go.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        foreach (var f in frames) w.Tick(f);
        Assert.Equal(expectedSteps, w.Physics.StepCount);
        // At 1 unit per second each step moves the body 0.02, so 5 steps end at x = 0.1 and
        // leftover time must not show in the position.
        Assert.Equal(expectedSteps * 0.02f, Pos(go).X, 4);
    }

    [Fact]
    public void Frozen_time_runs_no_steps_and_keeps_no_debt()
    {
        var w = new World(1);
        var go = Circle(w, "mover", Vector2.Zero, 0.5f);
        go.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        w.Time.TimeScale = 0;
        // These frames cover 0.5 s of real time; had any of it been saved up, the single 0.02 s
        // tick below would run more than one step.
        for (int i = 0; i < 30; i++) w.Tick(1 / 60f);
        Assert.Equal(0, w.Physics.StepCount);
        Assert.Equal(Vector2.Zero, Pos(go));
        w.Time.TimeScale = 1;
        w.Tick(0.02f);
        Assert.Equal(1, w.Physics.StepCount);
    }

    [Fact]
    public void Time_scale_multiplies_the_steps()
    {
        var w = new World(1);
        w.Time.TimeScale = 2;
        // 0.05 s at double scale is 0.1 s of game time, which is 5 steps.
        w.Tick(0.05f);
        Assert.Equal(5, w.Physics.StepCount);
    }

    [Theory]
    [InlineData(BodyType.Dynamic, 0.2f)]
    [InlineData(BodyType.Kinematic, 0.2f)]
    [InlineData(BodyType.Static, 0f)]
    public void Dynamic_and_kinematic_bodies_move_by_velocity(BodyType type, float expectedX)
    {
        var w = new World(1);
        var go = Circle(w, "b", new Vector2(0, 1), 0.5f, type);
        go.GetComponent<Rigidbody2D>()!.velocity = new Vector2(2, 0);
        // Five steps at speed 2 give 2 * 5 * 0.02 = 0.2; the unchanged y also shows that nothing
        // pulls a dynamic body down.
        Steps(w, 5);
        Assert.Equal(expectedX, Pos(go).X, 4);
        Assert.Equal(1f, Pos(go).Y, 4);
    }

    [Fact]
    public void A_child_collider_rides_on_the_parent_body_and_never_touches_it()
    {
        var w = new World(1);
        var parent = Circle(w, "parent", Vector2.Zero, 0.5f);
        parent.GetComponent<Rigidbody2D>()!.velocity = new Vector2(1, 0);
        // The child gets no Rigidbody2D, so its collider belongs to the parent's body. The centres
        // lie 0.3 apart with radii of 0.5, so the two circles overlap throughout and would report
        // stays if they were paired.
        var child = w.CreateObject("child", parent.transform);
        child.transform.localPosition = new Vector3(0.3f, 0, 0);
        child.AddComponent<CircleCollider2D>().radius = 0.5f;
        var childLog = Log(child);
        var parentLog = Log(parent);
        Steps(w, 10);
        // The parent travels 10 * 0.02 = 0.2, plus the local offset of 0.3.
        Assert.Equal(0.5f, child.transform.position.X, 4); // not pushed apart from its own body
        Assert.Same(parent.GetComponent<Rigidbody2D>(), child.GetComponent<CircleCollider2D>()!.attachedRigidbody);
        Assert.Equal(0, childLog.Stays + parentLog.Stays);
    }
}
