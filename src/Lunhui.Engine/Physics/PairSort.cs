using System.Runtime.CompilerServices;

namespace Lunhui.Engine.Physics;

/// <summary>
/// Puts the pair keys in slot order, so contacts follow the colliders' order and never the grid's: two stable
/// counting passes, by the second slot and then by the first. Both are slots below the collider count, and
/// counting has no comparisons to mispredict.
/// </summary>
internal sealed class PairSort
{
    long[] scratch = new long[64];
    int[] counts = new int[64];

    /// <summary>Room for <paramref name="pairs"/> keys of <paramref name="slots"/> slots, made before a step needs it.</summary>
    public void Reserve(int slots, int pairs)
    {
        if (scratch.Length < pairs) scratch = new long[pairs];
        if (counts.Length < 2 * (slots + 1)) counts = new int[2 * (slots + 1)];
    }

    /// <summary>Sorts the keys, each of two slots below <paramref name="slots"/>.</summary>
    public void Sort(KeyList list, int slots)
    {
        int n = list.Count;
        if (n < 2) return;
        if (scratch.Length < list.Keys.Length) scratch = new long[list.Keys.Length];
        if (counts.Length < 2 * (slots + 1)) counts = new int[Math.Max(2 * (slots + 1), counts.Length * 2)];
        var keys = list.Keys;
        var sorted = scratch;
        // Both passes' counts in one read of the keys: second slots from 0, first slots from slots + 1.
        var bySecond = counts.AsSpan(0, slots + 1);
        var byFirst = counts.AsSpan(slots + 1, slots + 1);
        bySecond.Clear();
        byFirst.Clear();
        for (int k = 0; k < n; k++)
        {
            long key = keys[k];
            bySecond[(int)(uint)key]++;
            byFirst[(int)(key >> 32)]++;
        }
        int endSecond = 0, endFirst = 0;
        for (int i = 0; i < slots; i++)
        {
            endSecond += bySecond[i];
            bySecond[i] = endSecond;
            endFirst += byFirst[i];
            byFirst[i] = endFirst;
        }
        for (int k = n - 1; k >= 0; k--)
        {
            long key = keys[k];
            sorted[--bySecond[(int)(uint)key]] = key;
        }
        for (int k = n - 1; k >= 0; k--)
        {
            long key = sorted[k];
            keys[--byFirst[(int)(key >> 32)]] = key;
        }
    }
}

/// <summary>A growable list of 64-bit keys, reused every step.</summary>
internal sealed class KeyList
{
    public long[] Keys = new long[64];
    public int Count;

    public void Clear() => Count = 0;

    public void EnsureCapacity(int capacity)
    {
        if (Keys.Length < capacity) Array.Resize(ref Keys, capacity);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(long key)
    {
        var keys = Keys;
        int n = Count;
        if ((uint)n < (uint)keys.Length) { keys[n] = key; Count = n + 1; }
        else Grow(key);
    }

    /// <summary>Room for <paramref name="more"/> keys after the first <paramref name="used"/>; returns the array to write into.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    public long[] Reserve(int used, int more)
    {
        if (Keys.Length - used < more) Array.Resize(ref Keys, Math.Max(Keys.Length * 2, used + more));
        return Keys;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    void Grow(long key)
    {
        Array.Resize(ref Keys, Count * 2);
        Keys[Count++] = key;
    }
}
