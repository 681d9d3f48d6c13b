using System.Diagnostics;
using System.Globalization;
using Lunhui.Bench.Physics;
using Lunhui.Engine.Physics;

namespace Lunhui.Bench;

/// <summary>
/// Our physics step against Aether.Physics2D on the same bodies, at the battle field's density.
/// Prints per body count: median microseconds per step for both, their ratio and our bytes per step.
/// </summary>
public sealed class PhysicsBench : IBench
{
    public string Name => "physics";

    public string Description => "physics step for 250..16000 circle bodies, ours beside Aether.Physics2D [--path reference|vector] [counts...]";

    public int Run(string[] args)
    {
        var path = PhysicsPath.Vector;
        if (args.Length >= 2 && args[0] == "--path")
        {
            if (!Enum.TryParse(args[1], ignoreCase: true, out path)) throw new ArgumentException($"no physics path named \"{args[1]}\"");
            args = args[2..];
        }
        int[] counts = args.Length > 0 ? Array.ConvertAll(args, a => int.Parse(a, CultureInfo.InvariantCulture)) : new[] { 250, 1000, 4000, 16000 };
        foreach (int n in counts)
        {
            var field = new BenchField(n, seed: 20260 + n);
            int steps = Math.Clamp(1_000_000 / n, 100, 2000);

            var ours = new LunhuiRun(field, path);
            var phaseList = Enum.GetValues<StepPhase>();
            var phases = new double[phaseList.Length][];
            for (int k = 0; k < phases.Length; k++) phases[k] = new double[steps];
            int stepIndex = -1;
            ours.Physics.TimePhases = true;
            var (oursTime, warmup) = Measure(() =>
            {
                ours.Step();
                if (stepIndex < 0) return;
                for (int k = 0; k < phases.Length; k++) phases[k][stepIndex] = ours.Physics.PhaseMicros(phaseList[k]);
                stepIndex++;
            }, ours.BounceAtEdges, steps, () => stepIndex = 0);
            var aether = new AetherRun(field);
            var (theirs, aetherWarmup) = Measure(aether.Step, aether.BounceAtEdges, steps);

            if (ours.StepCount != warmup + steps) throw new InvalidOperationException($"expected {warmup + steps} steps, ran {ours.StepCount}");
            double lunhui = oursTime.MedianMicros, other = theirs.MedianMicros;
            var inv = CultureInfo.InvariantCulture;
            Console.WriteLine(string.Format(inv, "physics path={5} n={0} lunhui_us={1:F1} aether_us={2:F1} ratio={3:F1} lunhui_bytes={4:0.#}",
                n, lunhui, other, other / lunhui, oursTime.BytesPerStep, path.ToString().ToLowerInvariant()));
            var breakdown = new System.Text.StringBuilder("  n=").Append(n.ToString(inv)).Append(" median us per phase:");
            for (int k = 0; k < phases.Length; k++)
            {
                Array.Sort(phases[k]);
                breakdown.Append(' ').Append(PhaseName(phaseList[k])).Append('=').Append(phases[k][steps / 2].ToString("F1", inv));
            }
            Console.Error.WriteLine(breakdown.ToString());
            var (enters, stays) = ours.Contacts();
            Console.Error.WriteLine(string.Format(inv, "  n={0}: {1} steps; ours: cell {2:F2}, {3:F1} trigger enters and {4:F1} collision stays per step; aether: {5:F1} contact begins per step",
                n, steps + warmup, ours.CellSize, enters / (double)(steps + warmup), stays / (double)(steps + warmup), aether.Contacts / (double)(steps + aetherWarmup)));
        }
        return 0;
    }

    static string PhaseName(StepPhase phase) => phase == StepPhase.PushesAndEnters ? "pushes+enters" : phase.ToString().ToLowerInvariant();

    /// <summary>
    /// Warms up until the step stops getting faster, then times each step on its own. The runtime compiles
    /// hot methods again with better code a while after they start (tiered compilation), and a step loop
    /// called once per step tiers up late: a fixed half second often ended before that and measured code
    /// two to four times slower than the game runs after its first seconds. So steps run in windows of
    /// 200 ms until three windows in a row are no more than 2 % faster than the best one (at least a second,
    /// at most eight).
    /// </summary>
    static (StepTimer timer, int warmup) Measure(Action step, Action bounce, int steps, Action? timing = null)
    {
        int warmup = 0;
        var clock = Stopwatch.StartNew();
        long window = Stopwatch.Frequency / 5, windowStart = 0;
        int windowSteps = 0, calm = 0;
        double best = double.MaxValue;
        while (true)
        {
            step();
            bounce();
            warmup++;
            windowSteps++;
            long now = clock.ElapsedTicks;
            if (now - windowStart < window) continue;
            double perStep = (now - windowStart) / (double)windowSteps;
            if (perStep < best * 0.98) { best = perStep; calm = 0; }
            else calm++;
            windowStart = now;
            windowSteps = 0;
            double seconds = now / (double)Stopwatch.Frequency;
            if ((calm >= 3 && seconds >= 1 && warmup >= 100) || seconds >= 8) break;
        }
        var timer = new StepTimer(steps);
        timing?.Invoke();
        for (int i = 0; i < steps; i++)
        {
            timer.BeginBytes();
            long t = StepTimer.Begin();
            step();
            timer.End(t);
            timer.EndBytes();
            bounce();
        }
        return (timer, warmup);
    }
}
