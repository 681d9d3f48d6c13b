using System.Numerics;

namespace Lunhui.Engine;

/// <summary>A body as the step's integration left it, so colliders on the body's own object need not read it again.</summary>
internal struct BodyState
{
    public Vector2 position; // world position (top-level bodies only)
    public Vector2 scale;
    public float inverseMass; // 0 unless dynamic
    public BodyType type;
    public bool topLevel;
}
