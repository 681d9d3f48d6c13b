namespace Lunhui.Engine.Physics;

/// <summary>
/// Who hears a registered collider's contacts, learnt at its first contact and kept while the structure of its
/// object and parents stays as it was. Most colliders have one listener or none: the step then calls it straight
/// from here instead of walking the objects' component lists for every contact.
/// </summary>
internal struct ContactListeners
{
    // Codes in triggerAt / collisionAt; a value of Own or more is Own + the listener's index in the collider's
    // object, a negative one ~index in the body object's list. Gone: the collider left the registry this step.
    public const int Unknown = 0, Walk = 1, None = 2, Gone = 3, Own = 4;

    public Collider2D? collider;    // the slot's collider, kept after it left so a running callback can still name it
    public GameObject? owner;       // the collider's object
    public Component? trigger;      // the one listener, when the code gives its place
    public Component? collision;
    public GameObject? bodyObject;  // the body's object when it sits on a parent, as it was when learnt
    public long confirmedAt;        // the world's structure version when this and the collider's body were last known right
    public bool topLevel;           // the collider's object had no parent then: while its version holds, it still has none
    public int triggerAt;
    public int collisionAt;
}
