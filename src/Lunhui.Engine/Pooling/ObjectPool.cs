namespace Lunhui.Engine.Pooling;

/// <summary>
/// A pool of reusable objects. Get takes an idle one (or creates one when none is idle); Release
/// gives it back, or destroys it when the pool already holds <see cref="MaxSize"/> idle objects.
/// A refused double release is an error line in the log given, or an exception without one.
/// </summary>
public sealed class ObjectPool<T> where T : class
{
    readonly Func<T> create;
    readonly Action<T>? onGet, onRelease, onDestroy;
    readonly List<T> idle;
    readonly HashSet<T>? idleSet;
    readonly GameLog? log;

    public ObjectPool(Func<T> createFunc, Action<T>? actionOnGet = null, Action<T>? actionOnRelease = null,
        Action<T>? actionOnDestroy = null, bool collectionCheck = true, int defaultCapacity = 10, int maxSize = 10000, GameLog? log = null)
    {
        if (maxSize <= 0) throw new ArgumentOutOfRangeException(nameof(maxSize), maxSize, "the pool must hold at least one idle object");
        create = createFunc ?? throw new ArgumentNullException(nameof(createFunc));
        onGet = actionOnGet;
        onRelease = actionOnRelease;
        onDestroy = actionOnDestroy;
        CollectionCheck = collectionCheck;
        MaxSize = maxSize;
        idle = new List<T>(Math.Max(0, defaultCapacity));
        if (collectionCheck) idleSet = new HashSet<T>(ReferenceEqualityComparer.Instance);
        this.log = log;
    }

    public bool CollectionCheck { get; }
    public int MaxSize { get; }
    public int CountInactive => idle.Count;
    public int CountAll { get; private set; }
    public int CountActive => CountAll - idle.Count;

    /// <summary>The objects waiting in the pool, for checks that look inside it; the next Get takes the last.</summary>
    public IReadOnlyList<T> Idle => idle;

    public T Get()
    {
        T item;
        if (idle.Count == 0)
        {
            item = create();
            CountAll++;
        }
        else
        {
            item = idle[^1];
            idle.RemoveAt(idle.Count - 1);
            idleSet?.Remove(item);
        }
        onGet?.Invoke(item);
        return item;
    }

    /// <summary>Gives an object back. With the collection check on, releasing an object that is already idle is refused with an error line.</summary>
    public void Release(T item)
    {
        if (idleSet != null && idleSet.Contains(item))
        {
            const string text = "Trying to release an object that has already been released to the pool.";
            if (log != null) log.Error(text); else throw new InvalidOperationException(text);
            return;
        }
        onRelease?.Invoke(item);
        if (idle.Count < MaxSize)
        {
            idle.Add(item);
            idleSet?.Add(item);
        }
        else
        {
            CountAll--;
            onDestroy?.Invoke(item);
        }
    }

    /// <summary>Destroys every idle object.</summary>
    public void Clear()
    {
        foreach (var item in idle) onDestroy?.Invoke(item);
        CountAll -= idle.Count;
        idle.Clear();
        idleSet?.Clear();
    }
}
