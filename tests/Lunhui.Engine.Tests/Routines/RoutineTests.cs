/*
 * Exercises the engine's routines and delayed calls through a small component placed in a fresh
 * world. A routine body logs letters or bumps a counter as it advances, the test drives time by
 * calling Tick with a chosen number of seconds, and the log or counter then shows which steps ran
 * and in which frame. Delayed calls are checked the same way through a hit counter. The steps
 * depend on exact tick counts and lengths, so a tick added or resized shifts the later assertions.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Lunhui.Engine.Routines;

namespace Lunhui.Engine.Tests.Routines;

public class RoutineTests
{
    sealed class Steps : Component
    {
        public readonly List<string> log = new();
        /// <summary>
        /// Lets a test start a routine from within a frame's Update; null makes Update do nothing.
        /// </summary>
        public Func<Steps, IEnumerator>? startInUpdate;
        public Routine? handle;
        /// <summary>
        /// Hidden adds 10 and ChangeFalse adds 1, so a total tells which of them ran: 11 is one
        /// call of both.
        /// </summary>
        public int hits;

        public override void Update()
        {
            if (startInUpdate == null) return;
            var body = startInUpdate(this);
            // Cleared before the start so that later frames return early; otherwise a new routine
            // would begin in every Update.
            startInUpdate = null;
            handle = StartRoutine(body);
        }

        public void ChangeFalse() => hits++;
        void Hidden() => hits += 10;
        public void WithArgument(int x) => hits += x;
        [SuppressMessage("Performance", "CA1822", Justification = "invoked by name, which finds instance methods")]
        public void Throws() => throw new FormatException("bad number");
    }

    /// <summary>
    /// Ticks in these tests last up to half a second, and the one second MaxDeltaTime leaves room
    /// for them to count in full.
    /// </summary>
    static (World, Steps) Make()
    {
        var w = new World(1);
        w.Time.MaxDeltaTime = 1f;
        var s = w.CreateObject("s").AddComponent<Steps>();
        return (w, s);
    }

    /// <summary>
    /// An iterator body runs nothing when called. StartRoutine advances it to the first yield,
    /// which is why "a" is logged before any tick when it is started outside a frame.
    /// </summary>
    static IEnumerator NextFrames(Steps s)
    {
        s.log.Add("a");
        yield return null;
        s.log.Add("b");
        yield return null;
        s.log.Add("c");
    }

    [Fact]
    public void Yield_null_resumes_on_the_next_frame_also_when_started_inside_update()
    {
        var (w, s) = Make();
        s.startInUpdate = NextFrames;
        // This tick both starts the routine and runs its first step; "b" here would mean the yield
        // had resumed within the frame that started it.
        w.Tick(0.016f);
        Assert.Equal(new[] { "a" }, s.log);
        w.Tick(0.016f);
        Assert.Equal(new[] { "a", "b" }, s.log);
        w.Tick(0.016f);
        Assert.Equal(new[] { "a", "b", "c" }, s.log);
        // The third tick runs past the last yield, so the body ends and the handle stops running.
        Assert.False(s.handle!.IsRunning);
    }

    [Fact]
    public void Yield_null_from_outside_a_frame_resumes_in_the_next_frame()
    {
        var (w, s) = Make();
        s.StartRoutine(NextFrames(s));
        Assert.Equal(new[] { "a" }, s.log);
        w.Tick(0.016f);
        Assert.Equal(new[] { "a", "b" }, s.log);
    }

    static IEnumerator Waits(Steps s, object wait)
    {
        s.log.Add("before");
        yield return wait;
        s.log.Add("after");
    }

    // Frames of a quarter second; a routine waiting one second, first through some frames with time frozen.
    [Theory]
    [InlineData(false, 1f, 0, 4)]
    [InlineData(false, 2f, 0, 2)]
    [InlineData(false, 0f, 0, -1)]
    [InlineData(false, 1f, 100, 4)] // frozen game time counts nothing, and the wait goes on once time runs
    [InlineData(true, 0f, 0, 4)]
    [InlineData(true, 0.5f, 0, 4)]
    [InlineData(true, 1f, 2, 2)]    // real time runs on while frozen
    public void Waits_count_game_time_or_real_time(bool realTime, float timeScale, int frozenFirst, int frameThatResumes)
    {
        var (w, s) = Make();
        // With frozenFirst above zero the clock stands still at first. Game time needs 1 / (0.25 *
        // scale) running frames: 4 at scale 1, 2 at scale 2. Real time has already spent 2 * 0.25
        // = 0.5 seconds in the last row, so 2 more frames finish it.
        w.Time.TimeScale = frozenFirst > 0 ? 0f : timeScale;
        s.StartRoutine(Waits(s, realTime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f)));
        for (int i = 0; i < frozenFirst; i++) w.Tick(0.25f);
        Assert.Equal(new[] { "before" }, s.log);
        w.Time.TimeScale = timeScale;
        for (int i = 1; i <= 8; i++)
        {
            w.Tick(0.25f);
            bool resumed = s.log.Contains("after");
            // A frameThatResumes of -1 stands for no resumption in these eight frames; without the
            // check above zero, every i would satisfy i >= -1.
            Assert.True(resumed == (frameThatResumes > 0 && i >= frameThatResumes), $"frame {i}: resumed={resumed}");
        }
    }

    [Fact]
    public void Stop_by_handle_ends_the_routine_and_others_keep_running()
    {
        var (w, s) = Make();
        int a = 0, b = 0;
        IEnumerator Count(Action step) { while (true) { step(); yield return null; } }
        var ra = s.StartRoutine(Count(() => a++));
        s.StartRoutine(Count(() => b++));
        w.Tick(0.016f);
        s.StopRoutine(ra);
        Assert.False(ra.IsRunning);
        w.Tick(0.016f);
        w.Tick(0.016f);
        // The start itself counts one step. Counter a gets that and one tick before the stop; b
        // gets it and all three ticks, hence 4.
        Assert.Equal(2, a);
        Assert.Equal(4, b);
        // Stopping a null handle must pass without throwing.
        s.StopRoutine(null);
    }

    [Fact]
    public void Deactivating_the_object_halts_its_routines_for_good()
    {
        var (w, s) = Make();
        int n = 0;
        IEnumerator Count() { while (true) { n++; yield return null; } }
        var r = s.StartRoutine(Count());
        w.Tick(0.016f);
        s.gameObject.SetActive(false);
        w.Tick(0.016f);
        s.gameObject.SetActive(true);
        w.Tick(0.016f);
        // One step at the start and one in the first tick. Reactivating the object does not pick
        // the loop up again, so the last tick adds nothing.
        Assert.Equal(2, n);
        Assert.False(r.IsRunning);
    }

    [Fact]
    public void A_disabled_component_on_an_active_object_may_start_a_routine_and_an_inactive_object_refuses()
    {
        var (w, s) = Make();
        // Disabling the component does not prevent a start; what counts is whether its object is
        // active.
        s.enabled = false;
        var r = s.StartRoutine(NextFrames(s));
        Assert.True(r.IsRunning);
        Assert.Equal(new[] { "a" }, s.log);
        s.gameObject.SetActive(false);
        var e = Assert.Throws<InvalidOperationException>(() => s.StartRoutine(NextFrames(s)));
        Assert.Contains("\"s\"", e.Message);
        // The refused body did not run even its first step, or a second "a" would be here.
        Assert.Equal(new[] { "a" }, s.log);
    }

    [Fact]
    public void Deactivating_a_parent_halts_the_childs_routines()
    {
        var w = new World(1);
        var parent = w.CreateObject("p");
        var s = w.CreateObject("c", parent.transform).AddComponent<Steps>();
        var r = s.StartRoutine(NextFrames(s));
        // The child's own object is not switched off itself, so the halt has to come from the
        // parent's state.
        parent.SetActive(false);
        w.Tick(0.016f);
        Assert.False(r.IsRunning);
        Assert.Equal(new[] { "a" }, s.log);
    }

    [Fact]
    public void Nested_enumerators_and_routines_run_in_order()
    {
        var (w, s) = Make();
        IEnumerator Inner(string tag)
        {
            s.log.Add(tag + "1");
            yield return null;
            s.log.Add(tag + "2");
        }
        IEnumerator Outer()
        {
            s.log.Add("start");
            yield return Inner("in");
            s.log.Add("mid");
            yield return s.StartRoutine(Inner("r"));
            s.log.Add("end");
        }
        s.StartRoutine(Outer());
        // A yielded enumerator is entered at once, without waiting a frame, so "in1" is there
        // before any tick.
        Assert.Equal(new[] { "start", "in1" }, s.log);
        // Five ticks leave slack for both inner waits; the order of the steps is fixed here, not
        // the frame of each.
        for (int i = 0; i < 5; i++) w.Tick(0.016f);
        Assert.Equal(new[] { "start", "in1", "in2", "mid", "r1", "r2", "end" }, s.log);
    }

    [Fact]
    public void Invoke_by_name_waits_game_time_and_freezes_with_it()
    {
        var (w, s) = Make();
        s.Invoke(nameof(Steps.ChangeFalse), 0.5f);
        Assert.True(s.IsInvoking(nameof(Steps.ChangeFalse)));
        w.Tick(0.25f);
        w.Time.TimeScale = 0;
        // Two seconds of ticks pass with game time frozen, far beyond the half second delay, and
        // must not bring the call nearer.
        for (int i = 0; i < 20; i++) w.Tick(0.1f);
        Assert.Equal(0, s.hits);
        w.Time.TimeScale = 1;
        // 0.25 from before the freeze and 0.25 now make up the 0.5 delay. The further tick below
        // shows that the call does not repeat.
        w.Tick(0.25f);
        Assert.Equal(1, s.hits);
        w.Tick(0.25f);
        Assert.Equal(1, s.hits);
        Assert.False(s.IsInvoking(nameof(Steps.ChangeFalse)));
    }

    [Fact]
    public void Invoke_reaches_private_methods_and_can_be_cancelled()
    {
        var (w, s) = Make();
        s.Invoke("Hidden", 0.1f);
        s.Invoke(nameof(Steps.ChangeFalse), 0.1f);
        s.CancelInvoke(nameof(Steps.ChangeFalse));
        w.Tick(0.1f);
        w.Tick(0.1f);
        // 11 would mean the cancelled call still ran, 20 that Hidden ran twice.
        Assert.Equal(10, s.hits);
    }

    [Fact]
    public void Delayed_calls_made_after_earlier_ones_finished_keep_their_own_timing()
    {
        // Finished calls are reused: a new call must not inherit a finished or cancelled one's state.
        var (w, s) = Make();
        var other = w.CreateObject("t").AddComponent<Steps>();
        s.Invoke(nameof(Steps.ChangeFalse), 0.1f);
        other.Invoke(nameof(Steps.ChangeFalse), 0.1f);
        other.CancelInvoke(nameof(Steps.ChangeFalse));
        w.Tick(0.1f);
        Assert.Equal((1, 0), (s.hits, other.hits));

        other.Invoke(nameof(Steps.ChangeFalse), 0.25f);
        s.Invoke("Hidden", 0.15f);
        Assert.True(other.IsInvoking(nameof(Steps.ChangeFalse)));
        // Pending calls are looked up per component: Hidden waits on s, not on other.
        Assert.False(other.IsInvoking("Hidden"));
        // 0.2 seconds passes the 0.15 delay but not the 0.25 one; the next tick brings the total
        // to 0.3 and releases the second call.
        w.Tick(0.2f);
        Assert.Equal((11, 0), (s.hits, other.hits));
        w.Tick(0.1f);
        Assert.Equal((11, 1), (s.hits, other.hits));
        w.Tick(0.5f);
        Assert.Equal((11, 1), (s.hits, other.hits));
        Assert.Equal(0, w.Routines.PendingCalls);
    }

    [Theory]
    [InlineData("Nope")]
    [InlineData(nameof(Steps.WithArgument))]
    public void Invoke_of_a_missing_method_is_an_error_line_naming_it(string method)
    {
        var (w, s) = Make();
        s.Invoke(method, 0.1f);
        // The error is logged by Invoke itself, before any time passes. A method that takes an
        // argument counts as missing too.
        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains($"\"{method}\"", line.Text);
        w.Tick(0.2f);
        Assert.Equal(0, s.hits);
    }

    [Fact]
    public void Invoke_on_a_destroyed_component_does_not_call()
    {
        var (w, s) = Make();
        s.Invoke(nameof(Steps.ChangeFalse), 0.1f);
        // Destroyed while the call is still waiting; the tick then runs past its delay.
        w.Destroy(s.gameObject);
        w.Tick(0.2f);
        Assert.Equal(0, s.hits);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Fault_in_a_delayed_call_surfaces_as_itself_or_as_an_error_line(bool catchExceptions)
    {
        var (w, s) = Make();
        w.CatchExceptions = catchExceptions;
        s.Invoke(nameof(Steps.Throws), 0.1f);
        if (!catchExceptions)
        {
            // Assert.Throws wants the exact type, so an exception wrapped on its way through the
            // call by name would fail here.
            Assert.Throws<FormatException>(() => w.Tick(0.2f));
            return;
        }
        w.Tick(0.2f);
        var line = Assert.Single(w.Log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("Throws", line.Text);
        Assert.Contains("bad number", line.Text);
    }
}
