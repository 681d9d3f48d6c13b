using System.Numerics;
using System.Runtime.CompilerServices;

namespace Lunhui.Engine.Physics;

/// <summary>
/// Tests the broadphase's pairs shape against shape, in slot order: overlapping pairs with a trigger become
/// trigger pairs, touching solid pairs become contacts, and dynamic bodies in overlap are given a push apart.
/// Pushes are summed per body; a pair is tested with the pushes of the pairs before it, and the bodies move
/// once all pairs are done.
/// </summary>
internal sealed class NarrowPhase
{
    /// <summary>Overlapping pairs with a trigger, keyed by the two colliders' registration numbers.</summary>
    public readonly PairList Triggers = new();

    /// <summary>Touching solid pairs.</summary>
    public readonly PairList Contacts = new();

    // Solid pairs with a side that does not give way (static, kinematic): their push comes after the crowd's.
    readonly PairList anchored = new();

    Vector2[] shifts = new Vector2[16];
    ulong[] pushed = new ulong[1]; // bodies whose shift may be non-zero, one bit per body slot

    public void Reserve(int colliders)
    {
        Triggers.EnsureCapacity(4 * colliders);
        Contacts.EnsureCapacity(4 * colliders);
        anchored.EnsureCapacity(colliders);
    }

    public void Run(KeyList pairs, WorldShape[] shapes, int bodyCount)
    {
        Triggers.Clear();
        Contacts.Clear();
        anchored.Clear();
        if (shifts.Length < bodyCount) shifts = new Vector2[Math.Max(bodyCount, 2 * shifts.Length)];
        if (pushed.Length < (bodyCount + 63) >> 6) pushed = new ulong[(shifts.Length + 63) >> 6];
        var keys = pairs.Keys;
        for (int k = 0; k < pairs.Count; k++)
        {
            long key = keys[k];
            int i = (int)(key >> 32), j = (int)(uint)key;
            ref var a = ref shapes[i];
            ref var b = ref shapes[j];
            if (IsDynamicCircle(in a) && IsDynamicCircle(in b)) TestCircles(i, j, ref a, ref b);
            else TestShapes(i, j, ref a, ref b);
        }
        ClampPushes();
        // Walls and kinematic bodies get the last word, so a crowd never shoves a body through a border.
        for (int n = 0; n < anchored.Count; n++) PushOutOfAnchor(ref shapes[anchored.A[n]], ref shapes[anchored.B[n]]);
    }

    static bool IsDynamicCircle(in WorldShape s) => s.shape == ShapeKind.Circle && s.bodyType == BodyType.Dynamic;

    static long IdKey(in WorldShape a, in WorldShape b) => ((long)a.id << 32) | (uint)b.id;

    /// <summary>
    /// Two circles on dynamic bodies, the crowd's usual pair. Most bounds overlaps are near misses, ruled out on
    /// the squared distance before the square root.
    /// </summary>
    void TestCircles(int i, int j, ref WorldShape a, ref WorldShape b)
    {
        var pa = a.center + shifts[a.bodySlot];
        var pb = b.center + shifts[b.bodySlot];
        float ra = a.Radius, rb = b.Radius;
        var d = pb - pa;
        float len2 = d.X * d.X + d.Y * d.Y;
        float reach = ra + rb + Physics2D.ContactSkin;
        if (len2 > reach * reach) return;
        float len = MathF.Sqrt(len2);
        bool apart = len2 > 1e-12f;
        float distance = apart ? len - ra - rb : -(ra + rb);
        if (a.trigger || b.trigger)
        {
            if (distance < 0) Triggers.Add(i, j, IdKey(in a, in b));
            return;
        }
        if (distance > Physics2D.ContactSkin) return;
        Contacts.Add(i, j, 0);
        if (distance >= 0) return;
        // Same centre: a fixed direction, as ShapeMath takes.
        Push(ref a, ref b, apart ? d / len : Vector2.UnitY, distance);
    }

    /// <summary>Any other pair: boxes, or a side without a dynamic body.</summary>
    void TestShapes(int i, int j, ref WorldShape a, ref WorldShape b)
    {
        var pa = a.bodySlot >= 0 ? a.center + shifts[a.bodySlot] : a.center;
        var pb = b.bodySlot >= 0 ? b.center + shifts[b.bodySlot] : b.center;
        float distance = ShapeMath.Distance(ref a, pa, ref b, pb, out var normal);
        if (a.trigger || b.trigger)
        {
            if (distance < 0) Triggers.Add(i, j, IdKey(in a, in b));
            return;
        }
        bool anchoredPair = a.inverseMass == 0 || b.inverseMass == 0;
        if (anchoredPair) anchored.Add(i, j, 0);
        if (distance > Physics2D.ContactSkin) return;
        Contacts.Add(i, j, 0);
        if (distance >= 0 || anchoredPair) return;
        Push(ref a, ref b, normal, distance);
    }

    /// <summary>Parts two dynamic bodies along the normal (from a to b), the lighter one moving more.</summary>
    void Push(ref WorldShape a, ref WorldShape b, Vector2 normal, float distance)
    {
        float wa = a.inverseMass, wb = b.inverseMass;
        var push = normal * (-distance / (wa + wb));
        shifts[a.bodySlot] -= push * wa;
        shifts[b.bodySlot] += push * wb;
        Mark(a.bodySlot);
        Mark(b.bodySlot);
    }

    void Mark(int slot) => pushed[slot >> 6] |= 1UL << slot;

    /// <summary>No body is pushed by the crowd further than <see cref="Physics2D.MaxCrowdPush"/> in one step.</summary>
    void ClampPushes()
    {
        for (int w = 0; w < pushed.Length; w++)
        {
            for (ulong bits = pushed[w]; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                float len2 = shifts[i].LengthSquared();
                if (len2 > Physics2D.MaxCrowdPush * Physics2D.MaxCrowdPush) shifts[i] *= Physics2D.MaxCrowdPush / MathF.Sqrt(len2);
            }
        }
    }

    /// <summary>Moves the dynamic side of a pair whose other side does not give way out of it.</summary>
    void PushOutOfAnchor(ref WorldShape a, ref WorldShape b)
    {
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

    /// <summary>Moves every pushed body by its summed push and clears the pushes for the next step.</summary>
    public void ApplyPushes(PhysicsRegistry registry)
    {
        var bodies = registry.Bodies;
        for (int w = 0; w < pushed.Length; w++)
        {
            ulong bits = pushed[w];
            if (bits == 0) continue;
            pushed[w] = 0;
            for (; bits != 0; bits &= bits - 1)
            {
                int i = (w << 6) + BitOperations.TrailingZeroCount(bits);
                var s = shifts[i];
                if (s.X == 0 && s.Y == 0) continue;
                shifts[i] = Vector2.Zero;
                var t = bodies[i]!.physicsTransform!;
                if (t.parentTransform == null)
                {
                    // A top-level body's world position is its local one.
                    ref var lp = ref t.localPosition;
                    lp = new Vector3(lp.X + s.X, lp.Y + s.Y, lp.Z);
                    continue;
                }
                var p = t.position;
                t.position = new Vector3(p.X + s.X, p.Y + s.Y, p.Z);
            }
        }
    }
}

/// <summary>A growable list of slot pairs with a sort key, reused every step.</summary>
internal sealed class PairList
{
    public int[] A = new int[64];
    public int[] B = new int[64];
    public long[] Key = new long[64];
    public int Count;

    public void Clear() => Count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (A.Length >= capacity) return;
        Array.Resize(ref A, capacity);
        Array.Resize(ref B, capacity);
        Array.Resize(ref Key, capacity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int a, int b, long key)
    {
        int n = Count;
        if (n == A.Length) Grow();
        A[n] = a;
        B[n] = b;
        Key[n] = key;
        Count = n + 1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Grow() => EnsureCapacity(A.Length * 2);
}
