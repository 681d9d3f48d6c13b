using System.Numerics;

namespace Lunhui.Engine;

/// <summary>
/// A registered collider's shape and body as the step last read them, kept side by side so a step reads no
/// collider object unless it changed (its shape setters and body changes mark it stale).
/// </summary>
internal struct ColliderShape
{
    public Vector2 offset;
    public Vector2 extent;   // circles keep (radius, radius); boxes their size
    public int id;           // the collider's registration number
    public int bodySlot;     // -1 without a body
    public ShapeKind shape;
    public bool trigger;
    public bool apart;       // the body sits on a parent object
    public bool direct;      // on its body's own top-level object: the step's body state holds its place
    public byte boxBits;     // the broadphase flags that only change with the shape (trigger)
    public bool stale;       // read the collider again before using this
}
