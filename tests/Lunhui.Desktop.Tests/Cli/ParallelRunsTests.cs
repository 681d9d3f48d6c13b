using Lunhui.Desktop.Hosting;

namespace Lunhui.Desktop.Tests.Cli;

public class ParallelRunsTests
{
    // Jobs of uneven length, so they finish out of order: later numbers are often quicker. A spin of so many
    // turns, not a sleep: the length is work, whatever the clock or the load.
    static int Slow(int i)
    {
        Thread.SpinWait((i * 7919) % 5 * 20_000);
        return i * i;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(40, 1)]
    [InlineData(40, 6)]
    [InlineData(3, 16)] // more threads than jobs
    [InlineData(5000, 8)] // more than the results that may wait at once
    public void Results_come_in_number_order_whatever_the_threads(int count, int jobs)
    {
        var seen = new List<(int, int)>();
        ParallelRuns.Run(count, jobs, i => count > 100 ? i * i : Slow(i), (i, r) => { seen.Add((i, r)); return true; });
        Assert.Equal(Enumerable.Range(0, count).Select(i => (i, i * i)), seen);
    }

    [Fact]
    public void A_job_that_throws_stops_the_runs_after_everything_before_it()
    {
        var seen = new List<int>();
        int started = 0;
        var e = Assert.Throws<RunFailedException>(() => ParallelRuns.Run(500, 4, i =>
        {
            // Jobs run on several threads at once, so a plain increment could lose counts.
            Interlocked.Increment(ref started);
            return i == 17 ? throw new InvalidOperationException("seventeen") : Slow(i);
        }, (i, _) => { seen.Add(i); return true; }));
        Assert.Equal(17, e.Index);
        Assert.Equal("seventeen", e.InnerException!.Message);
        Assert.Equal(Enumerable.Range(0, 17), seen);
        Assert.True(started < 500, $"{started} jobs started");
    }

    [Fact]
    public void When_the_receiver_says_stop_no_more_is_handed_over()
    {
        var seen = new List<int>();
        // Number 9 is recorded before false is returned, so ten results are seen.
        ParallelRuns.Run(100, 3, Slow, (i, _) => { seen.Add(i); return i < 9; });
        Assert.Equal(Enumerable.Range(0, 10), seen);
    }
}
