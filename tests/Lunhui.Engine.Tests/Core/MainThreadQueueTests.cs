/*
 * Checks the queue that hands calls from other threads to the thread that ticks the world. Calls
 * go in through Post or PostAfter and run inside a later World.Tick, and each test reads the order
 * in which they ran from a plain list. Between them the tests fix when a call runs relative to
 * component updates, which clock a wait uses, and what happens when a call posts another call,
 * throws, or is given a bad wait.
 */
namespace Lunhui.Engine.Tests.Core;

public class MainThreadQueueTests
{
    sealed class Reader : Component
    {
        public List<string>? log;
        public override void Update() => log?.Add("update");
    }

    [Fact]
    public void Calls_from_another_thread_run_on_the_ticking_thread_at_the_start_of_the_next_frame_in_order()
    {
        var w = new World(1);
        var log = new List<string>();
        w.CreateObject("reader").AddComponent<Reader>().log = log;
        // Gets the reader's first frame over with, so that the log of the measured tick holds a
        // single "update".
        w.Tick(0.02f);
        log.Clear();
        int mainThread = Environment.CurrentManagedThreadId;
        var wrong = new List<string>();

        var poster = new Thread(() =>
        {
            for (int i = 0; i < 50; i++)
            {
                // The loop variable is shared by the closures, so without this copy they would all
                // read its final value, 50, when they run.
                int n = i;
                w.MainThread.Post(() =>
                {
                    // Mismatches are collected here and asserted after the tick, back in the test
                    // body.
                    if (Environment.CurrentManagedThreadId != mainThread || !w.InTick || World.CurrentOrNull != w) wrong.Add($"call {n}");
                    log.Add(n.ToString(System.Globalization.CultureInfo.InvariantCulture));
                });
            }
        });
        poster.Start();
        poster.Join();
        Assert.Empty(log);
        Assert.Equal(50, w.MainThread.Count);

        w.Tick(0.02f);
        Assert.Empty(wrong);
        Assert.Equal(Enumerable.Range(0, 50).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).Append("update"), log);
        Assert.Equal(0, w.MainThread.Count);
    }

    [Fact]
    public void A_wait_counts_unscaled_time_so_it_ends_while_game_time_is_frozen_and_holds_back_no_later_call()
    {
        var w = new World(1) { Time = { TimeScale = 0f } };
        var log = new List<string>();
        w.MainThread.PostAfter(0.5, () => log.Add("late"));
        w.MainThread.Post(() => log.Add("now"));
        // Unscaled time reaches 0.1 here, 0.4 after the loop and 0.5 on the fifth tick, which is
        // when the wait ends.
        w.Tick(0.1f);
        Assert.Equal(new[] { "now" }, log);
        for (int i = 0; i < 3; i++) w.Tick(0.1f);
        Assert.Equal(new[] { "now" }, log);
        w.Tick(0.1f);
        Assert.Equal(new[] { "now", "late" }, log);
        Assert.Equal(0.0, w.Time.Time);
    }

    [Fact]
    public void A_call_posted_by_a_call_waits_a_frame_and_a_failing_call_is_logged_without_stopping_the_rest()
    {
        var w = new World(1) { CatchExceptions = true };
        var log = new List<string>();
        // The inner Post happens while the queue is being run, so its call is left for the second
        // tick.
        w.MainThread.Post(() => { log.Add("first"); w.MainThread.Post(() => log.Add("posted inside")); });
        w.MainThread.Post(() => throw new InvalidOperationException("broken callback"));
        w.MainThread.Post(() => log.Add("third"));
        w.Tick(0.02f);
        Assert.Equal(new[] { "first", "third" }, log);
        Assert.Contains(w.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("broken callback"));
        w.Tick(0.02f);
        Assert.Equal(new[] { "first", "third", "posted inside" }, log);
    }

    [Theory]
    [InlineData(-0.1)]
    [InlineData(double.NaN)]
    public void A_wait_below_zero_is_refused(double seconds) =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new World(1).MainThread.PostAfter(seconds, () => { }));
}
