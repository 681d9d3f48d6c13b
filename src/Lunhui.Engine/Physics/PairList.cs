namespace Lunhui.Engine;

/// <summary>A growable list of proxy index pairs with a sort key; reused every step.</summary>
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

    public void Add(int a, int b, long key)
    {
        if (Count == A.Length) Grow();
        A[Count] = a;
        B[Count] = b;
        Key[Count] = key;
        Count++;
    }

    /// <summary>Sets the count and grows if it reached the end, for loops that write a pair before deciding to count it.</summary>
    public void MakeRoom(int used)
    {
        Count = used;
        if (used == A.Length) Grow();
    }

    void Grow()
    {
        int n = A.Length * 2;
        Array.Resize(ref A, n);
        Array.Resize(ref B, n);
        Array.Resize(ref Key, n);
    }
}
