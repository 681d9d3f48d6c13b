using System.Diagnostics;

// The benchmarks' timer of the physics step: it reads wall time, and only when a benchmark turns it on.
#pragma warning disable RS0030

namespace Lunhui.Engine.Physics;

/// <summary>
/// Where the last physics step spent its time, phase by phase, for benchmarks and profiling. Off unless
/// <see cref="Enabled"/> is set; when on, a step reads the clock once per phase and allocates nothing.
/// </summary>
public sealed class StepPhases
{
    public static readonly string[] Names = { "integrate", "build", "grid", "pairs", "sort", "narrow", "pushes+enters", "deliver" };

    readonly long[] ticks = new long[Names.Length];
    long mark;

    public bool Enabled { get; set; }

    /// <summary>Microseconds the phase took in the last step.</summary>
    public double Micros(StepPhase phase) => ticks[(int)phase] * 1e6 / Stopwatch.Frequency;

    internal void Begin()
    {
        if (Enabled) mark = Stopwatch.GetTimestamp();
    }

    internal void End(StepPhase phase)
    {
        if (!Enabled) return;
        long now = Stopwatch.GetTimestamp();
        ticks[(int)phase] = now - mark;
        mark = now;
    }
}
