namespace Lunhui.Desktop.Hosting;

/// <summary>
/// Runs numbered jobs on worker threads and hands their results, in number order, to the calling thread
/// as soon as each is next in line, so what is printed does not depend on how many threads ran. Each
/// job builds and drops its own world; nothing of one is seen by another. Only a few results wait at a
/// time: a worker that has run far ahead of the printing waits.
/// </summary>
public static class ParallelRuns
{
    /// <summary>
    /// Calls <paramref name="work"/> for 0 … count − 1 on <paramref name="jobs"/> threads and
    /// <paramref name="emit"/> for each result in order; once emit returns false no new job starts and
    /// nothing more is emitted. A job that throws stops the runs the same way, and its exception is thrown
    /// here when its turn comes. <paramref name="progress"/> hears how many were emitted, now and then.
    /// </summary>
    public static void Run<T>(int count, int jobs, Func<int, T> work, Func<int, T, bool> emit, Action<int>? progress = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        ArgumentOutOfRangeException.ThrowIfLessThan(jobs, 1);
        if (count == 0) return;
        var state = new State<T>(count, Math.Min(jobs, count), work);
        var threads = new Thread[state.Jobs];
        for (int i = 0; i < threads.Length; i++)
        {
            threads[i] = new Thread(state.Work) { IsBackground = true, Name = "run " + i };
            threads[i].Start();
        }
        try
        {
            for (int i = 0; i < count; i++)
            {
                var (result, error) = state.Take(i, progress);
                if (error != null) throw new RunFailedException(i, error);
                if (!emit(i, result!)) break;
                progress?.Invoke(i + 1);
            }
        }
        finally
        {
            state.Stop();
            foreach (var t in threads) t.Join();
        }
        progress?.Invoke(state.Emitted);
    }

    sealed class State<T>
    {
        readonly object gate = new();
        readonly int count;
        readonly Func<int, T> work;
        readonly T?[] results;
        readonly Exception?[] errors;
        readonly bool[] ready;
        int next, emitted;
        bool stopped;

        public State(int count, int jobs, Func<int, T> work)
        {
            this.count = count;
            this.work = work;
            Jobs = jobs;
            // A ring of results, wide enough that the other threads keep going past a run a hundred times longer
            // than most (a whole stage survived); a few thousand lines are a few megabytes.
            int window = Math.Min(count, Math.Max(4096, jobs * 256));
            results = new T?[window];
            errors = new Exception?[window];
            ready = new bool[window];
        }

        public int Jobs { get; }

        public int Emitted
        {
            get { lock (gate) return emitted; }
        }

        public void Work()
        {
            while (true)
            {
                int i;
                lock (gate)
                {
                    while (!stopped && next < count && next - emitted >= results.Length) Monitor.Wait(gate);
                    if (stopped || next >= count) return;
                    i = next++;
                }
                T? result = default;
                Exception? error = null;
                try { result = work(i); }
                catch (Exception e) { error = e; }
                lock (gate)
                {
                    int slot = i % results.Length;
                    results[slot] = result;
                    errors[slot] = error;
                    ready[slot] = true;
                    if (error != null) stopped = true;
                    Monitor.PulseAll(gate);
                }
            }
        }

        public (T? result, Exception? error) Take(int i, Action<int>? progress)
        {
            int slot = i % results.Length;
            lock (gate)
            {
                while (!ready[slot])
                {
                    // Waking now and then lets the progress line move while a long run is still going.
                    if (!Monitor.Wait(gate, 250)) progress?.Invoke(emitted);
                }
                var taken = (results[slot], errors[slot]);
                results[slot] = default;
                errors[slot] = null;
                ready[slot] = false;
                emitted = i + 1;
                Monitor.PulseAll(gate);
                return taken;
            }
        }

        public void Stop()
        {
            lock (gate)
            {
                stopped = true;
                Monitor.PulseAll(gate);
            }
        }
    }
}
