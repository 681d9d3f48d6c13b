using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// The world's 2D physics. Accumulated game time is spent in fixed steps of <see cref="Clock.FixedDeltaTime"/>;
/// each step moves the bodies, pushes dynamic bodies out of solid overlaps, then delivers trigger enters and
/// collision stays, both in the order the colliders were enabled. Bodies move by velocity only: there are no
/// forces, bounces or friction.
/// </summary>
/// <remarks>
/// A step runs its phases one after the other, each in a class of its own: <see cref="ProxyBuilder"/> (integrate,
/// build), <see cref="GridBroadphase"/>, <see cref="PairSearch"/> and <see cref="PairSort"/>, <see cref="NarrowPhase"/>,
/// <see cref="ContactDelivery"/>. None allocates once its arrays have grown to the scene.
/// </remarks>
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
    readonly PhysicsRegistry registry;
    readonly LayerCollisionMatrix layers = new();
    readonly ProxyBuilder builder = new();
    readonly GridBroadphase grid = new();
    readonly KeyList pairs = new();
    readonly PairSort sort = new();
    readonly NarrowPhase narrow = new();
    readonly ContactDelivery delivery;
    readonly List<Collider2D> queryScratch = new();
    double accumulator;
    int reservedFor;

    internal Physics2D(World world)
    {
        this.world = world;
        registry = new PhysicsRegistry(world);
        delivery = new ContactDelivery(world, registry);
    }

    /// <summary>How the step searches for pairs; every path steps a scene alike.</summary>
    public PhysicsPath Path { get; set; } = PhysicsPath.Vector;

    /// <summary>Time per phase of the last step, when switched on (benchmarks).</summary>
    public StepPhases Phases { get; } = new();

    /// <summary>Fixed steps run since the world began.</summary>
    public int StepCount { get; private set; }

    /// <summary>Grid cell size of the last step (follows the typical collider size).</summary>
    public float CellSize => grid.CellSize;

    public int ColliderCount => registry.ColliderCount;

    public int BodyCount => registry.BodyCount;

    internal void AddBody(Rigidbody2D b) => registry.AddBody(b);

    internal void RemoveBody(Rigidbody2D b) => registry.RemoveBody(b);

    internal void AddCollider(Collider2D c) => registry.AddCollider(c);

    internal void RemoveCollider(Collider2D c) => registry.RemoveCollider(c);

    /// <summary>Colliders on these two layers no longer trigger or collide with each other (queries are unaffected).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => layers.Ignore(layerA, layerB, ignore);

    public bool GetIgnoreLayerCollision(int layerA, int layerB) => layers.IsIgnored(layerA, layerB);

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
        registry.CloseHoles();
        builder.Integrate(registry, dt);
        phases.End(StepPhase.Integrate);

        int count = registry.ColliderSlots;
        if (count > reservedFor) Reserve(count);
        registry.Refresh();
        builder.Build(registry, layers.AnyIgnored);
        phases.End(StepPhase.Build);

        pairs.Clear();
        if (count > 1)
        {
            grid.Build(builder.Proxies, count);
            phases.End(StepPhase.Grid);
            PairSearch.Find(grid, builder.Proxies, layers, pairs, Path);
            phases.End(StepPhase.Pairs);
            sort.Sort(pairs, count);
        }
        else
        {
            phases.End(StepPhase.Grid);
            phases.End(StepPhase.Pairs);
        }
        phases.End(StepPhase.Sort);
        narrow.Run(pairs, builder.Shapes, registry.BodySlots);
        phases.End(StepPhase.Narrow);
        narrow.ApplyPushes(registry);
        delivery.FindEnters(narrow.Triggers);
        phases.End(StepPhase.PushesAndEnters);
        delivery.Deliver(narrow.Contacts, builder.Shapes);
        phases.End(StepPhase.Deliver);
    }

    /// <summary>
    /// Sizes the step's lists for the scene's colliders up front: a crowd that thickens slowly would otherwise
    /// grow a list now and then in the middle of a long run. Room for the next power of two of colliders, so a
    /// scene filling one by one reserves only a few times.
    /// </summary>
    void Reserve(int count)
    {
        int n = (int)Math.Min(1 << 24, BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 16)));
        pairs.EnsureCapacity(8 * n);
        sort.Reserve(n, 8 * n);
        grid.Reserve(n);
        narrow.Reserve(n);
        delivery.Reserve(n);
        reservedFor = n;
    }

    // ----- queries -----
    // They read live transforms (scripts move objects between steps) with a plain scan: a scene asks a handful
    // per frame over a few hundred colliders, cheaper than keeping the grid current.

    /// <summary>Every collider (triggers included) touching the circle whose object's layer is in the mask, in enable order.</summary>
    public Collider2D[] OverlapCircleAll(Vector2 point, float radius, int layerMask = ~0)
    {
        queryScratch.Clear();
        for (int i = 0; i < registry.ColliderSlots; i++)
        {
            var c = registry.Colliders[i];
            if (c != null && Touches(c, point, radius, layerMask)) queryScratch.Add(c);
        }
        var result = queryScratch.ToArray();
        queryScratch.Clear();
        return result;
    }

    /// <summary>Fills <paramref name="results"/> with colliders touching the circle (as many as fit); returns how many.</summary>
    public int OverlapCircleNonAlloc(Vector2 point, float radius, Collider2D[] results, int layerMask = ~0)
    {
        int n = 0;
        for (int i = 0; i < registry.ColliderSlots && n < results.Length; i++)
        {
            var c = registry.Colliders[i];
            if (c != null && Touches(c, point, radius, layerMask)) results[n++] = c;
        }
        return n;
    }

    /// <summary>The first collider touching the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 point, float radius, int layerMask = ~0)
    {
        for (int i = 0; i < registry.ColliderSlots; i++)
        {
            var c = registry.Colliders[i];
            if (c != null && Touches(c, point, radius, layerMask)) return c;
        }
        return null;
    }

    static bool Touches(Collider2D c, Vector2 point, float radius, int layerMask)
    {
        if ((layerMask & (1 << c.gameObject.layer)) == 0) return false;
        var shape = ProxyBuilder.ShapeNow(c);
        return ShapeMath.CircleTouches(point, radius, ref shape);
    }

    /// <summary>Drops every body, collider and contact (scene loading).</summary>
    internal void Clear()
    {
        registry.Clear();
        delivery.Clear();
        accumulator = 0;
        grid.Reset();
    }
}
