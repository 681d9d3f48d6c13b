namespace Lunhui.Engine.Physics;

/// <summary>A trigger pair that started to overlap this step: <see cref="Component.OnTriggerEnter2D"/>.</summary>
internal readonly struct TriggerEnter : IContactKind
{
    public static bool Hears(Component c) => c.hooks.Trigger;

    public static ref int Code(ref ContactListeners l) => ref l.triggerAt;

    public static ref Component? Sole(ref ContactListeners l) => ref l.trigger;

    public static void Call(ContactDelivery delivery, Component listener, int own, int other) =>
        listener.OnTriggerEnter2D(delivery.ColliderInSlot(other));
}
