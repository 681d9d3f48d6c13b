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
        int at = T.Code(ref l);
        if (at == ContactListeners.Unknown)
        {
            Learn(own);
            at = T.Code(ref l);
        }
        if (at == ContactListeners.Walk)
        {
            var bodyObject = registry.ParentBodyObject(in shapes[own]);
            Walk<T>(registry.Colliders[own]!.gameObject, 0, own, other);
            Walk<T>(bodyObject, 0, own, other);
            return;
        }
        if (at == ContactListeners.None || at == ContactListeners.Gone) return;

        var sole = T.Sole(ref l)!;
        if (T.Code(ref registry.Listeners[other]) == ContactListeners.Gone || sole.destroyed) return;
        Call<T>(sole, own, other);
        if (world.structureVersion == version) return;
        // The call changed some object's structure. If it was this collider's object or a parent, walk the rest:
        // the lone listener's own list after it, then the body object's if the listener was on the collider's object.
        registry.Confirm(own, world.structureVersion);
        ref var after = ref registry.Listeners[own]; // the call may have grown the registry
        if (T.Code(ref after) != ContactListeners.Unknown) return;
        var body = after.bodyObject;
        if (at >= ContactListeners.Own)
        {
            Walk<T>(registry.Colliders[own]?.gameObject, at - ContactListeners.Own + 1, own, other);
            Walk<T>(body, 0, own, other);
        }
        else Walk<T>(body, ~at + 1, own, other);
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

    static int FindListener<T>(GameObject go, GameObject? body, out Component? sole) where T : struct, IContactKind
    {
        sole = null;
        int at = ContactListeners.None;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !T.Hears(c)) continue;
            if (sole != null) { sole = null; return ContactListeners.Walk; }
            sole = c;
            at = ContactListeners.Own + i;
        }
        if (body == null) return at;
        list = body.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !T.Hears(c)) continue;
            if (sole != null) { sole = null; return ContactListeners.Walk; }
            sole = c;
            at = ~i;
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
