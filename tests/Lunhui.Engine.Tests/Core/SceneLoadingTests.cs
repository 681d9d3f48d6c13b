/*
 * Checks what loading a scene does to the world's contents. WithScene registers a builder for
 * "SampleScene" that counts its runs and places a Player whose callbacks go to a journal under a
 * name numbered by build, so the old and new players can be told apart. Called between ticks, Load
 * swaps the scene at once, while from inside a tick it waits for the end of the frame. Objects,
 * routines, tweens and delayed calls go with the old scene, but static fields stay.
 */
using System.Collections;
using Lunhui.Engine.Tests.Support;

namespace Lunhui.Engine.Tests.Core;

// Tests of one class never run at the same time, so the static counter is only touched here.
public class SceneLoadingTests
{
    /// <summary>
    /// Grows with every build in any test and is never reset, so tests may only compare it with an
    /// earlier reading.
    /// </summary>
    static int surviving;

    sealed class Counter : Component
    {
        public int steps;
        public void Bump() => steps++;
        public IEnumerator Forever()
        {
            while (true) { steps++; yield return null; }
        }
    }

    static World WithScene(Journal j, out Func<int> builds)
    {
        var w = new World(1);
        int n = 0;
        // An out parameter cannot be captured by a lambda, so the count lives in a local that this
        // delegate reads.
        builds = () => n;
        w.Scenes.Register("SampleScene", world =>
        {
            n++;
            surviving++;
            Recorder.On(world.CreateObject("Player"), j, "player" + n);
        });
        return w;
    }

    [Fact]
    public void Load_rebuilds_every_object_and_destroys_the_old_ones()
    {
        var j = new Journal();
        var w = WithScene(j, out var builds);
        w.Scenes.Load("SampleScene");
        var first = w.Find("Player")!;
        w.CreateObject("Extra");
        w.Scenes.Load("SampleScene");
        Assert.Equal(2, builds());
        Assert.True(first.IsDestroyed);
        Assert.Null(w.Find("Extra"));
        Assert.NotSame(first, w.Find("Player"));
        Assert.Single(w.Roots);
        // No tick ran between the two loads, so the first player never got Start or Update.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, j.Of("player1"));
        Assert.Equal("SampleScene", w.Scenes.ActiveScene);
    }

    [Fact]
    public void Load_drops_routines_tweens_and_delayed_calls_of_the_old_scene_and_static_values_survive()
    {
        var j = new Journal();
        var w = WithScene(j, out _);
        w.Scenes.Load("SampleScene");
        int before = surviving;
        var c = w.Find("Player")!.AddComponent<Counter>();
        c.StartRoutine(c.Forever());
        c.Invoke(nameof(Counter.Bump), 0.05f);
        int free = 0, floated = 0;
        // This routine has no owner, so destroying objects would not end it; the load has to drop
        // it by itself.
        w.Routines.Start(null, Free());
        IEnumerator Free() { while (true) { free++; yield return null; } }
        w.Tweens.Float(0, 1, _ => floated++, 5f);
        w.Tweens.DelayedCall(0.05f, () => floated += 100);
        // One tick of 0.016 starts the routines and the tween but leaves both 0.05 delays pending.
        // The ten ticks after the load add up to 0.16, so any leftover call would have fired and
        // changed the counts.
        w.Tick(0.016f);
        int freeBefore = free, floatedBefore = floated;
        w.Scenes.Load("SampleScene");
        for (int i = 0; i < 10; i++) w.Tick(0.016f);
        Assert.Equal(freeBefore, free);
        Assert.Equal(floatedBefore, floated);
        Assert.Equal(0, w.Routines.Count);
        Assert.Equal(0, w.Routines.PendingCalls);
        Assert.Equal(0, w.Tweens.Count);
        Assert.Equal(before + 1, surviving);
    }

    sealed class Reloader : Component
    {
        public bool reload;
        public int lateUpdates;
        /// <summary>
        /// The load also destroys this component, so the request is made in one frame only.
        /// </summary>
        public override void Update() { if (reload) world.Scenes.Load("SampleScene"); }
        public override void LateUpdate() => lateUpdates++;
    }

    [Fact]
    public void Load_inside_a_frame_happens_at_the_end_of_the_frame()
    {
        var j = new Journal();
        var w = WithScene(j, out var builds);
        w.Scenes.Load("SampleScene");
        var r = w.CreateObject("Reloader").AddComponent<Reloader>();
        w.Tick(0.016f);
        j.Clear();
        r.reload = true;
        w.Tick(0.016f);
        // One LateUpdate per tick: the frame that asked for the load still ran through to its end.
        Assert.Equal(2, r.lateUpdates);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, j.Of("player1"));
        // The new player is built after the frame's updates, so its Start and first Update wait
        // for the next tick.
        Assert.Equal(new[] { "Awake", "OnEnable" }, j.Of("player2"));
        Assert.Equal(2, builds());
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("player2"));
    }

    [Fact]
    public void Unknown_scene_is_an_error_line_and_the_scene_stays()
    {
        var j = new Journal();
        var w = WithScene(j, out _);
        w.Scenes.Load("SampleScene");
        w.Scenes.Load("Nope");
        Assert.NotNull(w.Find("Player"));
        Assert.Contains("'Nope'", Assert.Single(w.Log.Lines).Text);
    }
}
