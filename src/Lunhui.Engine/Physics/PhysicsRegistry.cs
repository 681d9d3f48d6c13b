using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// The bodies and colliders the physics steps, in the order they were enabled, and what the step keeps of each
/// collider between steps: its shape and body (<see cref="ColliderCache"/>) and who hears its contacts
/// (<see cref="ContactListeners"/>). A removal leaves a hole that the next step closes, so slots hold still while
/// callbacks run. What is kept is checked against the objects' structure versions, which the world bumps when an
/// object is reparented or a component comes, goes, or is switched on or off.
/// </summary>
internal sealed class PhysicsRegistry
{
    readonly World world;

    public Collider2D?[] Colliders = new Collider2D?[16];
    public ColliderCache[] Caches = new ColliderCache[16];        // beside the colliders, same slots
    public ContactListeners[] Listeners = new ContactListeners[16];
    Rigidbody2D?[] bodyOf = new Rigidbody2D?[16];                  // the body each collider found, while its cache knows it
    public int ColliderSlots;
    int colliderHoles, nextColliderId;

    public Rigidbody2D?[] Bodies = new Rigidbody2D?[16];
    public int BodySlots;
    int bodyHoles;

    bool anyStale;
    long structureSeen = -1;

    public PhysicsRegistry(World world) => this.world = world;

    public int ColliderCount => ColliderSlots - colliderHoles;

    public int BodyCount => BodySlots - bodyHoles;

    public void AddBody(Rigidbody2D b)
    {
        if (b.physicsIndex >= 0) return;
        if (BodySlots == Bodies.Length) Array.Resize(ref Bodies, BodySlots * 2);
        b.physicsIndex = BodySlots;
        b.physicsTransform = b.transform;
        Bodies[BodySlots++] = b;
    }

    public void RemoveBody(Rigidbody2D b)
    {
        int i = b.physicsIndex;
        if (i < 0 || i >= BodySlots || Bodies[i] != b) return;
        Bodies[i] = null;
        bodyHoles++;
        b.physicsIndex = -1;
    }

    public void AddCollider(Collider2D c)
    {
        if (c.physicsIndex >= 0) return;
        int slot = ColliderSlots;
        if (slot == Colliders.Length)
        {
            Array.Resize(ref Colliders, slot * 2);
            Array.Resize(ref Caches, slot * 2);
            Array.Resize(ref Listeners, slot * 2);
            Array.Resize(ref bodyOf, slot * 2);
        }
        c.physicsIndex = slot;
        c.physicsId = nextColliderId++;
        c.physicsTransform = c.transform;
        c.registry = this;
        Caches[slot] = new ColliderCache { stale = true };
        Listeners[slot] = new ContactListeners { collider = c, owner = c.gameObject };
        bodyOf[slot] = null;
        anyStale = true;
        Colliders[slot] = c;
        ColliderSlots++;
    }

    public void RemoveCollider(Collider2D c)
    {
        int i = c.physicsIndex;
        if (i < 0 || i >= ColliderSlots || Colliders[i] != c) return;
        Colliders[i] = null;
        Listeners[i].triggerAt = Listeners[i].collisionAt = ListenerAt.Gone;
        colliderHoles++;
        c.physicsIndex = -1;
        c.physicsId = -1;
    }

    /// <summary>The next step reads this collider's shape again.</summary>
    public void MarkStale(int slot)
    {
        Caches[slot].stale = true;
        anyStale = true;
    }

    /// <summary>Closes the holes removals left, keeping the order; only between steps, when no callback holds a slot.</summary>
    public void CloseHoles()
    {
        if (colliderHoles > 0)
        {
            int n = 0;
            for (int i = 0; i < ColliderSlots; i++)
            {
                var c = Colliders[i];
                if (c == null) continue;
                c.physicsIndex = n;
                Caches[n] = Caches[i];
                Listeners[n] = Listeners[i];
                bodyOf[n] = bodyOf[i];
                Colliders[n++] = c;
            }
            Array.Clear(Colliders, n, ColliderSlots - n);
            Array.Clear(Listeners, n, ColliderSlots - n);
            Array.Clear(bodyOf, n, ColliderSlots - n);
            ColliderSlots = n;
            colliderHoles = 0;
        }
        if (bodyHoles > 0)
        {
            int n = 0;
            for (int i = 0; i < BodySlots; i++)
            {
                var b = Bodies[i];
                if (b == null) continue;
                b.physicsIndex = n;
                Bodies[n++] = b;
            }
            Array.Clear(Bodies, n, BodySlots - n);
            BodySlots = n;
            bodyHoles = 0;
            // Bodies moved to new slots: every collider reads its body's slot again.
            for (int i = 0; i < ColliderSlots; i++) Caches[i].stale = true;
            anyStale = true;
        }
    }

    /// <summary>Brings every collider's cache up to date before the step builds its shapes.</summary>
    public void Refresh()
    {
        long now = world.structureVersion;
        if (now != structureSeen)
        {
            for (int i = 0; i < ColliderSlots; i++) Confirm(i, now);
            structureSeen = now;
        }
        if (!anyStale) return;
        for (int i = 0; i < ColliderSlots; i++)
            if (Caches[i].stale) Read(i);
        anyStale = false;
    }

    /// <summary>
    /// Whether what the slot knows of its body and listeners may still be used: if its object or a parent changed
    /// structure since it was last confirmed, both are forgotten and learnt again when next needed.
    /// </summary>
    public void Confirm(int slot, long now)
    {
        ref var l = ref Listeners[slot];
        if (l.confirmedAt == now) return;
        if (l.triggerAt.State != ListenerState.Gone && Changed(in l))
        {
            ref var cache = ref Caches[slot];
            cache.bodyKnown = false;
            cache.stale = true;
            anyStale = true;
            // Only the states: a delivery under way still reads the body object it started with.
            l.triggerAt = l.collisionAt = ListenerAt.Unknown;
            l.topLevel = l.collider!.physicsTransform!.parentTransform == null;
        }
        l.confirmedAt = now;
    }

    static bool Changed(in ContactListeners l)
    {
        if (l.topLevel) return l.owner!.structureVersion > l.confirmedAt;
        for (var t = l.collider!.physicsTransform; t != null; t = t.parentTransform)
            if (t.gameObject.structureVersion > l.confirmedAt) return true;
        return false;
    }

    /// <summary>Reads a stale collider's shape, and finds its body again if that was forgotten.</summary>
    void Read(int slot)
    {
        var c = Colliders[slot]!;
        ref var cache = ref Caches[slot];
        if (!cache.bodyKnown)
        {
            bodyOf[slot] = FindBody(c);
            cache.bodyKnown = true;
        }
        var body = bodyOf[slot];
        cache.bodySlot = body?.physicsIndex ?? -1;
        cache.bodyOnParent = body != null && body.gameObject != c.gameObject;
        cache.onTopLevelBody = body != null && !cache.bodyOnParent && c.physicsTransform!.parentTransform == null && cache.bodySlot >= 0;
        cache.id = c.physicsId;
        cache.trigger = c.isTrigger;
        cache.shape = c.shape;
        cache.offset = c.offset;
        cache.extent = c.shape == ShapeKind.Circle ? new System.Numerics.Vector2(((CircleCollider2D)c).radius) : ((BoxCollider2D)c).size;
        cache.stale = false;
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    public static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parentTransform)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.physicsIndex >= 0) return rb;
        }
        return null;
    }

    /// <summary>The body object that hears of the slot's contacts besides the collider's own, as this step built it.</summary>
    public GameObject? ParentBodyObject(in WorldShape shape) => shape.bodyOnParent ? Bodies[shape.bodySlot]?.gameObject : null;

    /// <summary>Drops every body and collider (scene loading).</summary>
    public void Clear()
    {
        for (int i = 0; i < ColliderSlots; i++)
            if (Colliders[i] is { } c) { c.physicsIndex = -1; c.physicsId = -1; }
        for (int i = 0; i < BodySlots; i++)
            if (Bodies[i] is { } b) b.physicsIndex = -1;
        Array.Clear(Colliders, 0, ColliderSlots);
        Array.Clear(Listeners, 0, ColliderSlots);
        Array.Clear(bodyOf, 0, ColliderSlots);
        Array.Clear(Bodies, 0, BodySlots);
        ColliderSlots = colliderHoles = BodySlots = bodyHoles = 0;
    }
}

/// <summary>
/// What the step keeps of a registered collider between steps, side by side with the others, so a step reads no
/// collider object unless it changed: a shape setter marks it stale, and so does a change in the structure of its
/// object or a parent.
/// </summary>
internal struct ColliderCache
{
    public Vector2 offset;
    public Vector2 extent;       // circles keep (radius, radius); boxes their size
    public int id;               // the collider's registration number, which orders contacts
    public int bodySlot;         // -1 without a body
    public ShapeKind shape;
    public bool trigger;
    public bool bodyOnParent;    // the body sits on a parent object
    public bool onTopLevelBody;  // on its body's own object, which has no parent: the step's body state holds its place
    public bool bodyKnown;       // the registry holds the body this collider found
    public bool stale;           // read the collider again before using this
}

/// <summary>
/// Who hears a registered collider's contacts, learnt at its first contact and kept while the structure of its
/// object and parents stays as it was. Most colliders have one listener or none: the step then calls it straight
/// from here instead of walking the objects' component lists for every contact.
/// </summary>
internal struct ContactListeners
{
    public Collider2D? collider;    // the slot's collider, kept after it left so a running callback can still name it
    public GameObject? owner;       // the collider's object
    public Component? trigger;      // the sole listener, when there is one
    public Component? collision;
    public GameObject? bodyObject;  // the body's object when it sits on a parent, as it was when learnt
    public long confirmedAt;        // the world's structure version when this and the collider's body were last known right
    public bool topLevel;           // the collider's object had no parent then: while its version holds, it still has none
    public ListenerAt triggerAt;
    public ListenerAt collisionAt;
}

/// <summary>What is known of a collider's listeners of one kind of contact.</summary>
internal enum ListenerState : byte
{
    /// <summary>Not learnt since the structure of the collider's object or a parent last changed.</summary>
    Unknown,
    /// <summary>More than one: the component lists are walked.</summary>
    Walk,
    /// <summary>Nobody listens.</summary>
    None,
    /// <summary>The collider left the registry this step.</summary>
    Gone,
    /// <summary>Exactly one, called straight from what was learnt.</summary>
    Sole,
}

/// <summary>
/// Where a collider's listeners of one kind are: their state and, for a sole listener, its index in the component
/// list of the collider's object, or of the body's object on a parent when <paramref name="OnBody"/>.
/// </summary>
internal readonly record struct ListenerAt(ListenerState State, int Index = 0, bool OnBody = false)
{
    public static readonly ListenerAt Unknown = new(ListenerState.Unknown);
    public static readonly ListenerAt Walk = new(ListenerState.Walk);
    public static readonly ListenerAt None = new(ListenerState.None);
    public static readonly ListenerAt Gone = new(ListenerState.Gone);
}
