using System.Numerics;

namespace Lunhui.Engine;

/// <summary>One collider's world shape and body for the current step, kept small for the contact loop.</summary>
internal struct ColliderProxy
{
    public Vector2 center;
    public Vector2 half;       // box half size; circles keep (r, r)
    public float radius;
    public float inverseMass;  // 0 unless the body is dynamic
    public int id;             // the collider's registration number
    public int bodySlot;       // -1 without a body
    public BodyType bodyType;  // Static also for colliders without a body
    public ShapeKind shape;
    public bool trigger;
    public bool moving;        // has a dynamic or kinematic body
    public bool bodyApart;     // the body sits on a parent object, which hears of contacts too
}
