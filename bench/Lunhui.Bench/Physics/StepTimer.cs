/*
 * Collects one duration per End call, up to the capacity given at construction, and a running byte
 * total from BeginBytes and EndBytes pairs around the same steps.
 */
using System.Diagnostics;

namespace Lunhui.Bench.Physics;

/// <summary>Per-step wall times and the bytes the stepping thread allocated.</summary>
sealed class StepTimer
{
    readonly double[] micros;
    int count;
    long bytes;

    public StepTimer(int steps) => micros = new double[steps];

    public static long Begin() => Stopwatch.GetTimestamp();

    public void End(long start) => micros[count++] = (Stopwatch.GetTimestamp() - start) * 1e6 / Stopwatch.Frequency;

    /// <summary>
    /// Subtracting here and adding in EndBytes leaves the difference: 1000 before and 1240 after
    /// adds 240.
    /// </summary>
    public void BeginBytes() => bytes -= GC.GetAllocatedBytesForCurrentThread();

    public void EndBytes() => bytes += GC.GetAllocatedBytesForCurrentThread();

    public double MedianMicros
    {
        get
        {
            // The range makes a copy, so sorting leaves the recorded order alone.
            var sorted = micros[..count];
            Array.Sort(sorted);
            return count % 2 == 1 ? sorted[count / 2] : (sorted[count / 2 - 1] + sorted[count / 2]) / 2;
        }
    }

    public double BytesPerStep => count == 0 ? 0 : (double)bytes / count;
}
