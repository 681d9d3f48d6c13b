using Lunhui.Bench.Physics;
using Lunhui.Engine.Physics;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>
/// The benchmark field's contacts and places, hashed (see <see cref="PhysicsTrace"/>), on every way the step
/// can run. A change made for speed must leave them as they are; a hash here changes only with a change
/// of behaviour that is meant.
/// </summary>
public class FingerprintTests
{
    [Theory]
    [InlineData(4000, 300, 27379, 369820, 0xb3366d071d2684a9UL)]
    [InlineData(250, 1000, 5374, 194088, 0xc9cdc3385009221fUL)]
    public void The_benchmark_field_runs_as_it_always_has(int count, int steps, long enters, long stays, ulong hash)
    {
        foreach (var path in Enum.GetValues<PhysicsPath>())
        {
            var r = PhysicsTrace.Run(count, steps, w => w.Physics.Path = path);
            Assert.True((enters, stays, hash) == (r.Enters, r.Stays, r.Hash),
                $"{path}: enters={r.Enters} stays={r.Stays} hash={r.Hash:x16}");
        }
    }
}
