using System.Numerics;

namespace Lunhui.Engine;

/// <summary>A body as the step's integration left it, so colliders on the body's own top-level object need not read it again.</summary>
internal struct BodyState
{
    public Vector2 position;  // world position (top-level bodies only)
    public Vector2 scale;     // beside the position: the two are read as one vector
    public float inverseMass; // 0 unless dynamic
    public float margin;      // how far the broadphase box reaches past the shape
    public int boxBits;       // the broadphase flags of the body type
    public byte kind;         // the body type, as the proxy keeps it
}
