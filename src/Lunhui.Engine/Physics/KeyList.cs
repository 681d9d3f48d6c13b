using System.Runtime.CompilerServices;

namespace Lunhui.Engine.Physics;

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
