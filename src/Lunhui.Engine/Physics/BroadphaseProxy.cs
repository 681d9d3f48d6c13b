namespace Lunhui.Engine.Physics;

/// <summary>A collider as the broadphase sees it: its fat bounds (the shape's bounds grown by its body's margin), its body and its flags.</summary>
internal struct BroadphaseProxy
{
    // What a proxy lacks for a contact. A pair can make one only if something moves and something is a trigger
    // or on a dynamic body, that is, unless both sides lack the same thing: one AND tells.
    public const int Still = 1;  // no body, or a static one
    public const int Inert = 2;  // neither a trigger nor on a dynamic body
    public const int Lacks = Still | Inert;

    public float minX, minY, maxX, maxY;
    public int body;  // body slot, -1 without a body
    public int flags; // Still, Inert; the object's layer in bits 8..12 while some layers ignore each other

    public readonly int Layer => (flags >> 8) & 31;
}
