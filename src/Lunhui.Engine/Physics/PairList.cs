namespace Lunhui.Engine;

/// <summary>A growable list of proxy index pairs with a sort key; reused every step.</summary>
internal sealed class PairList
{
    public int[] A = new int[64];
    public int[] B = new int[64];
    public long[] Key = new long[64];
    public int Count;

    public void Clear() => Count = 0;

    public void Add(int a, int b, long key)
    {
        if (Count == A.Length) Grow();
        A[Count] = a;
        B[Count] = b;
        Key[Count] = key;
        Count++;
    }

    void Grow()
    {
        int n = A.Length * 2;
        Array.Resize(ref A, n);
        Array.Resize(ref B, n);
        Array.Resize(ref Key, n);
    }

    /// <summary>
    /// Insertion sort by key. The pairs arrive ordered by their first collider already, so only short runs
    /// are out of place and this stays close to linear.
    /// </summary>
    public void SortByKey()
    {
        var key = Key; var a = A; var b = B;
        for (int i = 1; i < Count; i++)
        {
            long k = key[i];
            if (key[i - 1] <= k) continue;
            int ai = a[i], bi = b[i];
            int j = i - 1;
            while (j >= 0 && key[j] > k)
            {
                key[j + 1] = key[j];
                a[j + 1] = a[j];
                b[j + 1] = b[j];
                j--;
            }
            key[j + 1] = k;
            a[j + 1] = ai;
            b[j + 1] = bi;
        }
    }
}
