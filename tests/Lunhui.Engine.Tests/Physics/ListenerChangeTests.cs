using System.Numerics;
using Lunhui.Engine.Physics;
using static Lunhui.Engine.Tests.Physics.PhysicsScene;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>
/// The step remembers which components hear each collider's contacts; components that come, go or move
/// up a place, and bodies that leave, must show at once, even inside the step's own callbacks.
/// </summary>
public class ListenerChangeTests
{
    // A walker enters two zones in one step; its one listener adds a second listener on its first enter.
    // The walker's collider sits on the walker itself or on a child "hull" under the walker's body.
    [Theory]
    [InlineData(false, "walker", "walker", new[] { "enter:walker>z1", "enter:walker>z2" })]
    [InlineData(true, "walker", "walker", new[] { "enter:walker>z1", "enter:walker>z2" })]
    [InlineData(true, "hull", "walker", new[] { "enter:walker>z1", "enter:walker>z2" })]
    [InlineData(true, "walker", "hull", new[] { "enter:hull>z2" })] // the hull's own list was already walked for z1
    [InlineData(true, "hull", "hull", new[] { "enter:hull>z1", "enter:hull>z2" })]
    public void A_listener_added_by_a_callback_hears_what_a_walk_of_the_lists_would_reach(bool onChild, string listenerOn, string addTo, string[] heard)
    {
        var w = new World(1);
        Circle(w, "z1", new Vector2(0, 0), 1f, body: null, trigger: true);
        Circle(w, "z2", new Vector2(0.5f, 0), 1f, body: null, trigger: true);
        var walker = w.CreateObject("walker");
        walker.transform.position = new Vector3(10, 0, 0);
        walker.AddComponent<Rigidbody2D>();
        var hull = walker;
        if (onChild)
        {
            hull = w.CreateObject("hull", walker.transform);
            hull.transform.localPosition = Vector3.Zero;
        }
        hull.AddComponent<CircleCollider2D>().radius = 0.5f;
        var first = Log(listenerOn == "walker" ? walker : hull);
        ContactLog? added = null;
        first.OnEnter = (_, _) => added ??= Log(addTo == "walker" ? walker : hull);
        w.Tick(Step);

        walker.transform.position = new Vector3(0.2f, 0, 0);
        w.Tick(Step);

        Assert.Equal(new[] { "enter:" + listenerOn + ">z1", "enter:" + listenerOn + ">z2" }, first.Calls);
        Assert.NotNull(added);
        Assert.Equal(heard, added.Calls);
    }

    [Fact]
    public void A_listener_still_hears_after_a_component_before_it_leaves()
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f);
        var extra = a.AddComponent<Quiet>();
        var first = Log(a);
        var gone = Log(Circle(w, "b", new Vector2(0.9f, 0), 0.5f));
        w.Tick(Step);
        Assert.Equal(new[] { "stay:a>b" }, first.Calls);

        // Moves the listener up a place; then a callback adds one more, which must hear the same contact.
        w.Destroy(extra);
        ContactLog? added = null;
        first.OnStay = (_, _) => added ??= Log(a);
        w.Tick(Step);
        Assert.NotNull(added);
        Assert.Equal(new[] { "stay:a>b" }, added.Calls);

        w.Destroy(first);
        w.Destroy(gone);
        w.Tick(Step);
        Assert.Equal(2, first.Calls.Count);
        Assert.Equal(new[] { "stay:a>b", "stay:a>b" }, added.Calls);
        Assert.Equal(2, gone.Calls.Count);
    }

    [Fact]
    public void A_body_switched_off_in_a_callback_no_longer_hears_its_childs_later_contacts()
    {
        var w = new World(1);
        var z1 = Circle(w, "z1", new Vector2(0, 0), 1f, body: null, trigger: true);
        var z2 = Circle(w, "z2", new Vector2(0.5f, 0), 1f, body: null, trigger: true);
        var walker = w.CreateObject("walker");
        var body = walker.AddComponent<Rigidbody2D>();
        var hull = w.CreateObject("hull", walker.transform);
        hull.AddComponent<CircleCollider2D>().radius = 0.5f;
        var parentLog = Log(walker);
        parentLog.OnEnter = (_, _) => body.enabled = false;
        var z2Log = Log(z2);
        w.Tick(Step);

        Assert.Equal(new[] { "enter:walker>z1" }, parentLog.Calls);
        Assert.Equal(new[] { "enter:z2>hull" }, z2Log.Calls); // the pair itself was found with the body on
        Assert.NotNull(z1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_lone_listener_that_throws_is_logged_or_surfaces_as_the_world_asks(bool catching)
    {
        var w = new World(1) { CatchExceptions = catching };
        var zone = Circle(w, "zone", Vector2.Zero, 1f, body: null, trigger: true);
        var walker = Circle(w, "walker", Vector2.Zero, 0.5f);
        var b = Circle(w, "b", new Vector2(0.9f, 0), 0.5f);
        Log(zone).OnEnter = (_, _) => throw new InvalidOperationException("boom");
        Log(walker).OnStay = (_, _) => throw new InvalidOperationException("bang");
        var walkerLog = walker.GetComponent<ContactLog>()!;
        var bLog = Log(b);

        var e = Record.Exception(() => w.Tick(Step));

        if (catching)
        {
            Assert.Null(e);
            Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
            Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("bang"));
            Assert.Equal(1, walkerLog.Enters); // delivery went on past each throw
            Assert.Contains("stay:b>walker", bLog.Calls);
        }
        else
        {
            Assert.Equal("boom", Assert.IsType<InvalidOperationException>(e).Message); // enters come first
            Assert.Empty(bLog.Calls);
        }
    }

    [Fact]
    public void A_stay_still_names_both_sides_after_its_callback_removed_the_other_and_added_many_colliders()
    {
        var w = new World(1);
        var a = Circle(w, "a", Vector2.Zero, 0.5f);
        var b = Circle(w, "b", new Vector2(0.9f, 0), 0.5f);
        var la = Log(a);
        var lb = Log(b);
        string? seen = null;
        la.OnStay = (_, c) =>
        {
            b.SetActive(false);
            for (int i = 0; i < 40; i++) Circle(w, "far" + i, new Vector2(100 + 3 * i, 0), 0.5f); // the registry grows
            seen = $"{c.otherCollider.gameObject.name}|{c.collider.gameObject.name}|{c.gameObject.name}";
            Assert.Same(b.GetComponent<CircleCollider2D>(), c.collider);
        };
        w.Tick(Step);
        Assert.Equal("a|b|b", seen);
        Assert.Equal("a|b|b", la.LastCollisionSides);
        Assert.Empty(lb.Calls); // gone before its side's turn
    }

    sealed class Quiet : Component { }
}
