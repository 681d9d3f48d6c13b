/*
 * Runs the seeded trace once and prints its hash and contact totals on one line.
 */
using System.Globalization;
using Lunhui.Bench.Physics;

namespace Lunhui.Bench;

/// <summary>Prints the physics fingerprint (see <see cref="PhysicsTrace"/>); the engine tests hold the expected hashes.</summary>
public sealed class PhysicsTraceBench : IBench
{
    public string Name => "physics-trace";

    public string Description => "hash of the contacts and places of the physics benchmark field [count] [steps]";

    public int Run(string[] args)
    {
        // The count also sets the field's seed (20260 + n), so hashes are comparable only between
        // runs with equal count and steps.
        int n = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 4000;
        int steps = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 300;
        var r = PhysicsTrace.Run(n, steps);
        // x16 pads the hash to sixteen hex digits.
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "physics-trace n={0} steps={1} enters={2} stays={3} hash={4:x16}",
            n, steps, r.Enters, r.Stays, r.Hash));
        return 0;
    }
}
