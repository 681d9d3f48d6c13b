/*
 * Keeps pairs in three parallel arrays whose entries below Count are live; Clear resets only
 * Count, so the arrays are reused.
 */
using System.Runtime.CompilerServices;

namespace Lunhui.Engine.Physics;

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
        // A's length stands for all three arrays, so they must be resized together.
        if (A.Length >= capacity) return;
        Array.Resize(ref A, capacity);
        Array.Resize(ref B, capacity);
        Array.Resize(ref Key, capacity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int a, int b, long key)
    {
        int n = Count;
        // Grow replaces the arrays, 64 entries becoming 128, so the writes below read the fields
        // afresh.
        if (n == A.Length) Grow();
        A[n] = a;
        B[n] = b;
        Key[n] = key;
        Count = n + 1;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Grow() => EnsureCapacity(A.Length * 2);
}
