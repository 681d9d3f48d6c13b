namespace Lunhui.Engine.Physics;

/// <summary>What tells the two kinds of contact apart when they are delivered (<see cref="ContactDelivery"/>).</summary>
internal interface IContactKind
{
    /// <summary>Whether the component overrides this kind's callback.</summary>
    static abstract bool Hears(Component c);

    /// <summary>Where a collider's listeners keep this kind's code.</summary>
    static abstract ref int Code(ref ContactListeners l);

    /// <summary>Where they keep this kind's one listener.</summary>
    static abstract ref Component? Sole(ref ContactListeners l);

    static abstract void Call(ContactDelivery delivery, Component listener, int own, int other);
}
