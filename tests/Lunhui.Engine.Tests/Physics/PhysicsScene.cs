/*
 * Builds the worlds' test objects and steps them, so that fixtures state only positions, sizes and
 * body types. Circle and Box create an object with one collider, Log attaches a recorder to it,
 * and Steps then advances the world.
 */
using System.Numerics;
using Lunhui.Engine.Physics;

namespace Lunhui.Engine.Tests.Physics;

/// <summary>Small builders for physics fixtures.</summary>
static class PhysicsScene
{
    public const float Step = 0.02f;

    /// <summary>
    /// A null body adds no Rigidbody2D, leaving a bare collider; Box does this by default, while
    /// Circle defaults to a dynamic body.
    /// </summary>
    public static GameObject Circle(World w, string name, Vector2 at, float radius, BodyType? body = BodyType.Dynamic, bool trigger = false, int layer = 0)
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0);
        if (body is BodyType type) go.AddComponent<Rigidbody2D>().bodyType = type;
        var c = go.AddComponent<CircleCollider2D>();
        c.radius = radius;
        c.isTrigger = trigger;
        return go;
    }

    public static GameObject Box(World w, string name, Vector2 at, Vector2 size, BodyType? body = null, bool trigger = false, int layer = 0)
    {
        var go = w.CreateObject(name);
        go.layer = layer;
        go.transform.position = new Vector3(at, 0);
        if (body is BodyType type) go.AddComponent<Rigidbody2D>().bodyType = type;
        var c = go.AddComponent<BoxCollider2D>();
        c.size = size;
        c.isTrigger = trigger;
        return go;
    }

    /// <summary>
    /// Each call adds another recorder, even if the object already has one.
    /// </summary>
    public static ContactLog Log(GameObject go) => go.AddComponent<ContactLog>();

    public static Vector2 Pos(GameObject go) => new(go.transform.position.X, go.transform.position.Y);

    /// <summary>
    /// Every frame is exactly one step long, so at normal time scale n ticks run n steps.
    /// </summary>
    public static void Steps(World w, int n)
    {
        for (int i = 0; i < n; i++) w.Tick(Step);
    }
}
