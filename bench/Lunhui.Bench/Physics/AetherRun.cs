using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Lunhui.Bench.Physics;

/// <summary>
/// The same field in Aether.Physics2D: dynamic circle bodies without gravity, sensors for the triggers, a
/// contact callback on every fixture. Elastic and frictionless with sleeping off, so its bodies keep moving
/// like ours do.
/// </summary>
sealed class AetherRun
{
    readonly BenchField field;
    readonly World world = new(AVector2.Zero);
    readonly Body[] bodies;
    long contacts;

    public AetherRun(BenchField field)
    {
        this.field = field;
        bodies = new Body[field.Count];
        OnCollisionEventHandler onCollision = Count;
        for (int i = 0; i < field.Count; i++)
        {
            var p = field.Position[i];
            var v = field.Velocity[i];
            var body = world.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Dynamic);
            body.SleepingAllowed = false;
            body.FixedRotation = true;
            var fixture = body.CreateCircle(field.Radius[i], 1f);
            fixture.IsSensor = field.Trigger[i];
            fixture.Restitution = 1f;
            fixture.Friction = 0f;
            fixture.OnCollision += onCollision;
            body.LinearVelocity = new AVector2(v.X, v.Y);
            bodies[i] = body;
        }
    }

    bool Count(Fixture sender, Fixture other, Contact contact)
    {
        contacts++;
        return true;
    }

    public void Step() => world.Step(0.02f);

    public void BounceAtEdges()
    {
        foreach (var b in bodies)
        {
            var p = b.Position;
            var v = b.LinearVelocity;
            var n = field.Bounce(new System.Numerics.Vector2(p.X, p.Y), new System.Numerics.Vector2(v.X, v.Y));
            if (n.X != v.X || n.Y != v.Y) b.LinearVelocity = new AVector2(n.X, n.Y);
        }
    }

    public long Contacts => contacts;
}
