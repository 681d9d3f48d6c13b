namespace Lunhui.Desktop.Hosting;

/// <summary>A job of <see cref="ParallelRuns"/> threw: which one, and what it threw.</summary>
public sealed class RunFailedException(int index, Exception inner)
    : Exception($"run {index} failed: {inner.Message}", inner)
{
    public int Index { get; } = index;
}
