using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Lunhui.Engine.Routines;

/// <summary>Timed routines and delayed calls of one world, resumed in the frame's routine step.</summary>
public sealed class RoutineRunner
{
    readonly World world;
    readonly List<Routine> running = new();
    readonly List<DelayedCall> calls = new();
    // Finished calls wait here for the next Invoke: hundreds of objects each asking for a call a second allocate nothing.
    readonly Stack<DelayedCall> spareCalls = new();
    // Records of ended handle-less routines, each with its body, for the next After.
    readonly Stack<Routine> spareRoutines = new();
    static readonly ConcurrentDictionary<(Type, string), MethodInfo?> methods = new();

    sealed class DelayedCall
    {
        public Component Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double Due;
        public bool Cancelled;
    }

    internal RoutineRunner(World world) => this.world = world;

    public int Count => running.Count;

    public int PendingCalls => calls.Count;

    /// <summary>How many routines of this owner are still to resume (neither ended nor stopped).</summary>
    public int CountOf(Component owner)
    {
        int n = 0;
        for (int i = 0; i < running.Count; i++)
            if (running[i].IsRunning && running[i].Owner == owner) n++;
        return n;
    }

    /// <summary>Runs the routine's first step now and returns its handle; later steps resume from the frame loop.</summary>
    public Routine Start(Component? owner, IEnumerator body)
    {
        ArgumentNullException.ThrowIfNull(body);
        if (owner != null) RequireActive(owner);
        var r = new Routine(owner);
        r.stack.Push(body);
        using (world.Enter()) Step(r);
        if (r.IsRunning) running.Add(r);
        return r;
    }

    /// <summary>
    /// Starts a routine that waits <paramref name="wait"/> and then calls <paramref name="action"/> with
    /// <paramref name="target"/>: the same as starting an iterator that does just that, timed, ordered and halted
    /// like it (deactivating the owner's object halts it for good). It gives no handle, so the runner reuses its
    /// records once it ends and a call makes no garbage; pass a delegate made once, not a fresh lambda.
    /// </summary>
    public void After(Component owner, WaitForSeconds wait, Action<GameObject> action, GameObject target)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(wait);
        ArgumentNullException.ThrowIfNull(action);
        RequireActive(owner);
        Routine r;
        if (spareRoutines.Count > 0)
        {
            r = spareRoutines.Pop();
            r.Owner = owner;
            r.IsRunning = true;
        }
        else r = new Routine(owner) { reusableBody = new DelayedActionBody() };
        r.stack.Push(r.reusableBody!.Init(wait, action, target));
        using (world.Enter()) Step(r);
        if (r.IsRunning) running.Add(r);
        else TakeBack(r);
    }

    // A disabled component on an active object may still start one; only an inactive object refuses.
    static void RequireActive(Component owner)
    {
        if (!owner.gameObject.activeInHierarchy)
            throw new InvalidOperationException($"cannot start a routine on inactive \"{owner.gameObject.name}\"");
    }

    void TakeBack(Routine r)
    {
        r.stack.Clear();
        r.waitingFor = null;
        r.Owner = null;
        r.reusableBody!.Forget();
        spareRoutines.Push(r);
    }

    public static void Stop(Routine routine) => routine.IsRunning = false;

    public void StopAll(Component owner)
    {
        foreach (var r in running) if (r.Owner == owner) r.IsRunning = false;
    }

    internal void HaltOwner(Component owner) => StopAll(owner);

    internal void Forget(Component owner)
    {
        StopAll(owner);
        foreach (var c in calls) if (c.Owner == owner) c.Cancelled = true;
    }

    public void Invoke(Component owner, string methodName, float delay)
    {
        var m = methods.GetOrAdd((owner.GetType(), methodName), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (m == null)
        {
            world.Log.Error($"Invoke: {owner.GetType().Name} has no method \"{methodName}\" without arguments");
            return;
        }
        var call = spareCalls.Count > 0 ? spareCalls.Pop() : new DelayedCall();
        call.Owner = owner;
        call.Name = methodName;
        call.Method = m;
        call.Due = world.Time.Time + delay;
        call.Cancelled = false;
        calls.Add(call);
    }

    public void CancelInvoke(Component owner, string methodName)
    {
        foreach (var c in calls) if (c.Owner == owner && c.Name == methodName) c.Cancelled = true;
    }

    public bool IsInvoking(Component owner, string methodName)
    {
        foreach (var c in calls) if (!c.Cancelled && c.Owner == owner && c.Name == methodName) return true;
        return false;
    }

    internal void Advance()
    {
        double now = world.Time.Time, realNow = world.Time.UnscaledTime;
        long frame = world.Time.FrameCount;
        // Routines started during this pass wait for the next frame: run only those that were here.
        int n = running.Count;
        for (int i = 0; i < n; i++)
        {
            var r = running[i];
            if (!r.IsRunning || frame < r.resumeFrame) continue;
            if (r.waitingFor != null)
            {
                if (r.waitingFor.IsRunning) continue;
                r.waitingFor = null;
            }
            else if ((r.realTime ? realNow : now) < r.resumeAt) continue;
            Step(r);
        }
        int still = 0;
        for (int i = 0; i < running.Count; i++)
        {
            var r = running[i];
            if (r.IsRunning) { running[still++] = r; continue; }
            if (r.reusableBody != null) TakeBack(r);
        }
        running.RemoveRange(still, running.Count - still);

        int m = calls.Count;
        for (int i = 0; i < m; i++)
        {
            var c = calls[i];
            if (c.Cancelled || now < c.Due) continue;
            c.Cancelled = true;
            if (c.Owner.IsDestroyed) continue;
            Fire(c);
        }
        // Calls made while firing sit beyond m and are kept like any other pending call.
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.Cancelled) { c.Owner = null!; spareCalls.Push(c); continue; }
            calls[kept++] = c;
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    // Kept out of Advance: a lambda there would capture the loop variable and allocate every frame.
    void Fire(DelayedCall c)
    {
        if (!world.CatchExceptions) { Call(c); return; }
        try { Call(c); }
        catch (Exception e) { world.Log.Error($"{c.Owner}.{c.Name}: {e}"); }
    }

    static void Call(DelayedCall c) => c.Method.Invoke(c.Owner, BindingFlags.DoNotWrapExceptions, null, null, null);

    void Step(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r.stack.Peek();
            bool more;
            if (world.CatchExceptions)
            {
                try { more = top.MoveNext(); }
                catch (Exception e) { world.Log.Error($"routine of {r.Owner}: {e}"); r.IsRunning = false; return; }
            }
            else more = top.MoveNext();
            if (!r.IsRunning) return;
            // Whatever it waits for, a routine resumes no earlier than the next frame's routine step.
            r.resumeFrame = world.Time.FrameCount + 1;
            if (!more)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { r.IsRunning = false; return; }
                continue;
            }
            switch (top.Current)
            {
                case null:
                    r.realTime = false; r.resumeAt = double.MinValue;
                    return;
                case WaitForSeconds w:
                    r.realTime = false; r.resumeAt = world.Time.Time + w.Seconds;
                    return;
                case WaitForSecondsRealtime w:
                    r.realTime = true; r.resumeAt = world.Time.UnscaledTime + w.Seconds;
                    return;
                case Routine other:
                    r.waitingFor = other;
                    return;
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                default:
                    r.resumeAt = double.MinValue;
                    return;
            }
        }
    }

    internal void Clear()
    {
        foreach (var r in running) r.IsRunning = false;
        running.Clear();
        calls.Clear();
    }
}
