/*
 * Checks that a delayed action scheduled with Routines.After behaves like a routine that yields
 * the same wait and then acts. One test runs both side by side and compares frame and order; the
 * other covers deactivation of the owner and the reuse of finished records.
 */
using System.Collections;
using Lunhui.Engine.Routines;

namespace Lunhui.Engine.Tests.Routines;

public class DelayedActionTests
{
    sealed class Owner : Component { }

    /// <summary>
    /// Shared by several waits that are pending at once, so elapsed time has to be kept per wait
    /// and not in this object.
    /// </summary>
    static readonly WaitForSeconds Wait = new(0.4f);

    static IEnumerator Iterator(List<string> log, GameObject target)
    {
        yield return Wait;
        log.Add("iterator " + target.name);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.016f)]
    [InlineData(0.4f)]
    public void Fires_in_the_same_frame_and_order_as_the_iterator_it_replaces(float frame)
    {
        var w = new World(1);
        // Raised so that a frame of 0.4 seconds counts in full.
        w.Time.MaxDeltaTime = 1f;
        var owner = w.CreateObject("owner").AddComponent<Owner>();
        var target = w.CreateObject("t");
        var log = new List<string>();
        Action<GameObject> act = go => log.Add("after " + go.name);
        owner.StartRoutine(Iterator(log, target));
        // Placed between two iterators, so the log shows its order as well as its frame.
        w.Routines.After(owner, Wait, act, target);
        owner.StartRoutine(Iterator(log, target));
        // The smallest frame needs about 0.4 / 0.016 = 25 ticks, so 60 is ample and only guards
        // against an endless loop.
        for (int i = 0; i < 60 && log.Count < 3; i++)
        {
            w.Tick(frame);
            Assert.True(log.Count == 0 || log.Count == 3, $"all three fire in one frame, saw {log.Count}");
        }
        Assert.Equal(new[] { "iterator t", "after t", "iterator t" }, log);
        Assert.Equal(0, w.Routines.Count);
    }

    [Fact]
    public void Deactivating_the_owner_halts_it_for_good_and_reused_records_carry_only_the_new_action()
    {
        var w = new World(1);
        w.Time.MaxDeltaTime = 1f;
        var owner = w.CreateObject("owner").AddComponent<Owner>();
        var a = w.CreateObject("a");
        var b = w.CreateObject("b");
        var seen = new List<string>();
        Action<GameObject> act = go => seen.Add(go.name);

        w.Routines.After(owner, Wait, act, a);
        w.Tick(0.2f);
        owner.gameObject.SetActive(false);
        owner.gameObject.SetActive(true);
        // Game time now adds up to 0.8 seconds, twice the wait, so a call that was merely paused
        // would have fired.
        w.Tick(0.3f);
        w.Tick(0.3f);
        Assert.Empty(seen);

        // The halted record is free again: the next call uses it for b only.
        w.Routines.After(owner, Wait, act, b);
        w.Routines.After(owner, Wait, act, b);
        w.Tick(0.2f);
        w.Tick(0.2f);
        Assert.Equal(new[] { "b", "b" }, seen);
        // A further second shows that each call fires once.
        w.Tick(1f);
        Assert.Equal(new[] { "b", "b" }, seen);
        Assert.Throws<InvalidOperationException>(() =>
        {
            owner.gameObject.SetActive(false);
            w.Routines.After(owner, Wait, act, a);
        });
    }
}
