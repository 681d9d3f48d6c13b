/*
 * Lets the generic delivery code in ContactDelivery handle solid contacts through the collision
 * fields of ContactListeners; each call passes the delivery's one shared Collision2D, refilled
 * with the two slots.
 */
namespace Lunhui.Engine.Physics;

/// <summary>Two solid colliders touching this step: <see cref="Component.OnCollisionStay2D"/>.</summary>
internal readonly struct CollisionStay : IContactKind
{
    public static bool Hears(Component c) => c.hooks.Collision;

    public static ref int Code(ref ContactListeners l) => ref l.collisionAt;

    public static ref Component? Sole(ref ContactListeners l) => ref l.collision;

    public static void Call(ContactDelivery delivery, Component listener, int own, int other) =>
        listener.OnCollisionStay2D(delivery.CollisionBetween(own, other));
}
