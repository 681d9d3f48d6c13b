/*
 * Checks scene objects and their transforms: lookup by name, type, tag and layer, parenting, and
 * the conversion between local and world space. Lookups depend on whether an object is active in
 * the hierarchy, so switching off a parent hides everything below it. The placement tests build a
 * parent with a given position, Z rotation in degrees and scale, then move or attach a child and
 * compare world and local values. Most of those comparisons go through AssertNear, because the
 * conversions round.
 */
using System.Numerics;

namespace Lunhui.Engine.Tests.Core;

public class SceneObjectTests
{
    sealed class Marker : Component { }

    [Fact]
    public void Find_by_name_sees_only_active_objects_at_any_depth()
    {
        var w = new World(1);
        var root = w.CreateObject("root");
        var mid = w.CreateObject("mid", root.transform);
        var deep = w.CreateObject("deep", mid.transform);
        Assert.Same(deep, w.Find("deep"));
        mid.SetActive(false);
        // deep was never switched off itself; it disappears because its parent did.
        Assert.Null(w.Find("deep"));
        Assert.Null(w.Find("mid"));
        Assert.Same(root, w.Find("root"));
        // Searching from a transform still finds the child while it is inactive, unlike
        // World.Find.
        Assert.Same(deep.transform, mid.transform.Find("deep"));
        mid.SetActive(true);
        Assert.Same(deep, w.Find("deep"));
        Assert.Null(w.Find("nobody"));
    }

    [Fact]
    public void Find_object_of_type_skips_inactive_objects_unless_asked()
    {
        var w = new World(1);
        var hidden = w.CreateObject("hidden");
        var m1 = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        Assert.Null(w.FindObjectOfType<Marker>());
        Assert.Same(m1, w.FindObjectOfType<Marker>(includeInactive: true));
        var m2 = w.CreateObject("shown").AddComponent<Marker>();
        Assert.Same(m2, w.FindObjectOfType<Marker>());
        Assert.Equal(new[] { m2 }, w.FindObjectsOfType<Marker>());
    }

    [Fact]
    public void Components_among_children_skip_inactive_children_unless_asked_and_parents_are_searched_upwards()
    {
        var w = new World(1);
        var root = w.CreateObject("root");
        var hidden = w.CreateObject("hidden", root.transform);
        var inHidden = hidden.AddComponent<Marker>();
        hidden.SetActive(false);
        var shown = w.CreateObject("shown", root.transform);
        var leaf = w.CreateObject("leaf", shown.transform);
        var inLeaf = leaf.AddComponent<Marker>();
        Assert.Same(inLeaf, root.GetComponentInChildren<Marker>());
        // hidden was created before shown, so once inactive children count, its marker comes
        // first.
        Assert.Same(inHidden, root.GetComponentInChildren<Marker>(includeInactive: true));
        // The object the search starts from is held to the same rule, so an inactive one does not
        // even give its own component.
        Assert.Null(hidden.GetComponentInChildren<Marker>());
        Assert.Same(inLeaf, leaf.GetComponentInParent<Marker>());
        // The marker sits on leaf, below shown, and this search only goes upwards.
        Assert.Null(shown.GetComponentInParent<Marker>());
        var own = root.AddComponent<Marker>();
        // The search begins with the object itself, so its own marker wins over those of its
        // children.
        Assert.Same(own, root.GetComponentInChildren<Marker>());
        Assert.Same(own, shown.GetComponentInParent<Marker>());
        w.Destroy(own);
        Assert.Null(root.GetComponent<Marker>());
        Assert.Same(inLeaf, root.GetComponentInChildren<Marker>());
    }

    [Fact]
    public void Tag_and_layer()
    {
        var w = new World(1);
        var go = w.CreateObject("enemy");
        Assert.True(go.CompareTag("Untagged"));
        go.tag = "Enemy";
        go.layer = 31;
        Assert.True(go.CompareTag("Enemy"));
        Assert.Same(go, w.FindWithTag("Enemy"));
        // Layers run from 0 to 31, one for each bit of a 32-bit mask.
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = 32);
        Assert.Throws<ArgumentOutOfRangeException>(() => go.layer = -1);
        w.Layers.Define(8, "Enemies");
        Assert.Equal(8, w.Layers.NameToLayer("Enemies"));
        // The shift binds tighter than the or, so this is 256 + 1 = 257: bit 8 for "Enemies" and
        // bit 0 for "Default".
        Assert.Equal(1 << 8 | 1, w.Layers.GetMask("Enemies", "Default"));
        Assert.Throws<ArgumentException>(() => w.Layers.GetMask("Nope"));
    }

    [Fact]
    public void Child_count_and_order_follow_parenting()
    {
        var w = new World(1);
        var p = w.CreateObject("p");
        var a = w.CreateObject("a", p.transform);
        var b = w.CreateObject("b");
        // A newly attached child goes to the end, so b follows a.
        b.transform.SetParent(p.transform);
        Assert.Equal(2, p.transform.childCount);
        Assert.Same(a.transform, p.transform.GetChild(0));
        Assert.Same(b.transform, p.transform.GetChild(1));
        a.transform.SetParent(null);
        Assert.Equal(1, p.transform.childCount);
        Assert.Contains(a, w.Roots);
        // b is already a child of p, so this would close a loop in the hierarchy.
        Assert.Throws<InvalidOperationException>(() => p.transform.SetParent(b.transform));
    }

    /// <summary>
    /// Position, Z rotation and scale of the parent: an identity case, an even scale with a quarter
    /// turn, an uneven scale, and a tiny scale that makes the child's local coordinates run into
    /// the hundreds.
    /// </summary>
    public static TheoryData<Vector3, float, Vector3> Parents => new()
    {
        { new Vector3(0, 0, 0), 0f, new Vector3(1, 1, 1) },
        { new Vector3(2, 1, 0), 90f, new Vector3(2, 2, 1) },
        { new Vector3(-3, 4, 0), 30f, new Vector3(0.5f, 3f, 1) },
        { new Vector3(5, -2, 0), -135f, new Vector3(0.01f, 0.01f, 1) },
    };

    [Theory]
    [MemberData(nameof(Parents))]
    public void Set_parent_keeps_world_position_and_rotation(Vector3 parentPos, float parentRot, Vector3 parentScale)
    {
        var w = new World(1);
        var parent = w.CreateObject("parent");
        parent.transform.localPosition = parentPos;
        parent.transform.localRotationZ = parentRot;
        parent.transform.localScale = parentScale;
        var child = w.CreateObject("child");
        child.transform.localPosition = new Vector3(1.5f, -0.5f, 0);
        child.transform.localRotationZ = 10f;
        // SetParent recomputes the local values so that the world ones stay put. In the second
        // row, (1.5, -0.5) less (2, 1) is (-0.5, -1.5), turned back 90 degrees (-1.5, 0.5), and
        // halved (-0.75, 0.25).
        child.transform.SetParent(parent.transform);
        AssertNear(new Vector3(1.5f, -0.5f, 0), child.transform.position);
        Assert.Equal(10f, child.transform.rotationZ, 3);
        // Without a parent, local and world position are the same, so the local one must be back
        // at its starting value.
        child.transform.SetParent(null);
        AssertNear(new Vector3(1.5f, -0.5f, 0), child.transform.localPosition);
    }

    [Theory]
    [MemberData(nameof(Parents))]
    public void Setting_a_childs_world_position_lands_it_there(Vector3 parentPos, float parentRot, Vector3 parentScale)
    {
        var w = new World(1);
        var parent = w.CreateObject("parent");
        parent.transform.localPosition = parentPos;
        parent.transform.localRotationZ = parentRot;
        parent.transform.localScale = parentScale;
        var child = w.CreateObject("child", parent.transform);
        child.transform.position = new Vector3(7, -3, 0);
        AssertNear(new Vector3(7, -3, 0), child.transform.position);
        // The step is taken along world axes: it adds (1, 1) to the world position even when the
        // parent is turned or scaled.
        child.transform.Translate(new Vector3(1, 1, 0));
        AssertNear(new Vector3(8, -2, 0), child.transform.position);
    }

    [Fact]
    public void Child_position_composes_scale_rotation_and_translation_of_the_parent()
    {
        var w = new World(1);
        var parent = w.CreateObject("parent");
        parent.transform.localPosition = new Vector3(2, 1, 0);
        parent.transform.localRotationZ = 90f;
        parent.transform.localScale = new Vector3(2, 2, 1);
        var child = w.CreateObject("child", parent.transform);
        child.transform.localPosition = new Vector3(2, 0, 0);
        // scaled to (4, 0), turned a quarter anticlockwise to (0, 4), moved by (2, 1)
        AssertNear(new Vector3(2, 5, 0), child.transform.position);
        Assert.Equal(new Vector3(2, 2, 1), child.transform.lossyScale);
        // The same steps backwards: less (2, 1) gives (-2, 0), turned back a quarter gives (0, 2),
        // and halved gives (0, 1).
        child.transform.position = new Vector3(0, 1, 0);
        AssertNear(new Vector3(0, 1, 0), child.transform.localPosition);
    }

    [Fact]
    public void Parent_squashed_to_scale_zero_never_gives_a_child_a_nan_position()
    {
        var w = new World(1);
        var parent = w.CreateObject("parent");
        parent.transform.localScale = new Vector3(0, 0, 1);
        var child = w.CreateObject("child", parent.transform);
        child.transform.localPosition = new Vector3(1, 2, 0);
        // With the parent's scale at zero no local position could reach (5, 5), so the assignment
        // leaves the old local position as it was.
        child.transform.position = new Vector3(5, 5, 0);
        Assert.Equal(new Vector3(1, 2, 0), child.transform.localPosition);
        var other = w.CreateObject("other");
        other.transform.localPosition = new Vector3(3, 3, 0);
        // Attaching also has to undo the parent's scale, which would mean dividing by zero here.
        other.transform.SetParent(parent.transform);
        Assert.False(float.IsNaN(other.transform.localPosition.X) || float.IsNaN(other.transform.localPosition.Y));
    }

    static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A NaN distance fails this comparison too, so a broken position cannot pass as near.
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }
}
