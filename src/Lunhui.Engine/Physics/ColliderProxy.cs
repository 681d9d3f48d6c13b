using System.Numerics;
using System.Runtime.InteropServices;

namespace Lunhui.Engine;

/// <summary>One collider's world shape and body for the current step, 32 bytes so the contact loop reads one line per side.</summary>
[StructLayout(LayoutKind.Explicit)]
internal struct ColliderProxy
{
    [FieldOffset(0)] public Vector2 center;
    [FieldOffset(8)] public Vector2 half;       // box half size; circles keep (r, r)
    [FieldOffset(16)] public float inverseMass; // 0 unless the body is dynamic
    [FieldOffset(20)] public int id;            // the collider's registration number
    [FieldOffset(24)] public int bodySlot;      // -1 without a body
    [FieldOffset(28)] public byte kind;         // the body type; Static also for colliders without a body
    [FieldOffset(29)] public ShapeKind shape;
    [FieldOffset(30)] public bool trigger;
    [FieldOffset(31)] public bool bodyApart;    // the body sits on a parent object, which hears of contacts too

    // The four bytes above as one word, so the contact loop tests both sides' kinds with one OR.
    [FieldOffset(28)] readonly int flags;

    /// <summary>Bits of <see cref="Flags"/> that are zero only for a circle on a dynamic body.</summary>
    public const int NotFreeCircle = 0xFFFF;

    /// <summary>Bits of <see cref="Flags"/> that are set for a trigger.</summary>
    public const int TriggerBits = 0xFF0000;

    public readonly int Flags => flags;

    public readonly float radius => half.X;

    public BodyType bodyType
    {
        readonly get => (BodyType)kind;
        set => kind = (byte)value;
    }
}
