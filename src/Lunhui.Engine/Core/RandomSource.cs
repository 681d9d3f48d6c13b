using System.Numerics;

namespace Lunhui.Engine;

/// <summary>
/// The world's one random generator (xoshiro128**, so a seed gives the same numbers on every
/// machine and runtime). Tests can queue exact results that the next draws return.
/// </summary>
public sealed class RandomSource
{
    uint s0, s1, s2, s3;
    readonly Queue<double> scripted = new();

    // The one place a seed comes from outside the world: an unseeded run picks it from the system's generator.
#pragma warning disable RS0030
    public RandomSource() : this(System.Random.Shared.Next()) { Seeded = false; }
#pragma warning restore RS0030

    public RandomSource(int seed) => Seed(seed);

    public bool Seeded { get; private set; }

    /// <summary>The seed of the current stream; an unseeded source picks one, so any run can be named and played again.</summary>
    public int CurrentSeed { get; private set; }

    public int ScriptedCount => scripted.Count;

    public void Seed(int seed)
    {
        ulong x = (ulong)(uint)seed * 0x9E3779B97F4A7C15UL + 0x632BE59BD9B4E019UL;
        s0 = (uint)SplitMix(ref x); s1 = (uint)SplitMix(ref x); s2 = (uint)SplitMix(ref x); s3 = (uint)SplitMix(ref x);
        if ((s0 | s1 | s2 | s3) == 0) s0 = 1;
        Seeded = true;
        CurrentSeed = seed;
    }

    /// <summary>Queues results for the next draws: a float draw returns the value itself, an int draw its truncation, a circle draw takes two values (x, y).</summary>
    public void Script(params double[] values)
    {
        foreach (var v in values) scripted.Enqueue(v);
    }

    public void ClearScript() => scripted.Clear();

    /// <summary>Uniform float in the closed range [min, max].</summary>
    public float Range(float min, float max)
    {
        if (scripted.Count > 0) return (float)scripted.Dequeue();
        return FloatInRange(NextUInt(), min, max);
    }

    // 24 bits over 2^24 - 1, so both ends are reachable. The ends are returned as given and the rest
    // kept inside them: min + (max - min) * 1 rounds to a neighbour of max for many pairs (0.3 to 1.6
    // never gave 1.6; -1 to 0.1 gave more than 0.1).
    internal static float FloatInRange(uint bits, float min, float max)
    {
        uint k = bits >> 8;
        if (k == 0) return min;
        if (k == 0xFFFFFF) return max;
        float v = min + (max - min) * (k / 16777215f);
        return MathF.Max(MathF.Min(min, max), MathF.Min(v, MathF.Max(min, max)));
    }

    /// <summary>Uniform int in the half-open range [min, max); returns min when the range is empty.</summary>
    public int Range(int min, int max)
    {
        if (scripted.Count > 0) return (int)scripted.Dequeue();
        if (max <= min) return min;
        ulong span = (ulong)((long)max - min);
        return (int)(min + (long)((NextUInt() * span) >> 32));
    }

    /// <summary>Uniform float in [0, 1].</summary>
    public float Value => Range(0f, 1f);

    /// <summary>Uniform point inside the unit circle.</summary>
    public Vector2 InsideUnitCircle()
    {
        if (scripted.Count > 0)
        {
            float x = (float)scripted.Dequeue();
            float y = scripted.Count > 0 ? (float)scripted.Dequeue() : 0f;
            return new Vector2(x, y);
        }
        while (true)
        {
            float x = (NextUInt() >> 8) / 8388608f - 1f;
            float y = (NextUInt() >> 8) / 8388608f - 1f;
            if (x * x + y * y <= 1f) return new Vector2(x, y);
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    static ulong SplitMix(ref ulong x)
    {
        ulong z = x += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
