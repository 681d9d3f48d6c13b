using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// The first two phases of a step: moves the bodies by their velocities, then gives every collider its world
/// shape (for the narrow phase) and its broadphase proxy, both in registry slot order.
/// </summary>
internal sealed class ProxyBuilder
{
    public BodyState[] Bodies = new BodyState[16];
    public WorldShape[] Shapes = new WorldShape[16];
    public BroadphaseProxy[] Proxies = new BroadphaseProxy[16];

    /// <summary>
    /// Moves dynamic and kinematic bodies by velocity × <paramref name="dt"/>, in body order: a parent body's move
    /// shows in its child's world place only if the parent came first. Only x and y change.
    /// </summary>
    public void Integrate(PhysicsRegistry registry, float dt)
    {
        int count = registry.BodySlots;
        if (Bodies.Length < count) Bodies = new BodyState[registry.Bodies.Length];
        var bodies = registry.Bodies;
        var states = Bodies;
        for (int i = 0; i < count; i++)
        {
            var b = bodies[i]!;
            ref var state = ref states[i];
            var type = b.bodyType;
            state.SetType(type, b.mass);
            var v = b.velocity;
            // A zero velocity leaves the place untouched (adding 0 would turn a -0 coordinate into 0).
            bool moves = type != BodyType.Static && (v.X != 0 || v.Y != 0);
            var t = b.physicsTransform!;
            if (t.parentTransform != null)
            {
                // Its world place goes through its parents, which may still move later in this loop, so its
                // colliders read their places from their transforms when their shapes are built.
                if (moves) MoveNested(t, v * dt);
                continue;
            }
            ref var local = ref t.localPosition;
            if (moves)
            {
                local.X += v.X * dt;
                local.Y += v.Y * dt;
            }
            state.position = new Vector2(local.X, local.Y);
            state.scale = new Vector2(t.localScale.X, t.localScale.Y);
        }
    }

    static void MoveNested(Transform t, Vector2 by)
    {
        var p = t.position;
        t.position = new Vector3(p.X + by.X, p.Y + by.Y, p.Z);
    }

    /// <summary>
    /// World shape and broadphase proxy of every registered collider. A collider on its body's own top-level
    /// object takes its place from the body state <see cref="Integrate"/> left; any other reads its transform.
    /// </summary>
    public void Build(PhysicsRegistry registry, bool layersInFlags)
    {
        int count = registry.ColliderSlots;
        if (Shapes.Length < count)
        {
            Shapes = new WorldShape[registry.Colliders.Length];
            Proxies = new BroadphaseProxy[registry.Colliders.Length];
        }
        var caches = registry.Caches;
        var colliders = registry.Colliders;
        var states = Bodies;
        var shapes = Shapes;
        var proxies = Proxies;
        for (int i = 0; i < count; i++)
        {
            ref var cache = ref caches[i];
            var body = cache.bodySlot >= 0 ? states[cache.bodySlot] : BodyState.None;
            Vector2 position, scale;
            if (cache.onTopLevelBody)
            {
                position = body.position;
                scale = body.scale;
            }
            else ReadPlace(colliders[i]!, out position, out scale);
            ref var shape = ref shapes[i];
            Place(ref shape, cache.shape, cache.offset, cache.extent, position, scale);
            shape.inverseMass = body.inverseMass;
            shape.id = cache.id;
            shape.bodySlot = cache.bodySlot;
            shape.bodyType = body.type;
            shape.trigger = cache.trigger;
            shape.bodyOnParent = cache.bodyOnParent;

            ref var proxy = ref proxies[i];
            proxy.minX = shape.center.X - shape.half.X - body.margin;
            proxy.minY = shape.center.Y - shape.half.Y - body.margin;
            proxy.maxX = shape.center.X + shape.half.X + body.margin;
            proxy.maxY = shape.center.Y + shape.half.Y + body.margin;
            proxy.body = cache.bodySlot;
            proxy.flags = (cache.trigger ? body.flags & ~BroadphaseProxy.Inert : body.flags) | (layersInFlags ? colliders[i]!.gameObject.layer << 8 : 0);
        }
    }

    /// <summary>Centre and half size of a shape with its object at <paramref name="position"/>, scaled by <paramref name="scale"/>.</summary>
    static void Place(ref WorldShape shape, ShapeKind kind, Vector2 offset, Vector2 extent, Vector2 position, Vector2 scale)
    {
        shape.shape = kind;
        shape.center = position + offset * scale;
        shape.half = kind == ShapeKind.Circle
            ? new Vector2(extent.X * MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y)))
            : Vector2.Abs(extent * scale) * 0.5f;
    }

    /// <summary>The collider's world shape from the collider and its transform as they are now (queries).</summary>
    public static WorldShape ShapeNow(Collider2D c)
    {
        ReadPlace(c, out var position, out var scale);
        var shape = new WorldShape();
        var extent = c.shape == ShapeKind.Circle ? new Vector2(((CircleCollider2D)c).radius) : ((BoxCollider2D)c).size;
        Place(ref shape, c.shape, c.offset, extent, position, scale);
        return shape;
    }

    /// <summary>A collider's world place and scale from its transform.</summary>
    static void ReadPlace(Collider2D c, out Vector2 position, out Vector2 scale)
    {
        var t = c.physicsTransform ?? c.transform;
        if (t.parentTransform == null)
        {
            position = new Vector2(t.localPosition.X, t.localPosition.Y);
            scale = new Vector2(t.localScale.X, t.localScale.Y);
        }
        else
        {
            Vector3 p = t.position, s = t.lossyScale;
            position = new Vector2(p.X, p.Y);
            scale = new Vector2(s.X, s.Y);
        }
    }
}

/// <summary>What the step needs of a body, worked out once per body and step rather than once per collider.</summary>
internal struct BodyState
{
    public Vector2 position;  // after this step's move; top-level bodies only, for the colliders on their own object
    public Vector2 scale;     // beside the position, likewise
    public float inverseMass; // 0 unless dynamic
    public float margin;      // how far its colliders' broadphase bounds reach past their shapes
    public int flags;         // what its colliders lack for a contact (see BroadphaseProxy), triggers aside
    public BodyType type;

    /// <summary>A collider without a body is static.</summary>
    public static readonly BodyState None = Of(BodyType.Static, 0);

    static BodyState Of(BodyType type, float mass)
    {
        var state = new BodyState();
        state.SetType(type, mass);
        return state;
    }

    /// <summary>
    /// A side that does not give way is watched from as far as a crowd can push a body in one step, so a body
    /// shoved into a wall is still seen by it.
    /// </summary>
    public void SetType(BodyType type, float mass)
    {
        this.type = type;
        bool dynamic = type == BodyType.Dynamic;
        inverseMass = !dynamic ? 0 : mass > 0 && float.IsFinite(mass) ? 1f / mass : 1f;
        margin = dynamic ? Physics2D.ContactSkin : Physics2D.ContactSkin + Physics2D.MaxCrowdPush;
        flags = dynamic ? 0 : type == BodyType.Static ? BroadphaseProxy.Still | BroadphaseProxy.Inert : BroadphaseProxy.Inert;
    }
}

/// <summary>A collider's shape in world space for this step, with what the narrow phase and the delivery need of its body.</summary>
internal struct WorldShape
{
    public Vector2 center;
    public Vector2 half;        // box half size; circles keep (r, r)
    public float inverseMass;   // 0 unless the body is dynamic
    public int id;              // the collider's registration number
    public int bodySlot;        // -1 without a body
    public BodyType bodyType;   // Static also for a collider without a body
    public ShapeKind shape;
    public bool trigger;
    public bool bodyOnParent;   // the body sits on a parent object, which hears of contacts too

    public readonly float Radius => half.X;
}

/// <summary>A collider as the broadphase sees it: its fat bounds (the shape's bounds grown by its body's margin), its body and its flags.</summary>
internal struct BroadphaseProxy
{
    // What a proxy lacks for a contact. A pair can make one only if something moves and something is a trigger
    // or on a dynamic body, that is, unless both sides lack the same thing: one AND tells.
    public const int Still = 1;  // no body, or a static one
    public const int Inert = 2;  // neither a trigger nor on a dynamic body
    public const int Lacks = Still | Inert;

    public float minX, minY, maxX, maxY;
    public int body;  // body slot, -1 without a body
    public int flags; // Still, Inert; the object's layer in bits 8..12 while some layers ignore each other

    public readonly int Layer => (flags >> 8) & 31;
}
