using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>
/// What the step keeps of a registered collider between steps, side by side with the others, so a step reads no
/// collider object unless it changed: a shape setter marks it stale, and so does a change in the structure of its
/// object or a parent.
/// </summary>
internal struct ColliderCache
{
    public Vector2 offset;
    public Vector2 extent;       // circles keep (radius, radius); boxes their size
    public int id;               // the collider's registration number, which orders contacts
    public int bodySlot;         // -1 without a body
    public ShapeKind shape;
    public bool trigger;
    public bool bodyOnParent;    // the body sits on a parent object
    public bool onTopLevelBody;  // on its body's own object, which has no parent: the step's body state holds its place
    public bool bodyKnown;       // the registry holds the body this collider found
    public bool stale;           // read the collider again before using this
}
