namespace Lunhui.Engine;

/// <summary>
/// Values the layers above the engine keep for one world's life, one object per type, made on first
/// use. A scene load leaves them alone. What a game would otherwise hold in mutable statics lives
/// here, so worlds side by side share nothing.
/// </summary>
public sealed class WorldItems
{
    // Each type gets a fixed index on first use, so a look-up is an array read, cheap enough per frame.
    static int typeCount;

    object?[] slots = new object?[4];

    internal WorldItems() { }

    /// <summary>This world's object of the type, made with its default constructor the first time it is asked for.</summary>
    public T Get<T>() where T : class, new()
    {
        int i = Slot<T>.Index;
        var s = slots;
        if ((uint)i < (uint)s.Length && s[i] is T item) return item;
        return Make<T>(i);
    }

    T Make<T>(int i) where T : class, new()
    {
        if (i >= slots.Length) Array.Resize(ref slots, Math.Max(i + 1, slots.Length * 2));
        var item = new T();
        slots[i] = item;
        return item;
    }

    static class Slot<T>
    {
        internal static readonly int Index = Interlocked.Increment(ref typeCount) - 1;
    }
}
