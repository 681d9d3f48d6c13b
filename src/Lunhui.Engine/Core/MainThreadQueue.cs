namespace Lunhui.Engine;

/// <summary>
/// Calls that platform services (the advertising service, work on other threads) hand to the game.
/// Any thread may post; the world runs them on its own thread in its platform-calls step, just
/// after the clock, in the order posted, so game code never runs outside a frame. A call may wait
/// seconds of unscaled time first, which runs on while game time is frozen. A call posted while
/// the queue is being delivered waits for the next frame.
/// </summary>
public sealed class MainThreadQueue
{
    readonly World world;
    readonly object gate = new();
    readonly List<Pending> posted = new();
    readonly List<Pending> delivering = new();
    double now;

    internal MainThreadQueue(World world) => this.world = world;

    /// <summary>Calls waiting, delayed ones included.</summary>
    public int Count
    {
        get { lock (gate) return posted.Count; }
    }

    public void Post(Action call) => PostAfter(0, call);

    /// <summary>Runs the call in the first frame at least <paramref name="seconds"/> of unscaled time after the last frame's clock.</summary>
    public void PostAfter(double seconds, Action call)
    {
        ArgumentNullException.ThrowIfNull(call);
        if (!(seconds >= 0)) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait must be 0 seconds or more");
        lock (gate) posted.Add(new Pending(call, now + seconds));
    }

    internal void Deliver(double unscaledTime)
    {
        lock (gate)
        {
            now = unscaledTime;
            if (posted.Count == 0) return;
            int kept = 0;
            for (int i = 0; i < posted.Count; i++)
            {
                var p = posted[i];
                if (p.At <= unscaledTime) delivering.Add(p);
                else posted[kept++] = p;
            }
            posted.RemoveRange(kept, posted.Count - kept);
        }
        try
        {
            for (int i = 0; i < delivering.Count; i++) world.Guard(delivering[i].Call, "platform call");
        }
        finally { delivering.Clear(); }
    }

    readonly record struct Pending(Action Call, double At);
}
