using System.Numerics;

namespace Lunhui.Engine;

/// <summary>One collider's world shape for the current step, copied out so the hot loops touch flat data.</summary>
internal struct ColliderProxy
{
    public Collider2D collider;
    public Rigidbody2D? body;
    public int id;
    public int bodySlot;       // index into the step's body shift table, -1 without a body
    public BodyType bodyType;  // Static also for colliders without a body
    public ShapeKind shape;
    public bool trigger;
    public bool moving;        // has a dynamic or kinematic body
    public int layer;
    public Vector2 center;
    public Vector2 half;       // box half size; circles keep (r, r)
    public float radius;
    public float minX, minY, maxX, maxY; // bounds grown by the contact skin
    public int cellX0, cellY0, cellX1, cellY1;
    public bool big;           // too many cells for the grid: paired by a plain scan instead
}
