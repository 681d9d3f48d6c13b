using Lunhui.Engine;
using Lunhui.Engine.Physics;

namespace Lunhui.Bench.Physics;

/// <summary>Takes both contact callbacks, so the benchmark pays for delivery as the game does.</summary>
sealed class ContactCounter : Component
{
    public int Enters, Stays;
    public override void OnTriggerEnter2D(Collider2D other) => Enters++;
    public override void OnCollisionStay2D(Collision2D collision) => Stays++;
}
