using System.Runtime.CompilerServices;

namespace Lunhui.Engine.Physics;

/// <summary>
/// The last phase of a step: works out which trigger pairs began to overlap, then calls the listeners of both
/// sides, trigger enters first, then collision stays, each in slot order.
/// </summary>
/// <remarks>
/// Contacts reach disabled components too, so a behaviour can switch itself back on from a contact; only
/// colliders on active objects are registered at all. A body on a parent object hears about the contacts of its
/// children's colliders as well. Deliveries follow the component lists as they are at each call: a collider with
/// one listener calls it from what was learnt, and if that call changed the structure of the collider's object
/// or a parent, the rest is walked as if the lists had been walked all along.
/// </remarks>
internal sealed class ContactDelivery
{
    readonly World world;
    readonly PhysicsRegistry registry;
    readonly Collision2D collision;
    readonly PairList enters = new();
    long[] previousTriggers = new long[64];
    int previousCount;
    WorldShape[] shapes = Array.Empty<WorldShape>(); // this step's

    public ContactDelivery(World world, PhysicsRegistry registry)
    {
        this.world = world;
        this.registry = registry;
        collision = new Collision2D(registry);
    }

    public void Reserve(int colliders)
    {
        enters.EnsureCapacity(colliders);
        // Last step's pairs are still compared when the new ones are copied in.
        if (previousTriggers.Length < 4 * colliders) Array.Resize(ref previousTriggers, 4 * colliders);
    }

    /// <summary>
    /// Enters are this step's overlapping trigger pairs that did not overlap the step before. Both lists are in
    /// key order and mostly the same pairs, so one merge finds them, its branches well predicted.
    /// </summary>
    public void FindEnters(PairList triggers)
    {
        enters.Clear();
        int n = triggers.Count, last = previousCount;
        var now = triggers.Key;
        var before = previousTriggers;
        int prev = 0;
        for (int k = 0; k < n; k++)
        {
            long key = now[k];
            while (prev < last && before[prev] < key) prev++;
            if (prev < last && before[prev] == key) continue;
            enters.Add(triggers.A[k], triggers.B[k], key);
        }
        if (previousTriggers.Length < n) previousTriggers = new long[now.Length];
        Array.Copy(now, previousTriggers, n);
        previousCount = n;
    }

    public void Deliver(PairList contacts, WorldShape[] stepShapes)
    {
        shapes = stepShapes;
        for (int k = 0; k < enters.Count; k++)
        {
            int a = enters.A[k], b = enters.B[k];
            Send<TriggerEnter>(a, b);
            Send<TriggerEnter>(b, a);
        }
        for (int k = 0; k < contacts.Count; k++)
        {
            int a = contacts.A[k], b = contacts.B[k];
            Send<CollisionStay>(a, b);
            Send<CollisionStay>(b, a);
        }
    }

    /// <summary>Forgets last step's trigger pairs (scene loading).</summary>
    public void Clear() => previousCount = 0;

    internal Collider2D ColliderInSlot(int slot) => registry.Listeners[slot].collider!;

    internal Collision2D CollisionBetween(int own, int other)
    {
        collision.ownSlot = own;
        collision.otherSlot = other;
        return collision;
    }

    /// <summary>One side of one contact: the listeners of the collider in slot <paramref name="own"/> hear of <paramref name="other"/>.</summary>
    void Send<T>(int own, int other) where T : struct, IContactKind
    {
        long version = world.structureVersion;
        ref var l = ref registry.Listeners[own];
        if (l.confirmedAt != version) registry.Confirm(own, version);
        var at = T.At(ref l);
        if (at.State == ListenerState.Unknown)
        {
            Learn(own);
            at = T.At(ref l);
        }
        if (at.State == ListenerState.Walk)
        {
            var bodyObject = registry.ParentBodyObject(in shapes[own]);
            Walk<T>(registry.Colliders[own]!.gameObject, 0, own, other);
            Walk<T>(bodyObject, 0, own, other);
            return;
        }
        if (at.State != ListenerState.Sole) return;

        var sole = T.Sole(ref l)!;
        if (T.At(ref registry.Listeners[other]).State == ListenerState.Gone || sole.destroyed) return;
        Call<T>(sole, own, other);
        if (world.structureVersion == version) return;
        // The call changed some object's structure. If it was this collider's object or a parent, walk the rest:
        // the sole listener's own list after it, then the body object's if the listener was on the collider's object.
        registry.Confirm(own, world.structureVersion);
        ref var after = ref registry.Listeners[own]; // the call may have grown the registry
        if (T.At(ref after).State != ListenerState.Unknown) return;
        var body = after.bodyObject;
        if (at.OnBody) Walk<T>(body, at.Index + 1, own, other);
        else
        {
            Walk<T>(registry.Colliders[own]?.gameObject, at.Index + 1, own, other);
            Walk<T>(body, 0, own, other);
        }
    }

    /// <summary>Calls the listeners of <paramref name="go"/> from <paramref name="from"/> on while both colliders are registered.</summary>
    void Walk<T>(GameObject? go, int from, int own, int other) where T : struct, IContactKind
    {
        if (go == null) return;
        var list = go.components;
        for (int i = from; i < list.Count; i++)
        {
            var c = list[i];
            if (!T.Hears(c) || c.destroyed) continue;
            // Slots keep their place until the next step, so a slot emptied by a callback means that collider left.
            if (registry.Colliders[own] == null || registry.Colliders[other] == null) return;
            Call<T>(c, own, other);
        }
    }

    /// <summary>Finds the collider's listeners of both kinds: one of a kind is kept with its place, more are walked.</summary>
    void Learn(int slot)
    {
        ref var l = ref registry.Listeners[slot];
        var go = registry.Colliders[slot]!.gameObject;
        var body = registry.ParentBodyObject(in shapes[slot]);
        l.bodyObject = body;
        l.triggerAt = FindListener<TriggerEnter>(go, body, out l.trigger);
        l.collisionAt = FindListener<CollisionStay>(go, body, out l.collision);
    }

    static ListenerAt FindListener<T>(GameObject go, GameObject? body, out Component? sole) where T : struct, IContactKind
    {
        sole = null;
        var at = ListenerAt.None;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !T.Hears(c)) continue;
            if (sole != null) { sole = null; return ListenerAt.Walk; }
            sole = c;
            at = new ListenerAt(ListenerState.Sole, i);
        }
        if (body == null) return at;
        list = body.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !T.Hears(c)) continue;
            if (sole != null) { sole = null; return ListenerAt.Walk; }
            sole = c;
            at = new ListenerAt(ListenerState.Sole, i, OnBody: true);
        }
        return at;
    }

    // Guarded only when the world catches, as the world's own guard is; the try sits in a method of its own, so
    // the contact loop does not keep its counters in memory for it.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Call<T>(Component listener, int own, int other) where T : struct, IContactKind
    {
        if (world.CatchExceptions) CallGuarded<T>(listener, own, other);
        else T.Call(this, listener, own, other);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void CallGuarded<T>(Component listener, int own, int other) where T : struct, IContactKind
    {
        try { T.Call(this, listener, own, other); }
        catch (Exception e) { LogFault(listener, e); }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void LogFault(Component c, Exception e) => world.Log.Error($"{c}: {e}");
}

/// <summary>What tells the two kinds of contact apart when they are delivered (<see cref="ContactDelivery"/>).</summary>
internal interface IContactKind
{
    /// <summary>Whether the component overrides this kind's callback.</summary>
    static abstract bool Hears(Component c);

    /// <summary>Where a collider's listeners keep what is known of this kind's.</summary>
    static abstract ref ListenerAt At(ref ContactListeners l);

    /// <summary>Where they keep this kind's one listener.</summary>
    static abstract ref Component? Sole(ref ContactListeners l);

    static abstract void Call(ContactDelivery delivery, Component listener, int own, int other);
}

/// <summary>A trigger pair that started to overlap this step: <see cref="Component.OnTriggerEnter2D"/>.</summary>
internal readonly struct TriggerEnter : IContactKind
{
    public static bool Hears(Component c) => c.hooks.Trigger;

    public static ref ListenerAt At(ref ContactListeners l) => ref l.triggerAt;

    public static ref Component? Sole(ref ContactListeners l) => ref l.trigger;

    public static void Call(ContactDelivery delivery, Component listener, int own, int other) =>
        listener.OnTriggerEnter2D(delivery.ColliderInSlot(other));
}

/// <summary>Two solid colliders touching this step: <see cref="Component.OnCollisionStay2D"/>.</summary>
internal readonly struct CollisionStay : IContactKind
{
    public static bool Hears(Component c) => c.hooks.Collision;

    public static ref ListenerAt At(ref ContactListeners l) => ref l.collisionAt;

    public static ref Component? Sole(ref ContactListeners l) => ref l.collision;

    public static void Call(ContactDelivery delivery, Component listener, int own, int other) =>
        listener.OnCollisionStay2D(delivery.CollisionBetween(own, other));
}

/// <summary>A lasting contact between two solid colliders, as seen from one side. Reused between steps: read it inside the callback only.</summary>
public sealed class Collision2D
{
    // The two sides as registry slots, which hold still through a step: filling in two numbers per contact
    // is cheaper than two object references, each of which the runtime has to note for the collector.
    readonly PhysicsRegistry registry;
    internal int ownSlot, otherSlot;

    internal Collision2D(PhysicsRegistry registry) => this.registry = registry;

    /// <summary>The other side's collider.</summary>
    public Collider2D collider => registry.Listeners[otherSlot].collider!;
    /// <summary>This side's collider.</summary>
    public Collider2D otherCollider => registry.Listeners[ownSlot].collider!;
    public GameObject gameObject => collider.gameObject;
    public Transform transform => collider.transform;
    public Rigidbody2D? rigidbody => collider.attachedRigidbody;
}
