/*
 * Checks how an object pool creates, reuses, refuses and destroys items. A Fixture builds pools
 * whose four callbacks write entries such as "create1" into one event list, so a test can compare
 * the order of callbacks with the pool's counts. Errors go to the log of the fixture's world; a
 * pool built without a log throws instead.
 */
using Lunhui.Engine.Pooling;

namespace Lunhui.Engine.Tests.Pooling;

public class ObjectPoolTests
{
    sealed class Item { public int id; }

    sealed class Fixture
    {
        public readonly List<string> events = new();
        public readonly World world = new(1);
        /// <summary>
        /// Incremented before use, so the first item has id 1 and event names follow creation
        /// order.
        /// </summary>
        int next;
        /// <summary>
        /// The check flag turns detection of double releases on or off. The default capacity of 4
        /// is no limit: with maxSize 1 the pool still keeps just one idle item.
        /// </summary>
        public ObjectPool<Item> Pool(int maxSize = 10, bool check = true) =>
            new(() => { var i = new Item { id = ++next }; events.Add($"create{i.id}"); return i; },
                i => events.Add($"get{i.id}"), i => events.Add($"release{i.id}"), i => events.Add($"destroy{i.id}"),
                check, defaultCapacity: 4, maxSize: maxSize, log: world.Log);
    }

    [Fact]
    public void Get_on_an_empty_pool_creates_and_release_then_get_reuses()
    {
        var f = new Fixture();
        var pool = f.Pool();
        var a = pool.Get();
        pool.Release(a);
        var again = pool.Get();
        Assert.Same(a, again);
        // The get callback runs for new and reused items alike, while create appears once.
        Assert.Equal(new[] { "create1", "get1", "release1", "get1" }, f.events);
        Assert.Equal(1, pool.CountAll);
        Assert.Equal(1, pool.CountActive);
        Assert.Equal(0, pool.CountInactive);
    }

    /// <summary>
    /// With a maximum of 10 and 11 items taken, the first ten releases fill the pool and the
    /// eleventh item is destroyed.
    /// </summary>
    [Theory]
    [InlineData(10, 11, 10, 1)]
    [InlineData(10, 10, 10, 0)]
    [InlineData(10, 3, 3, 0)]
    [InlineData(1, 4, 1, 3)]
    public void Releases_beyond_the_maximum_idle_count_destroy(int maxSize, int taken, int idle, int destroyed)
    {
        var f = new Fixture();
        var pool = f.Pool(maxSize);
        var items = new List<Item>();
        for (int i = 0; i < taken; i++) items.Add(pool.Get());
        foreach (var it in items) pool.Release(it);
        Assert.Equal(idle, pool.CountInactive);
        // Nothing is active any more, so the total equals the idle count; destroyed items have
        // left it.
        Assert.Equal(idle, pool.CountAll);
        Assert.Equal(destroyed, f.events.Count(e => e.StartsWith("destroy")));
        // The release callback also runs for items that are then destroyed.
        Assert.Equal(taken, f.events.Count(e => e.StartsWith("release")));
        Assert.Empty(f.world.Log.Lines);
    }

    [Fact]
    public void Double_release_is_refused_with_an_error_line()
    {
        var f = new Fixture();
        var pool = f.Pool();
        var a = pool.Get();
        pool.Release(a);
        pool.Release(a);
        Assert.Equal(1, pool.CountInactive);
        // The second release is refused before its callback, so the event appears once and the
        // item is stored once.
        Assert.Single(f.events, e => e == "release1");
        var line = Assert.Single(f.world.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Equal("Trying to release an object that has already been released to the pool.", line.Text);
        Assert.Same(a, pool.Get());
        Assert.Equal(0, pool.CountInactive);
    }

    [Fact]
    public void Without_the_check_a_double_release_is_accepted()
    {
        var f = new Fixture();
        var pool = f.Pool(check: false);
        var a = pool.Get();
        pool.Release(a);
        pool.Release(a);
        // One object now counts as two idle entries; with the check off, avoiding double releases
        // is up to the caller.
        Assert.Equal(2, pool.CountInactive);
        Assert.Empty(f.world.Log.Lines);
    }

    [Fact]
    public void Without_a_log_a_double_release_throws_even_inside_a_frame()
    {
        var w = new World(1);
        // The world is entered to show that the pool does not pick up its log from there: the
        // error is thrown and the world's log stays empty.
        using var scope = w.Enter();
        var pool = new ObjectPool<Item>(() => new Item());
        var a = pool.Get();
        pool.Release(a);
        var e = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Equal("Trying to release an object that has already been released to the pool.", e.Message);
        Assert.Empty(w.Log.Lines);
        Assert.Equal(1, pool.CountInactive);
    }

    /// <summary>
    /// Item 1 is idle and item 2 is still taken, so Clear destroys only the first. The taken one
    /// stays counted as active and can be released and reused afterwards.
    /// </summary>
    [Fact]
    public void Clear_destroys_the_idle_objects()
    {
        var f = new Fixture();
        var pool = f.Pool();
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Clear();
        Assert.Contains("destroy1", f.events);
        Assert.DoesNotContain("destroy2", f.events);
        Assert.Equal(0, pool.CountInactive);
        Assert.Equal(1, pool.CountActive);
        pool.Release(b);
        Assert.Same(b, pool.Get());
    }
}
