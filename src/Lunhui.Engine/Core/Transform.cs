/*
 * Holds the scene tree as parent and child links and stores local values alone; world values are
 * worked out on each read by recursing up the parents, so a moved parent shows in its children at
 * once. The world setters convert back to local values through the parent. An object without a
 * parent sits in World's root list instead, and SetParent moves it between that list and a
 * parent's children before World runs any activation callbacks.
 */
using System.Numerics;

namespace Lunhui.Engine;

/// <summary>Position, z rotation (degrees) and scale, composed through the parent chain.</summary>
public sealed class Transform : Component
{
    /// <summary>
    /// One end of a link whose other end is the parent's children list; both must change together.
    /// </summary>
    [NotCloned] internal Transform? parentTransform;
    [NotCloned] internal readonly List<Transform> children = new();

    public Vector3 localPosition;
    public float localRotationZ;
    public Vector3 localScale = Vector3.One;

    public Transform? parent
    {
        get => parentTransform;
        set => SetParent(value, true);
    }

    public int childCount => children.Count;

    public Transform GetChild(int index) => children[index];

    public IReadOnlyList<Transform> Children => children;

    public Transform root => parentTransform == null ? this : parentTransform.root;

    public int GetSiblingIndex() => parentTransform == null ? gameObject.World.RootIndex(gameObject) : parentTransform.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        // Top-level order is World's root list; a template is not in it, so for a parentless one
        // this does nothing.
        if (parentTransform == null) { gameObject.World.MoveRootToEnd(gameObject); return; }
        parentTransform.children.Remove(this);
        parentTransform.children.Add(this);
    }

    /// <summary>World position. Setting it keeps the parent and changes the local position.</summary>
    public Vector3 position
    {
        get
        {
            if (parentTransform == null) return localPosition;
            var p = parentTransform;
            var xy = Vector2.Transform(new Vector2(localPosition.X, localPosition.Y), p.LocalToWorld());
            // Z skips the parent's scale and rotation and is just added up: local 2 under a parent
            // at 5 gives 7.
            return new Vector3(xy, p.position.Z + localPosition.Z);
        }
        set
        {
            if (parentTransform == null) { localPosition = value; return; }
            var p = parentTransform;
            // Under a parent squashed to scale 0 no local point lands there; keep x and y rather than store NaN.
            var xy = Matrix3x2.Invert(p.LocalToWorld(), out var inv)
                ? Vector2.Transform(new Vector2(value.X, value.Y), inv)
                : new Vector2(localPosition.X, localPosition.Y);
            localPosition = new Vector3(xy, value.Z - p.position.Z);
        }
    }

    /// <summary>World z rotation in degrees.</summary>
    public float rotationZ
    {
        get => parentTransform == null ? localRotationZ : parentTransform.rotationZ + localRotationZ;
        set => localRotationZ = parentTransform == null ? value : value - parentTransform.rotationZ;
    }

    /// <summary>Product of the scales up the chain (rotation ignored).</summary>
    public Vector3 lossyScale => parentTransform == null ? localScale : parentTransform.lossyScale * localScale;

    public Matrix3x2 LocalToWorld()
    {
        // Vectors multiply from the left, so scale comes first, then rotation, then translation,
        // then the parent's matrix. With scale 2, rotation 90 and position (3, 0), the point (1,
        // 0) becomes (2, 0), (0, 2), then (3, 2).
        var m = Matrix3x2.CreateScale(localScale.X, localScale.Y)
              * Matrix3x2.CreateRotation(localRotationZ * (MathF.PI / 180f))
              * Matrix3x2.CreateTranslation(localPosition.X, localPosition.Y);
        return parentTransform == null ? m : m * parentTransform.LocalToWorld();
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, LocalToWorld());

    public void Translate(Vector3 delta) => position += delta;

    /// <summary>Re-parents; with <paramref name="worldPositionStays"/> the world position, rotation and scale are kept where possible.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parentTransform) return;
        // The walk starts at the new parent itself, so self-parenting is caught too; a loop would
        // make the recursive reads above endless.
        for (var p = newParent; p != null; p = p.parentTransform)
            if (p == this) throw new InvalidOperationException($"cannot parent \"{gameObject.name}\" under its own child");
        var go = gameObject;
        // Activity and world values depend on the old parent, so they are read before the links
        // change.
        var wasActive = go.activeInHierarchy;
        Vector3 worldPos = position, worldScale = lossyScale;
        float worldRot = rotationZ;

        if (parentTransform != null) parentTransform.children.Remove(this);
        else go.World.RemoveRoot(go);
        parentTransform = newParent;
        go.StructureChanged();
        if (newParent != null) newParent.children.Add(this);
        else go.World.AddRoot(go);

        if (worldPositionStays)
        {
            rotationZ = worldRot;
            var ps = newParent?.lossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled 4 is stored as 0.5.
            localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            position = worldPos;
        }
        // Comes last because it may run OnEnable or OnDisable, which must see the finished links
        // and values.
        go.World.HierarchyChanged(go, wasActive);
    }

    /// <summary>
    /// Under a zero parent scale the world scale is stored as it is, avoiding infinity or NaN.
    /// </summary>
    static float Div(float a, float b) => b == 0 ? a : a / b;

    /// <summary>Direct child by name (including inactive), or a path "a/b".</summary>
    public Transform? Find(string name)
    {
        int slash = name.IndexOf('/');
        string head = slash < 0 ? name : name[..slash];
        foreach (var c in children)
        {
            if (c.gameObject.name != head) continue;
            if (slash < 0) return c;
            // With a path, a failed search below one match goes on to the next sibling of the same
            // name.
            var deeper = c.Find(name[(slash + 1)..]);
            if (deeper != null) return deeper;
        }
        return null;
    }

    /// <summary>Parents a fresh copy before it is activated (no activation cascade, local values kept).</summary>
    internal void SetParentSilently(Transform newParent)
    {
        // Only the root list is cleared, so the copy must not have a parent yet;
        // World.ActivateClone runs the activation cascade separately.
        gameObject.World.RemoveRoot(gameObject);
        parentTransform = newParent;
        gameObject.StructureChanged();
        newParent.children.Add(this);
    }
}
