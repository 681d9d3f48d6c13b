using System.Numerics;

namespace Lunhui.Engine.Physics;

/// <summary>What the step needs of a body, worked out once per body and step rather than once per collider.</summary>
internal struct BodyState
{
    public Vector2 position;  // after this step's move; top-level bodies only, for the colliders on their own object
    public Vector2 scale;     // beside the position, likewise
    public float inverseMass; // 0 unless dynamic
    public float margin;      // how far its colliders' broadphase bounds reach past their shapes
    public int flags;         // what its colliders lack for a contact (see BroadphaseProxy), triggers aside
    public BodyType type;

    /// <summary>A collider without a body is static.</summary>
    public static readonly BodyState None = Of(BodyType.Static, 0);

    static BodyState Of(BodyType type, float mass)
    {
        var state = new BodyState();
        state.SetType(type, mass);
        return state;
    }

    /// <summary>
    /// A side that does not give way is watched from as far as a crowd can push a body in one step, so a body
    /// shoved into a wall is still seen by it.
    /// </summary>
    public void SetType(BodyType type, float mass)
    {
        this.type = type;
        bool dynamic = type == BodyType.Dynamic;
        inverseMass = !dynamic ? 0 : mass > 0 && float.IsFinite(mass) ? 1f / mass : 1f;
        margin = dynamic ? Physics2D.ContactSkin : Physics2D.ContactSkin + Physics2D.MaxCrowdPush;
        flags = dynamic ? 0 : type == BodyType.Static ? BroadphaseProxy.Still | BroadphaseProxy.Inert : BroadphaseProxy.Inert;
    }
}
