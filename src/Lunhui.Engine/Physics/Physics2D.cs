using System.Diagnostics;
using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// The world's 2D physics. Accumulated game time is spent in fixed steps of <see cref="Clock.FixedDeltaTime"/>;
/// each step moves the bodies, pushes dynamic bodies out of solid overlaps, then delivers trigger enters and
/// collision stays, both in the order the colliders were enabled. Bodies move by velocity only: there are no
/// forces, bounces or friction.
/// </summary>
/// <remarks>
/// A step runs the phases of <see cref="StepPhase"/> one after the other, each in the class of the data it works on:
/// <see cref="ProxyBuilder"/> (integrate, build), <see cref="GridBroadphase"/> (grid, pairs), <see cref="PairSort"/>,
/// <see cref="NarrowPhase"/> (narrow, pushes), <see cref="ContactDelivery"/> (enters, deliver). None allocates once its
/// arrays have grown to the scene.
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
    readonly PairSort sort = new();
    readonly NarrowPhase narrow = new();
    readonly ContactDelivery delivery;
    readonly List<Collider2D> queryScratch = new();
    readonly long[] phaseTicks = new long[(int)StepPhase.Deliver + 1];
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

    /// <summary>Whether a step times its phases (benchmarks, profiling): it then reads the clock twice a phase and allocates nothing.</summary>
    public bool TimePhases { get; set; }

    /// <summary>Microseconds the phase took in the last step timed.</summary>
    public double PhaseMicros(StepPhase phase) => phaseTicks[(int)phase] * 1e6 / TicksPerSecond;

    // A step reads wall time only to time its phases, and only when a benchmark turns that on.
#pragma warning disable RS0030
    static long Now() => Stopwatch.GetTimestamp();

    static readonly long TicksPerSecond = Stopwatch.Frequency;
#pragma warning restore RS0030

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

    /// <summary>One fixed step: its phases in <see cref="StepPhase"/> order, each timed only while <see cref="TimePhases"/> is on.</summary>
    void Step(float dt)
    {
        StepCount++;
        for (var phase = StepPhase.Integrate; phase <= StepPhase.Deliver; phase++)
        {
            if (!TimePhases)
            {
                Run(phase, dt);
                continue;
            }
            long start = Now();
            Run(phase, dt);
            phaseTicks[(int)phase] = Now() - start;
        }
    }

    void Run(StepPhase phase, float dt)
    {
        int count = registry.ColliderSlots;
        switch (phase)
        {
            case StepPhase.Integrate:
                registry.CloseHoles();
                builder.Integrate(registry, dt);
                break;
            case StepPhase.Build:
                if (count > reservedFor) Reserve(count);
                registry.Refresh();
                builder.Build(registry, layers.AnyIgnored);
                break;
            case StepPhase.Grid:
                if (count > 1) grid.Build(builder.Proxies, count);
                break;
            case StepPhase.Pairs:
                if (count > 1) grid.FindPairs(layers, Path);
                else grid.Pairs.Clear();
                break;
            case StepPhase.Sort:
                if (count > 1) sort.Sort(grid.Pairs, count);
                break;
            case StepPhase.Narrow:
                narrow.Run(grid.Pairs, builder.Shapes, registry.BodySlots);
                break;
            case StepPhase.PushesAndEnters:
                narrow.ApplyPushes(registry);
                delivery.FindEnters(narrow.Triggers);
                break;
            case StepPhase.Deliver:
                delivery.Deliver(narrow.Contacts, builder.Shapes);
                break;
        }
    }

    /// <summary>
    /// Sizes the step's lists for the scene's colliders up front: a crowd that thickens slowly would otherwise
    /// grow a list now and then in the middle of a long run. Room for the next power of two of colliders, so a
    /// scene filling one by one reserves only a few times.
    /// </summary>
    void Reserve(int count)
    {
        int n = (int)Math.Min(1 << 24, BitOperations.RoundUpToPowerOf2((uint)Math.Max(count, 16)));
        sort.Reserve(n, 8 * n);
        grid.Reserve(n, 8 * n);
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

/// <summary>
/// How the physics step searches the grid for pairs. Both paths find the same pairs, so a scene steps alike on
/// either, bit for bit; the tests hold both to one fingerprint.
/// </summary>
public enum PhysicsPath
{
    /// <summary>Each box against one neighbour at a time: the plain algorithm, and the one the other must match.</summary>
    Reference,

    /// <summary>Each box against four neighbours at a time in 128-bit vectors where the processor has them; the reference otherwise.</summary>
    Vector,
}

/// <summary>The phases of a physics step, in the order they run.</summary>
public enum StepPhase
{
    /// <summary>Bodies move by their velocities.</summary>
    Integrate,
    /// <summary>Caches are checked, and every collider gets its world shape and broadphase proxy.</summary>
    Build,
    /// <summary>The proxies are sorted into the grid's cells.</summary>
    Grid,
    /// <summary>The grid is searched for overlapping pairs.</summary>
    Pairs,
    /// <summary>The pairs are put in slot order.</summary>
    Sort,
    /// <summary>Pairs are tested shape against shape; triggers, contacts and pushes come out.</summary>
    Narrow,
    /// <summary>Bodies are pushed apart, and the trigger pairs that began to overlap are found.</summary>
    PushesAndEnters,
    /// <summary>Listeners hear of trigger enters and collision stays.</summary>
    Deliver,
}
