namespace Lunhui.Engine.Tests.Support;

/// <summary>
/// Bytes the calling thread allocates between <see cref="Open"/> and <see cref="Bytes"/>, for the checks that a
/// steady frame allocates nothing.
/// </summary>
/// <remarks>
/// <see cref="GC.GetAllocatedBytesForCurrentThread"/> counts the thread's allocation context as used when the
/// GC hands it out and takes the unused rest back at each read. A blocking collection takes the rest back too
/// when it clears the context; a background collection, which another thread's allocations can start at any
/// time, clears every thread's context at the end of its marking without doing so. A thread that allocates
/// nothing would then read the rest of its context, up to a few kilobytes, as allocated. Opening the window
/// with a blocking gen0 collection leaves this thread no context: code that allocates nothing gets none for a
/// background collection to clear, and code that allocates still counts every byte.
/// </remarks>
public readonly struct AllocationWindow
{
    readonly long start;

    AllocationWindow(long start) => this.start = start;

    /// <summary>Opens the window; call it after the warm-up, just before the code it measures.</summary>
    public static AllocationWindow Open()
    {
        _ = default(AllocationWindow).Bytes; // compiled here, so the closing read compiles nothing in the window
        GC.Collect(0, GCCollectionMode.Forced, blocking: true);
        return new AllocationWindow(GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Bytes allocated on this thread since the window opened.</summary>
    public long Bytes => GC.GetAllocatedBytesForCurrentThread() - start;
}
