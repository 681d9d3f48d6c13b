using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Lunhui.Engine;

/// <summary>
/// The world's 2D physics. Accumulated game time is spent in fixed steps of <see cref="Clock.FixedDeltaTime"/>;
/// each step moves the bodies, pushes dynamic bodies out of solid overlaps, then delivers trigger enters and
/// collision stays, both in the order the colliders were enabled. Bodies move by velocity only: there are no
/// forces, bounces or friction, which is all a top-down contact game asks for.
/// </summary>
public sealed class Physics2D
{
    /// <summary>Solid colliders this close still count as touching, so resting contact fires every step.</summary>
    public const float ContactSkin = 0.01f;

    /// <summary>
    /// Most a body is pushed by other dynamic bodies in one step. Deep crowd overlaps then part over a few
    /// steps, and walls (whose bounds are grown by this much) always see a body that was shoved into them.
    /// </summary>
    public const float MaxCrowdPush = 0.25f;

    readonly World world;
    readonly SpatialGrid grid = new();
    readonly uint[] ignoredLayers = new uint[32];
    bool anyIgnored; // while no pair of layers is ignored the step need not read any object's layer

    // Registries in enable order; removal leaves a hole that the next step closes, so indices stay valid
    // while callbacks run.
    Collider2D?[] colliders = new Collider2D?[16];
    ColliderShape[] shapes = new ColliderShape[16]; // beside colliders, same slots
    ContactListeners[] listeners = new ContactListeners[16]; // beside colliders, same slots
    int colliderCount, colliderHoles, nextColliderId;
    Rigidbody2D?[] bodies = new Rigidbody2D?[16];
    int bodyCount, bodyHoles;

    ColliderProxy[] proxies = new ColliderProxy[16];
    BroadBox[] boxes = new BroadBox[16];
    int proxyCount;
    int slotVersion; // bumped when bodies are renumbered
    Vector2[] shifts = new Vector2[16];
    BodyState[] bodyStates = new BodyState[16];

    readonly KeyList candidates = new();
    readonly PairList triggers = new();
    readonly PairList contacts = new();
    readonly PairList anchored = new();
    readonly PairList enters = new();
    long[] previousTriggers = new long[64];
    int previousTriggerCount;

    double accumulator;

    readonly Collision2D collision;
    readonly List<Collider2D> queryScratch = new();

    internal Physics2D(World world)
    {
        this.world = world;
        collision = new Collision2D(this);
    }

    /// <summary>Time per phase of the last step, when switched on (benchmarks).</summary>
    public StepPhases Phases { get; } = new();

    /// <summary>Fixed steps run since the world began.</summary>
    public int StepCount { get; private set; }

    internal SpatialGrid Grid => grid;

    /// <summary>Grid cell size of the last step (follows the typical collider size).</summary>
    public float CellSize => grid.CellSize;

    public int ColliderCount => colliderCount - colliderHoles;

    public int BodyCount => bodyCount - bodyHoles;

    // ----- registration -----

    internal void AddBody(Rigidbody2D b)
    {
        if (b.physicsIndex >= 0) return;
        if (bodyCount == bodies.Length) Array.Resize(ref bodies, bodyCount * 2);
        b.physicsIndex = bodyCount;
        b.physicsTransform = b.transform;
        bodies[bodyCount++] = b;
        ForgetBodies(b.transform);
    }

    internal void RemoveBody(Rigidbody2D b)
    {
        int i = b.physicsIndex;
        if (i < 0 || i >= bodyCount || bodies[i] != b) return;
        bodies[i] = null;
        bodyHoles++;
        b.physicsIndex = -1;
        ForgetBodies(b.transform);
    }

    internal void AddCollider(Collider2D c)
    {
        if (c.physicsIndex >= 0) return;
        if (colliderCount == colliders.Length)
        {
            Array.Resize(ref colliders, colliderCount * 2);
            Array.Resize(ref shapes, colliderCount * 2);
            Array.Resize(ref listeners, colliderCount * 2);
        }
        c.physicsIndex = colliderCount;
        c.physicsId = nextColliderId++;
        c.physicsTransform = c.transform;
        c.physicsOwner = this;
        c.bodyKnown = false;
        shapes[colliderCount] = new ColliderShape { stale = true };
        listeners[colliderCount] = new ContactListeners { collider = c };
        anyStale = true;
        colliders[colliderCount++] = c;
    }

    internal void RemoveCollider(Collider2D c)
    {
        int i = c.physicsIndex;
        if (i < 0 || i >= colliderCount || colliders[i] != c) return;
        colliders[i] = null;
        listeners[i].triggerAt = listeners[i].collisionAt = ContactListeners.Gone;
        colliderHoles++;
        c.physicsIndex = -1;
        c.physicsId = -1;
    }

    /// <summary>
    /// The colliders of this object and its children look for their body again at the next step: a body came
    /// or went here, or the object changed parent.
    /// </summary>
    internal static void ForgetBodies(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D c)
            {
                c.bodyKnown = false;
                if (c.physicsIndex >= 0)
                {
                    c.physicsOwner?.MarkStale(c.physicsIndex);
                    c.physicsOwner?.ForgetListenersAt(c.physicsIndex);
                }
            }
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) ForgetBodies(kids[i]);
    }

    /// <summary>
    /// The colliders of this object and its children learn their contact listeners again: a listening
    /// component came to the object, or a component left it (which moves the others' places).
    /// </summary>
    internal static void ForgetListeners(Transform t)
    {
        var list = t.gameObject.components;
        for (int i = 0; i < list.Count; i++)
            if (list[i] is Collider2D { physicsIndex: >= 0 } c) c.physicsOwner?.ForgetListenersAt(c.physicsIndex);
        var kids = t.children;
        for (int i = 0; i < kids.Count; i++) ForgetListeners(kids[i]);
    }

    // Only the codes: a delivery under way still reads the body object it started with.
    void ForgetListenersAt(int slot)
    {
        ref var l = ref listeners[slot];
        l.triggerAt = ContactListeners.Unknown;
        l.collisionAt = ContactListeners.Unknown;
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    internal static Rigidbody2D? FindBody(Collider2D c)
    {
        for (var t = c.transform; t != null; t = t.parentTransform)
        {
            var list = t.gameObject.components;
            for (int i = 0; i < list.Count; i++)
                if (list[i] is Rigidbody2D rb && rb.physicsIndex >= 0) return rb;
        }
        return null;
    }

    internal void MarkStale(int slot)
    {
        shapes[slot].stale = true;
        anyStale = true;
    }

    bool anyStale; // some collider's shape must be read again before the next step files it

    // ----- layers -----

    /// <summary>Colliders on these two layers no longer trigger or collide with each other (queries are unaffected).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        if (ignore)
        {
            ignoredLayers[layerA] |= 1u << layerB;
            ignoredLayers[layerB] |= 1u << layerA;
        }
        else
        {
            ignoredLayers[layerA] &= ~(1u << layerB);
            ignoredLayers[layerB] &= ~(1u << layerA);
        }
        anyIgnored = false;
        foreach (uint m in ignoredLayers) anyIgnored |= m != 0;
    }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        CheckLayer(layerA);
        CheckLayer(layerB);
        return (ignoredLayers[layerA] & (1u << layerB)) != 0;
    }

    static void CheckLayer(int layer)
    {
        if (layer is < 0 or >= 32) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }

    // ----- stepping -----

    internal void Simulate(float dt)
    {
        float step = world.Time.FixedDeltaTime;
        if (!(dt > 0) || !(step > 0)) return;
        accumulator += dt;
        // A hair of tolerance so frame times that add up to a whole step (three frames of 1/150 s) make one.
        while (accumulator >= step - 1e-7)
        {
            accumulator -= step;
            if (accumulator < 0) accumulator = 0;
            Step(step);
        }
    }

    void Step(float dt)
    {
        StepCount++;
        var phases = Phases;
        phases.Begin();
        CloseHoles();
        Integrate(dt);
        phases.End(0);
        BuildProxies();
        phases.End(1);
        candidates.Clear();
        triggers.Clear();
        contacts.Clear();
        anchored.Clear();
        if (proxyCount > 1)
        {
            grid.Finish(boxes, proxyCount);
            phases.End(2);
            grid.FindPairs(boxes, ignoredLayers, anyIgnored, candidates);
            phases.End(3);
            grid.SortPairs(candidates, proxyCount);
            phases.End(4);
            NarrowPhase();
            phases.End(5);
        }
        else
        {
            phases.End(2);
            phases.End(3);
            phases.End(4);
            phases.End(5);
        }
        ApplyShifts();
        FindEnters();
        phases.End(6);
        Deliver();
        phases.End(7);
    }

    void CloseHoles()
    {
        if (colliderHoles > 0)
        {
            int n = 0;
            for (int i = 0; i < colliderCount; i++)
            {
                var c = colliders[i];
                if (c == null) continue;
                c.physicsIndex = n;
                shapes[n] = shapes[i];
                if (i < proxies.Length) proxies[n] = proxies[i]; // its id, body and shape flags go with it
                listeners[n] = listeners[i];
                colliders[n++] = c;
            }
            Array.Clear(colliders, n, colliderCount - n);
            Array.Clear(listeners, n, colliderCount - n);
            colliderCount = n;
            colliderHoles = 0;
        }
        if (bodyHoles > 0)
        {
            int n = 0;
            for (int i = 0; i < bodyCount; i++)
            {
                var b = bodies[i];
                if (b == null) continue;
                b.physicsIndex = n;
                bodies[n++] = b;
            }
            Array.Clear(bodies, n, bodyCount - n);
            bodyCount = n;
            bodyHoles = 0;
            slotVersion++;
            for (int i = 0; i < colliderCount; i++) shapes[i].stale = true;
            anyStale = true;
        }
    }

    /// <summary>
    /// Moves the bodies by their velocity. Top-level bodies take a loop that calls nothing, so its values stay
    /// in registers; the first nested body hands the rest of the list to <see cref="IntegrateRest"/>, which
    /// keeps the body order (a parent's move shows in its child's world place only if the parent came first).
    /// </summary>
    void Integrate(float dt)
    {
        if (shifts.Length < bodyCount) shifts = new Vector2[bodies.Length];
        if (bodyStates.Length < bodyCount) bodyStates = new BodyState[bodies.Length];
        var list = bodies.AsSpan(0, bodyCount);
        var states = bodyStates.AsSpan(0, list.Length);
        var step = new Vector2(dt);
        int i = 0;
        for (; i < list.Length; i++)
        {
            var b = list[i]!;
            var t = b.physicsTransform!;
            if (t.parentTransform != null) break;
            ref var st = ref states[i];
            var type = b.bodyType;
            SetType(ref st, type, b);
            // Only x and y change; z is left as it is.
            ref var lp = ref Unsafe.As<Vector3, Vector2>(ref t.localPosition);
            var pos = lp;
            if (type != BodyType.Static && Moves(ref b.velocity))
            {
                pos += b.velocity * step;
                lp = pos;
            }
            st.position = pos;
            st.scale = Unsafe.As<Vector3, Vector2>(ref t.localScale);
        }
        if (i < list.Length) IntegrateRest(i, dt);
    }

    void IntegrateRest(int from, float dt)
    {
        var list = bodies.AsSpan(0, bodyCount);
        var states = bodyStates.AsSpan(0, list.Length);
        for (int i = from; i < list.Length; i++)
        {
            var b = list[i]!;
            ref var st = ref states[i];
            var type = b.bodyType;
            SetType(ref st, type, b);
            var v = b.velocity;
            bool moves = type != BodyType.Static && Moves(ref b.velocity);
            var t = b.physicsTransform!;
            if (t.parentTransform != null)
            {
                // A parent body may still move later in this loop, so its children's places are read when filing.
                if (moves) MoveNested(t, v * dt);
                continue;
            }
            ref var lp = ref Unsafe.As<Vector3, Vector2>(ref t.localPosition);
            if (moves) lp += v * dt;
            st.position = lp;
            st.scale = Unsafe.As<Vector3, Vector2>(ref t.localScale);
        }
    }

    /// <summary>What filing needs of the body type, worked out once per body rather than per collider.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void SetType(ref BodyState st, BodyType type, Rigidbody2D b)
    {
        st.kind = (byte)type;
        st.inverseMass = type == BodyType.Dynamic ? InverseMass(b.mass) : 0;
        (st.margin, st.boxBits) = FilingOf(type);
    }

    /// <summary>
    /// How a body type's colliders are filed: the margin their bounds grow by (a side that does not give way is
    /// watched from as far as a crowd can push in one step) and their broadphase flags.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static (float margin, int bits) FilingOf(BodyType type) => type switch
    {
        BodyType.Dynamic => (ContactSkin, BroadBox.Moving | BroadBox.Dynamic),
        BodyType.Static => (ContactSkin + MaxCrowdPush, 0),
        _ => (ContactSkin + MaxCrowdPush, BroadBox.Moving),
    };

    /// <summary>Either part of the velocity is not zero (NaN counts as not zero): the sign bits masked off, as one word.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Moves(ref Vector2 v) => (Unsafe.As<Vector2, ulong>(ref v) & 0x7FFF_FFFF_7FFF_FFFFul) != 0;

    // Kept out of the loop, whose values then stay in registers.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void MoveNested(Transform t, Vector2 by)
    {
        var p = t.position;
        t.position = new Vector3(p.X + by.X, p.Y + by.Y, p.Z);
    }

    /// <summary>
    /// Sizes the step's lists for the field's colliders up front: a battle's crowd thickens slowly (fighters
    /// grow as they win), and lists that doubled now and then would allocate in the middle of a long fight.
    /// Room for the next power of two of colliders, so a field filling one by one reserves only a few times.
    /// </summary>
    void ReserveFor(int count)
    {
        int n = (int)Math.Min(1 << 24, System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 16)));
        candidates.EnsureCapacity(8 * n);
        grid.Reserve(n, 8 * n);
        triggers.EnsureCapacity(4 * n);
        contacts.EnsureCapacity(4 * n);
        anchored.EnsureCapacity(n);
        enters.EnsureCapacity(n);
        if (previousTriggers.Length < 4 * n) Array.Resize(ref previousTriggers, 4 * n); // last step's pairs are still compared
        reservedFor = n;
    }

    int reservedFor;

    void BuildProxies()
    {
        int count = colliderCount;
        if (count > reservedFor) ReserveFor(count);
        if (proxies.Length < count)
        {
            // Kept: a proxy's id, body slot and shape flags stay from one step to the next.
            Array.Resize(ref proxies, colliders.Length);
            boxes = new BroadBox[colliders.Length];
        }
        if (anyStale)
        {
            for (int i = 0; i < count; i++)
                if (shapes[i].stale) Refresh(colliders[i]!, ref shapes[i], ref proxies[i]);
            anyStale = false;
        }
        grid.Begin(count);
        if (BuildDirect(count) > 0) BuildApart(count);
        grid.FileAll(boxes, count);
        proxyCount = count;
    }

    /// <summary>
    /// Proxies and boxes of the colliders on their body's own top-level object, from the body states the
    /// integration left; returns how many colliders it left to <see cref="BuildApart"/>. The loop calls
    /// nothing, so its values stay in registers.
    /// </summary>
    int BuildDirect(int count)
    {
        if (shapes.Length < count || proxies.Length < count || boxes.Length < count)
            throw new InvalidOperationException("collider lists out of step");
        ref var shape0 = ref MemoryMarshal.GetArrayDataReference(shapes);
        ref var proxy0 = ref MemoryMarshal.GetArrayDataReference(proxies);
        ref var box0 = ref MemoryMarshal.GetArrayDataReference(boxes);
        var states = bodyStates;
        var list = colliders;
        bool layers = anyIgnored;
        int apart = 0;
        for (int i = 0; i < count; i++)
        {
            ref var sh = ref Unsafe.Add(ref shape0, i);
            if (!sh.direct) { apart++; continue; }
            int slot = sh.bodySlot;
            ref var st = ref states[slot];
            ref var p = ref Unsafe.Add(ref proxy0, i);
            p.kind = st.kind;
            p.inverseMass = st.inverseMass;
            ref var box = ref Unsafe.Add(ref box0, i);
            Fill(ref p, ref box, ref sh, Vector128.LoadUnsafe(ref st.position.X), st.margin);
            box.body = slot;
            box.bits = st.boxBits | sh.boxBits | (layers ? list[i]!.gameObject.layer << 8 : 0);
        }
        return apart;
    }

    /// <summary>The other colliders: static ones, and those whose place comes through a parent or from a body apart.</summary>
    void BuildApart(int count)
    {
        var states = bodyStates;
        for (int i = 0; i < count; i++)
        {
            ref var sh = ref shapes[i];
            if (sh.direct) continue;
            var c = colliders[i]!;
            ref var p = ref proxies[i];
            int slot = sh.bodySlot;
            float margin;
            int bits;
            if (slot < 0)
            {
                p.bodyType = BodyType.Static;
                p.inverseMass = 0;
                (margin, bits) = FilingOf(BodyType.Static);
            }
            else
            {
                ref var st = ref states[slot];
                p.kind = st.kind;
                p.inverseMass = st.inverseMass;
                margin = st.margin;
                bits = st.boxBits;
            }
            ReadPlace(c, out var pos, out var scale);
            ref var box = ref boxes[i];
            Fill(ref p, ref box, ref sh, Vector128.Create(pos.X, pos.Y, scale.X, scale.Y), margin);
            box.body = slot;
            box.bits = bits | sh.boxBits | (anyIgnored ? c.gameObject.layer << 8 : 0);
        }
    }

    /// <summary>
    /// Centre and half size of the proxy, and the box grown by the margin, from the place (pos.x, pos.y,
    /// scale.x, scale.y). The sums are the scalar ones lane by lane, so every bound is bit for bit as before.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static void Fill(ref ColliderProxy p, ref BroadBox box, ref ColliderShape sh, Vector128<float> place, float margin)
    {
        var form = Vector128.LoadUnsafe(ref sh.offset.X); // offset.x, offset.y, extent.x, extent.y
        var scale = Vector128.Shuffle(place, Vector128.Create(2, 3, 2, 3));
        var center = place + form * scale;
        Vector128<float> half;
        if (sh.shape == ShapeKind.Circle)
        {
            // The larger of two magnitudes is the larger of their bit patterns (a NaN stays a NaN).
            var size = Vector128.Abs(scale).AsInt32();
            var larger = Vector128.Max(size, Vector128.Shuffle(size, Vector128.Create(1, 0, 1, 0))).AsSingle();
            half = Vector128.Shuffle(form, Vector128.Create(2, 2, 2, 2)) * larger;
        }
        else half = Vector128.Abs(Vector128.Shuffle(form, Vector128.Create(2, 3, 2, 3)) * scale) * 0.5f;
        p.center = center.AsVector2();
        p.half = half.AsVector2();
        var corners = Vector128.Shuffle(center, Vector128.Create(0, 1, 0, 1));
        var reach = Vector128.Shuffle(half, Vector128.Create(0, 1, 0, 1));
        // Subtracting is adding the negation: min and max come out of one add each with the low lanes negated.
        var lowNegated = Vector128.Create(-0f, -0f, 0f, 0f);
        ((corners + (reach ^ lowNegated)) + (Vector128.Create(margin) ^ lowNegated)).StoreUnsafe(ref box.minX);
    }

    /// <summary>
    /// Reads a stale collider's shape and finds its body again if that was forgotten. The proxy's fields that
    /// change only with these are written here and nowhere else.
    /// </summary>
    void Refresh(Collider2D c, ref ColliderShape sh, ref ColliderProxy p)
    {
        if (!c.bodyKnown)
        {
            var body = FindBody(c);
            c.cachedBody = body;
            c.cachedApart = body != null && body.gameObject != c.gameObject;
            c.cachedDirect = body != null && !c.cachedApart && c.physicsTransform!.parentTransform == null;
            c.bodyKnown = true;
            c.cachedSlotVersion = -1;
        }
        if (c.cachedSlotVersion != slotVersion)
        {
            c.cachedSlot = c.cachedBody?.physicsIndex ?? -1;
            c.cachedSlotVersion = slotVersion;
        }
        sh.bodySlot = c.cachedSlot;
        sh.id = c.physicsId;
        sh.trigger = c.isTrigger;
        sh.apart = c.cachedApart;
        sh.direct = c.cachedDirect && c.cachedSlot >= 0;
        sh.boxBits = (byte)(c.isTrigger ? BroadBox.Trigger : 0);
        sh.shape = c.shape;
        sh.offset = c.offset;
        sh.extent = c.shape == ShapeKind.Circle
            ? new Vector2(Unsafe.As<CircleCollider2D>(c).radius)
            : Unsafe.As<BoxCollider2D>(c).size;
        sh.stale = false;
        p.bodySlot = sh.bodySlot;
        p.id = sh.id;
        p.trigger = sh.trigger;
        p.bodyApart = sh.apart;
        p.shape = sh.shape;
    }

    /// <summary>A collider's world place and scale from its transform as it is now.</summary>
    static void ReadPlace(Collider2D c, out Vector2 pos, out Vector2 scale)
    {
        var t = c.physicsTransform ?? c.transform;
        if (t.parentTransform == null)
        {
            pos = new Vector2(t.localPosition.X, t.localPosition.Y);
            scale = new Vector2(t.localScale.X, t.localScale.Y);
        }
        else
        {
            Vector3 wp = t.position, s = t.lossyScale;
            pos = new Vector2(wp.X, wp.Y);
            scale = new Vector2(s.X, s.Y);
        }
    }

    /// <summary>The collider's world shape from the collider and its transform as they are now (queries).</summary>
    static void FillShape(Collider2D c, ref ColliderProxy p)
    {
        ReadPlace(c, out var pos, out var s);
        p.shape = c.shape;
        p.center = new Vector2(pos.X + c.offset.X * s.X, pos.Y + c.offset.Y * s.Y);
        if (p.shape == ShapeKind.Circle)
        {
            float r = Unsafe.As<CircleCollider2D>(c).radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
            p.half = new Vector2(r, r);
        }
        else
        {
            var size = Unsafe.As<BoxCollider2D>(c).size;
            p.half = new Vector2(MathF.Abs(size.X * s.X) * 0.5f, MathF.Abs(size.Y * s.Y) * 0.5f);
        }
    }

    void NarrowPhase()
    {
        if (pushed.Length < (bodyCount + 63) >> 6) pushed = new ulong[(shifts.Length + 63) >> 6];
        int count = candidates.Count;
        int t = triggers.Count, c = contacts.Count;
        int k = 0;
        while (k < count)
        {
            // Each pair adds at most one entry to each list, so a run of this many pairs can write without checking.
            int room = Math.Min(triggers.A.Length - t, contacts.A.Length - c);
            if (room == 0)
            {
                triggers.MakeRoom(t);
                contacts.MakeRoom(c);
                continue;
            }
            int end = Math.Min(count, k + room);
            while (k < end)
            {
                k = FreeCircles(k, end, ref t, ref c);
                if (k < end) OtherPair(k++, ref t, ref c);
            }
        }
        triggers.Count = t;
        contacts.Count = c;
        // Only pushed bodies can have a shift to clamp.
        var shift = shifts;
        var moved = pushed;
        for (int w = 0; w < moved.Length; w++)
        {
            for (ulong bits = moved[w]; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                float len2 = shift[i].LengthSquared();
                if (len2 > MaxCrowdPush * MaxCrowdPush) shift[i] *= MaxCrowdPush / MathF.Sqrt(len2);
            }
        }
        // Walls and kinematic bodies get the last word, so a crowd never shoves a body through a border.
        for (int n = 0; n < anchored.Count; n++) PushOutOfAnchor(anchored.A[n], anchored.B[n]);
    }

    /// <summary>
    /// Tests candidate pairs from <paramref name="k"/> on while both sides are circles on dynamic bodies, the
    /// field's usual pair; returns the first pair that is not. The loop calls nothing, so its counts stay in
    /// registers. Every pair is written to both lists and counted only where it belongs: trigger or solid, hit
    /// or near miss are coin flips that a branch would mispredict often. The lists have room for every pair.
    /// </summary>
    int FreeCircles(int k, int end, ref int triggerCount, ref int contactCount)
    {
        var keys = candidates.Keys;
        var proxy = proxies;
        var shift = shifts;
        var moved = pushed;
        int pairShift = grid.PairShift;
        long low = (1L << pairShift) - 1;
        int t = triggerCount, c = contactCount;
        ref int tA = ref MemoryMarshal.GetArrayDataReference(triggers.A);
        ref int tB = ref MemoryMarshal.GetArrayDataReference(triggers.B);
        ref long tK = ref MemoryMarshal.GetArrayDataReference(triggers.Key);
        ref int cA = ref MemoryMarshal.GetArrayDataReference(contacts.A);
        ref int cB = ref MemoryMarshal.GetArrayDataReference(contacts.B);
        int touched = 0;
        for (; k < end; k++)
        {
            // The pairs' second proxies lie anywhere in the list: touch them a few pairs ahead, and their
            // bodies' shifts a little later, so the loads below find them close at hand.
            int far = k + 8 < end ? k + 8 : k, soon = k + 4 < end ? k + 4 : k;
            touched ^= proxy[(int)(keys[far] & low)].id;
            touched ^= BitConverter.SingleToInt32Bits(shift[Math.Max(proxy[(int)(keys[soon] & low)].bodySlot, 0)].X);
            long pair = keys[k];
            int i = (int)(pair >> pairShift), j = (int)(pair & low);
            ref var a = ref proxy[i];
            ref var b = ref proxy[j];
            int either = a.Flags | b.Flags;
            if ((either & ColliderProxy.NotFreeCircle) != 0) break;
            var pa = a.center + shift[a.bodySlot];
            var pb = b.center + shift[b.bodySlot];
            float ra = a.radius, rb = b.radius;
            float reach = ra + rb + ContactSkin;
            var dv = pb - pa;
            float len2 = dv.X * dv.X + dv.Y * dv.Y;
            // Most bounds overlaps are near misses, ruled out on the squared distance as before the square root.
            bool near = !(len2 > reach * reach);
            float len = MathF.Sqrt(len2);
            bool apart = len2 > 1e-12f;
            float d = apart ? len - ra - rb : -(ra + rb);
            bool trigger = (either & ColliderProxy.TriggerBits) != 0;
            Unsafe.Add(ref tA, t) = i;
            Unsafe.Add(ref tB, t) = j;
            Unsafe.Add(ref tK, t) = ((long)a.id << 32) | (uint)b.id;
            t += Bit(trigger & near & (d < 0));
            bool touching = !trigger & near & !(d > ContactSkin);
            Unsafe.Add(ref cA, c) = i;
            Unsafe.Add(ref cB, c) = j;
            c += Bit(touching);
            if (touching & !(d >= 0))
            {
                float wa = a.inverseMass, wb = b.inverseMass;
                var normal = apart ? dv / len : Vector2.UnitY; // same centre: a fixed direction, as in ShapeMath
                var push = normal * (-d / (wa + wb));
                shift[a.bodySlot] -= push * wa;
                shift[b.bodySlot] += push * wb;
                moved[a.bodySlot >> 6] |= 1UL << a.bodySlot;
                moved[b.bodySlot >> 6] |= 1UL << b.bodySlot;
            }
        }
        triggerCount = t;
        contactCount = c;
        touchedSink = touched;
        return k;
    }

    // A bool as 0 or 1 without a branch (the compiler may turn "b ? 1 : 0" into one).
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Bit(bool b) => Unsafe.BitCast<bool, byte>(b);

    /// <summary>Any other pair: boxes, or a side without a dynamic body. The lists have room for it.</summary>
    void OtherPair(int k, ref int t, ref int c)
    {
        var shift = shifts;
        long pair = candidates.Keys[k];
        int pairShift = grid.PairShift;
        int i = (int)(pair >> pairShift), j = (int)(pair & ((1L << pairShift) - 1));
        ref var a = ref proxies[i];
        ref var b = ref proxies[j];
        var pa = a.bodySlot >= 0 ? a.center + shift[a.bodySlot] : a.center;
        var pb = b.bodySlot >= 0 ? b.center + shift[b.bodySlot] : b.center;
        float d = ShapeMath.Distance(ref a, pa, ref b, pb, out var normal);
        if (a.trigger || b.trigger)
        {
            if (d < 0)
            {
                triggers.A[t] = i;
                triggers.B[t] = j;
                triggers.Key[t] = ((long)a.id << 32) | (uint)b.id;
                t++;
            }
            return;
        }
        float wa = a.inverseMass, wb = b.inverseMass;
        // Against a side that does not give way the push waits until the crowd has moved.
        if (wa == 0 || wb == 0) anchored.Add(i, j, 0);
        if (d > ContactSkin) return;
        contacts.A[c] = i;
        contacts.B[c] = j;
        c++;
        if (d >= 0 || wa == 0 || wb == 0) return;
        var push = normal * (-d / (wa + wb));
        shift[a.bodySlot] -= push * wa;
        shift[b.bodySlot] += push * wb;
        Mark(a.bodySlot);
        Mark(b.bodySlot);
    }

    // Bodies whose shift may be non-zero, one bit per body slot, so the clamp and the moves skip the rest.
    ulong[] pushed = new ulong[1];
    int touchedSink; // keeps the touching loads above

    void Mark(int slot) => pushed[slot >> 6] |= 1UL << slot;

    /// <summary>Moves the dynamic side of a pair whose other side does not give way.</summary>
    void PushOutOfAnchor(int i, int j)
    {
        ref var a = ref proxies[i];
        ref var b = ref proxies[j];
        bool aMoves = a.bodyType == BodyType.Dynamic;
        ref var dyn = ref aMoves ? ref a : ref b;
        ref var fix = ref aMoves ? ref b : ref a;
        var p = dyn.center + shifts[dyn.bodySlot];
        var q = fix.bodySlot >= 0 ? fix.center + shifts[fix.bodySlot] : fix.center;
        float d = ShapeMath.PushOut(ref dyn, p, dyn.center, ref fix, q, out var normal);
        if (d < 0)
        {
            shifts[dyn.bodySlot] += normal * d;
            Mark(dyn.bodySlot);
        }
    }

    static float InverseMass(float mass) => mass > 0 && float.IsFinite(mass) ? 1f / mass : 1f;

    void ApplyShifts()
    {
        var moved = pushed;
        for (int w = 0; w < moved.Length; w++)
        {
            ulong bits = moved[w];
            if (bits == 0) continue;
            moved[w] = 0;
            for (; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                var s = shifts[i];
                if (s.X == 0 && s.Y == 0) continue;
                shifts[i] = Vector2.Zero;
                var t = bodies[i]!.physicsTransform!;
                if (t.parentTransform == null)
                {
                    // A top-level body's world position is its local one: moved in place, without the general setter.
                    ref var lp = ref t.localPosition;
                    lp = new Vector3(lp.X + s.X, lp.Y + s.Y, lp.Z);
                    continue;
                }
                var p = t.position;
                t.position = new Vector3(p.X + s.X, p.Y + s.Y, p.Z);
            }
        }
    }

    /// <summary>Enters are the overlapping trigger pairs of this step that were not overlapping the step before.</summary>
    void FindEnters()
    {
        enters.Clear();
        // Both lists are in key order and mostly the same pairs, so the branches below are well predicted; a
        // branch-free merge measured slower, its steps waiting on each other's loads.
        int n = triggers.Count, last = previousTriggerCount;
        var now = triggers.Key;
        var before = previousTriggers;
        var a = triggers.A;
        var b = triggers.B;
        int prev = 0;
        for (int k = 0; k < n; k++)
        {
            long key = now[k];
            while (prev < last && before[prev] < key) prev++;
            if (prev < last && before[prev] == key) continue;
            enters.Add(a[k], b[k], key);
        }
        if (previousTriggers.Length < n) previousTriggers = new long[now.Length];
        Array.Copy(now, previousTriggers, n);
        previousTriggerCount = n;
    }

    // ----- delivery -----

    void Deliver()
    {
        for (int k = 0; k < enters.Count; k++)
        {
            int a = enters.A[k], b = enters.B[k];
            SendTrigger(a, b);
            SendTrigger(b, a);
        }
        for (int k = 0; k < contacts.Count; k++)
        {
            int a = contacts.A[k], b = contacts.B[k];
            SendCollision(a, b);
            SendCollision(b, a);
        }
    }

    // Slots keep their place until the next step, so a slot emptied by a callback means that collider left.
    bool Alive(int own, int other) => colliders[own] != null && colliders[other] != null;

    internal Collider2D ColliderInSlot(int slot) => listeners[slot].collider!;

    GameObject? BodyObjectApart(int slot)
    {
        ref var p = ref proxies[slot];
        return p.bodyApart ? bodies[p.bodySlot]?.gameObject : null;
    }

    // Like the engine the game was first written for, contacts reach disabled components too, so a behaviour
    // can switch itself back on from a contact; the object itself must still be active. A body on a parent
    // object hears about the contacts of its children's colliders as well. Deliveries follow the component
    // lists as they are at each call: a collider with one listener calls it from its learnt listeners, and
    // if that call changed who listens, the rest is walked as if the lists had been walked all along.
    void SendTrigger(int own, int other)
    {
        // A delivery reads only the two sides' listeners, which also tell whether either collider left.
        ref var l = ref listeners[own];
        int at = l.triggerAt;
        var c = l.trigger;
        if ((uint)at < ContactListeners.Own)
        {
            if (at <= ContactListeners.Walk) SendTriggerSlowly(own, other, at);
            return;
        }
        ref var theirs = ref listeners[other];
        if (theirs.triggerAt == ContactListeners.Gone || c!.destroyed) return;
        CallTrigger(c, theirs.collider!);
        if (listeners[own].triggerAt == ContactListeners.Unknown) SendTriggerAfter(own, other, at);
    }

    void SendTriggerSlowly(int own, int other, int at)
    {
        if (at == ContactListeners.Unknown)
        {
            Learn(own);
            SendTrigger(own, other);
            return;
        }
        var bodyObject = BodyObjectApart(own);
        SendTriggerTo(colliders[own]!.gameObject, 0, own, other);
        if (bodyObject != null) SendTriggerTo(bodyObject, 0, own, other);
    }

    // The lone listener at code `at` has just been called and changed who listens: the rest of its list, then
    // the body object's if it was on the collider's own.
    void SendTriggerAfter(int own, int other, int at)
    {
        var body = listeners[own].bodyObject;
        if (at >= ContactListeners.Own)
        {
            SendTriggerTo(colliders[own]?.gameObject, at - ContactListeners.Own + 1, own, other);
            if (body != null) SendTriggerTo(body, 0, own, other);
        }
        else SendTriggerTo(body, ~at + 1, own, other);
    }

    void SendTriggerTo(GameObject? go, int from, int own, int other)
    {
        if (go == null) return;
        var list = go.components;
        for (int i = from; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.hooks.Trigger || c.destroyed) continue;
            if (!Alive(own, other)) return;
            CallTrigger(c, colliders[other]!);
        }
    }

    void SendCollision(int own, int other)
    {
        ref var l = ref listeners[own];
        int at = l.collisionAt;
        var c = l.collision;
        if ((uint)at < ContactListeners.Own)
        {
            if (at <= ContactListeners.Walk) SendCollisionSlowly(own, other, at);
            return;
        }
        if (listeners[other].collisionAt == ContactListeners.Gone || c!.destroyed) return;
        collision.ownSlot = own;
        collision.otherSlot = other;
        CallCollision(c);
        if (listeners[own].collisionAt == ContactListeners.Unknown) SendCollisionAfter(own, other, at);
    }

    void SendCollisionSlowly(int own, int other, int at)
    {
        if (at == ContactListeners.Unknown)
        {
            Learn(own);
            SendCollision(own, other);
            return;
        }
        var bodyObject = BodyObjectApart(own);
        SendCollisionTo(colliders[own]!.gameObject, 0, own, other);
        if (bodyObject != null) SendCollisionTo(bodyObject, 0, own, other);
    }

    void SendCollisionAfter(int own, int other, int at)
    {
        var body = listeners[own].bodyObject;
        if (at >= ContactListeners.Own)
        {
            SendCollisionTo(colliders[own]?.gameObject, at - ContactListeners.Own + 1, own, other);
            if (body != null) SendCollisionTo(body, 0, own, other);
        }
        else SendCollisionTo(body, ~at + 1, own, other);
    }

    void SendCollisionTo(GameObject? go, int from, int own, int other)
    {
        if (go == null) return;
        var list = go.components;
        for (int i = from; i < list.Count; i++)
        {
            var c = list[i];
            if (!c.hooks.Collision || c.destroyed) continue;
            if (!Alive(own, other)) return;
            collision.ownSlot = own;
            collision.otherSlot = other;
            CallCollision(c);
        }
    }

    // Guarded only when the world catches, read before each call as the world's own guard does; the try sits
    // in a method of its own, since one inlined into the contact loop makes it keep its counters in memory.
    void CallTrigger(Component c, Collider2D other)
    {
        if (world.CatchExceptions) CallTriggerGuarded(c, other);
        else c.OnTriggerEnter2D(other);
    }

    void CallCollision(Component c)
    {
        if (world.CatchExceptions) CallCollisionGuarded(c);
        else c.OnCollisionStay2D(collision);
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void CallTriggerGuarded(Component c, Collider2D other)
    {
        try { c.OnTriggerEnter2D(other); }
        catch (Exception e) { LogFault(c, e); }
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void CallCollisionGuarded(Component c)
    {
        try { c.OnCollisionStay2D(collision); }
        catch (Exception e) { LogFault(c, e); }
    }

    // Apart, so the callers' frames carry nothing for building the message.
    [MethodImpl(MethodImplOptions.NoInlining)]
    void LogFault(Component c, Exception e) => world.Log.Error($"{c}: {e}");

    /// <summary>Finds the collider's listeners of both kinds: one of a kind is kept with its place, more are walked.</summary>
    void Learn(int slot)
    {
        ref var l = ref listeners[slot];
        var go = colliders[slot]!.gameObject;
        var body = BodyObjectApart(slot);
        l.bodyObject = body;
        l.triggerAt = FindListener(go, body, trigger: true, out l.trigger);
        l.collisionAt = FindListener(go, body, trigger: false, out l.collision);
    }

    static int FindListener(GameObject go, GameObject? body, bool trigger, out Component? sole)
    {
        sole = null;
        int at = ContactListeners.None;
        var list = go.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !(trigger ? c.hooks.Trigger : c.hooks.Collision)) continue;
            if (sole != null) { sole = null; return ContactListeners.Walk; }
            sole = c;
            at = ContactListeners.Own + i;
        }
        if (body == null) return at;
        list = body.components;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (c.destroyed || !(trigger ? c.hooks.Trigger : c.hooks.Collision)) continue;
            if (sole != null) { sole = null; return ContactListeners.Walk; }
            sole = c;
            at = ~i;
        }
        return at;
    }

    // ----- queries -----

    /// <summary>Every collider (triggers included) touching the circle whose object's layer is in the mask, in enable order.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0)
    {
        queryScratch.Clear();
        ColliderProxy p = default;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c != null && Touches(c, point, radius, layerMask, ref p)) queryScratch.Add(c);
        }
        var result = queryScratch.ToArray();
        queryScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the circle (as many as fit); returns how many.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = ~0)
    {
        int n = 0;
        ColliderProxy p = default;
        for (int i = 0; i < colliderCount && n < results.Length; i++)
        {
            var c = colliders[i];
            if (c != null && Touches(c, point, radius, layerMask, ref p)) results[n++] = c;
        }
        return n;
    }

    /// <summary>The first collider touching the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0)
    {
        ColliderProxy p = default;
        for (int i = 0; i < colliderCount; i++)
        {
            var c = colliders[i];
            if (c != null && Touches(c, point, radius, layerMask, ref p)) return c;
        }
        return null;
    }

    // Queries read live transforms (scripts move objects between steps) with a plain scan: the game asks a
    // handful per frame over a few hundred colliders, cheaper than keeping the grid current.
    static bool Touches(Collider2D c, Vector2 point, float radius, int layerMask, ref ColliderProxy p)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        FillShape(c, ref p);
        return ShapeMath.CircleTouches(point, radius, ref p);
    }

    /// <summary>Drops every body, collider and contact (scene loading).</summary>
    internal void Clear()
    {
        for (int i = 0; i < colliderCount; i++)
            if (colliders[i] is { } c) { c.physicsIndex = -1; c.physicsId = -1; }
        for (int i = 0; i < bodyCount; i++)
            if (bodies[i] is { } b) b.physicsIndex = -1;
        Array.Clear(colliders, 0, colliderCount);
        Array.Clear(listeners, 0, colliderCount);
        Array.Clear(bodies, 0, bodyCount);
        Array.Clear(proxies, 0, proxyCount);
        slotVersion++;
        colliderCount = colliderHoles = bodyCount = bodyHoles = proxyCount = 0;
        previousTriggerCount = 0;
        accumulator = 0;
        grid.Reset();
    }
}
