using System.Numerics;

namespace Lunhui.Engine;

/// <summary>One collider's world shape and body for the current step, 32 bytes so the contact loop reads one line per side.</summary>
internal struct ColliderProxy
{
    public Vector2 center;
    public Vector2 half;       // box half size; circles keep (r, r)
    public float inverseMass;  // 0 unless the body is dynamic
    public int id;             // the collider's registration number
    public int bodySlot;       // -1 without a body
    byte kind;                 // the body type; Static also for colliders without a body
    public ShapeKind shape;
    public bool trigger;
    public bool bodyApart;     // the body sits on a parent object, which hears of contacts too

    public readonly float radius => half.X;

    public BodyType bodyType
    {
        readonly get => (BodyType)kind;
        set => kind = (byte)value;
    }

    /// <summary>Has a dynamic or kinematic body.</summary>
    public readonly bool moving => kind != (byte)BodyType.Static;
}
