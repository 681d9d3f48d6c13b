using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>A collider's shape in world space for this step, with what the narrow phase and the delivery need of its body.</summary>
internal struct WorldShape
{
    public Vector2 center;
    public Vector2 half;        // box half size; circles keep (r, r)
    public float inverseMass;   // 0 unless the body is dynamic
    public int id;              // the collider's registration number
    public int bodySlot;        // -1 without a body
    public BodyType bodyType;   // Static also for a collider without a body
    public ShapeKind shape;
    public bool trigger;
    public bool bodyOnParent;   // the body sits on a parent object, which hears of contacts too

    public readonly float Radius => half.X;
}
