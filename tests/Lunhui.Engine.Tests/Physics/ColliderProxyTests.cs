/*
 * Checks what ColliderProxy's Flags say about shape, body type and trigger. For each row, with
 * bodyApart both ways, the two masks must tell whether the collider is a dynamic circle and
 * whether it is a trigger, and the fields must still read back as written.
 */
using Lunhui.Engine;

namespace Lunhui.Engine.Tests.Physics;

public class ColliderProxyTests
{
    // The contact loop reads a proxy's kind bytes as one word; a field moved or resized would misfile pairs.
    [Theory]
    [InlineData(ShapeKind.Circle, BodyType.Dynamic, false, true)]
    [InlineData(ShapeKind.Circle, BodyType.Dynamic, true, true)]
    [InlineData(ShapeKind.Circle, BodyType.Kinematic, false, false)]
    [InlineData(ShapeKind.Circle, BodyType.Static, true, false)]
    [InlineData(ShapeKind.Box, BodyType.Dynamic, false, false)]
    [InlineData(ShapeKind.Box, BodyType.Static, true, false)]
    internal void Flags_tell_free_circles_and_triggers(ShapeKind shape, BodyType type, bool trigger, bool freeCircle)
    {
        foreach (bool apart in new[] { false, true })
        {
            // The other fields get non-zero values, so that bits straying from them into the word
            // could upset the masks.
            var p = new ColliderProxy { shape = shape, bodyType = type, trigger = trigger, bodyApart = apart, id = -1, bodySlot = -1, inverseMass = 1 };
            Assert.Equal(freeCircle, (p.Flags & ColliderProxy.NotFreeCircle) == 0);
            Assert.Equal(trigger, (p.Flags & ColliderProxy.TriggerBits) != 0);
            Assert.Equal(shape, p.shape);
            Assert.Equal(type, p.bodyType);
            Assert.Equal(apart, p.bodyApart);
        }
    }
}
