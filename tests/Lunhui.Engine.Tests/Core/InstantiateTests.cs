/*
 * Checks how a world copies an object tree, from a template or from a live scene object. Build
 * makes a three-level template whose component fields point both into the tree and out of it, and
 * the first tests compare a copy with it. References into the tree must be redirected to the
 * copied counterparts, while outside ones stay as they are. The later tests cover when a copy
 * wakes and where it is placed, using a recorder that logs callbacks to a journal.
 */
using System.Numerics;
using Lunhui.Engine.Tests.Support;

namespace Lunhui.Engine.Tests.Core;

public class InstantiateTests
{
    /// <summary>
    /// Holds one field for each case the copier must tell apart: plain values, a private field,
    /// lists, a readonly list, arrays, engine references alone and inside collections, an excluded
    /// field and a delegate.
    /// </summary>
    sealed class Fighter : Component
    {
        public int hp = 10;
        float secret = 1f;
        public float Secret { get => secret; set => secret = value; }
        public List<int> numbers = new();
        public readonly List<string> notes = new();
        public int[] slots = new int[2];
        public List<GameObject> parts = new();
        public Fighter?[] allies = new Fighter?[2];
        public Transform? target;
        public GameObject? weapon;
        public Fighter? ally;
        /// <summary>
        /// The initial -1 is neither the type's default nor the template's 99, so finding it on a
        /// copy proves the initialiser ran and nothing was written over it.
        /// </summary>
        [NotCloned] public int runtimeOnly = -1;
        public Action? callback;
    }

    /// <summary>
    /// Builds Enemy &gt; Body &gt; Bar with a Fighter on Enemy and another on Bar. The list and the
    /// array each mix one inside and one outside reference, so redirecting has to be decided per
    /// element.
    /// </summary>
    static (World w, GameObject template, GameObject outside) Build()
    {
        var w = new World(1);
        var outside = w.CreateObject("outside");
        var t = w.CreateTemplate("Enemy");
        t.tag = "Enemy";
        t.layer = 8;
        t.transform.localScale = new Vector3(2, 2, 1);
        var body = w.CreateTemplate("Body", t.transform);
        body.transform.localPosition = new Vector3(0, 1, 0);
        var bar = w.CreateTemplate("Bar", body.transform);
        var f = t.AddComponent<Fighter>();
        var g = bar.AddComponent<Fighter>();
        f.hp = 42;
        f.Secret = 3.5f;
        f.numbers.Add(7);
        f.slots[1] = 9;
        f.parts.Add(body);
        f.parts.Add(outside);
        f.allies[0] = g;
        f.allies[1] = outside.AddComponent<Fighter>();
        f.target = bar.transform;
        f.weapon = body;
        f.ally = g;
        f.notes.Add("first");
        f.runtimeOnly = 99;
        f.callback = () => { };
        g.target = outside.transform;
        g.weapon = outside;
        return (w, t, outside);
    }

    [Fact]
    public void Copies_the_hierarchy_with_names_tags_layers_and_local_transforms()
    {
        var (w, t, _) = Build();
        var copy = w.Instantiate(t);
        Assert.Equal("Enemy", copy.name);
        Assert.True(copy.CompareTag("Enemy"));
        Assert.Equal(8, copy.layer);
        Assert.Equal(new Vector3(2, 2, 1), copy.transform.localScale);
        var body = copy.transform.Find("Body")!;
        Assert.Equal(new Vector3(0, 1, 0), body.localPosition);
        Assert.Equal(1, body.childCount);
        Assert.Equal("Bar", body.GetChild(0).gameObject.name);
        Assert.False(copy.IsTemplate);
        // The template still has its single child, so the copied Body went under the copy and was
        // not added to the source.
        Assert.Equal(1, t.transform.childCount);
    }

    [Fact]
    public void Copies_public_and_private_fields_and_gives_the_copy_its_own_lists_and_arrays()
    {
        var (w, t, _) = Build();
        var f = t.GetComponent<Fighter>()!;
        var c = w.Instantiate(t).GetComponent<Fighter>()!;
        Assert.Equal(42, c.hp);
        Assert.Equal(3.5f, c.Secret);
        Assert.Equal(new[] { 7 }, c.numbers);
        Assert.Equal(new[] { 0, 9 }, c.slots);
        Assert.Equal(new[] { "first" }, c.notes);
        Assert.NotSame(f.numbers, c.numbers);
        Assert.NotSame(f.slots, c.slots);
        Assert.NotSame(f.notes, c.notes);
        // Changing the copy and then rereading the template catches shared storage that equal
        // contents would hide.
        c.numbers.Add(8);
        c.slots[0] = 5;
        c.notes.Add("copy's");
        Assert.Equal(new[] { "first" }, f.notes);
        Assert.Equal(new[] { 7 }, f.numbers);
        Assert.Equal(new[] { 0, 9 }, f.slots);
        Assert.Equal(-1, c.runtimeOnly);
        // A delegate is left out even without the attribute, so a copy does not inherit a callback
        // set on its template.
        Assert.Null(c.callback);
    }

    /// <summary>
    /// Targets lie one and two levels below the component that refers to them, so redirecting must
    /// know the whole copied tree and not just the root. Bar's own fields point outside and must
    /// come through unchanged.
    /// </summary>
    [Fact]
    public void Redirects_references_inside_the_copy_and_keeps_references_outside()
    {
        var (w, t, outside) = Build();
        var copy = w.Instantiate(t);
        var c = copy.GetComponent<Fighter>()!;
        var body = copy.transform.Find("Body")!;
        var bar = body.Find("Bar")!;
        Assert.Same(body.gameObject, c.parts[0]);
        Assert.Same(outside, c.parts[1]);
        Assert.Same(bar.gameObject.GetComponent<Fighter>(), c.allies[0]);
        Assert.Same(outside.GetComponent<Fighter>(), c.allies[1]);
        Assert.Same(bar, c.target);
        Assert.Same(body.gameObject, c.weapon);
        Assert.Same(bar.gameObject.GetComponent<Fighter>(), c.ally);
        Assert.Same(outside.transform, bar.gameObject.GetComponent<Fighter>()!.target);
        Assert.Same(outside, bar.gameObject.GetComponent<Fighter>()!.weapon);
    }

    [Fact]
    public void Copy_of_an_inactive_template_starts_inactive_and_wakes_when_activated()
    {
        var w = new World(1);
        var j = new Journal();
        var t = w.CreateTemplate("t");
        // The copy's recorder writes to this same journal under the same label, while the
        // template's own recorder stays silent, so the entries below belong to the copy.
        Recorder.On(t, j, "r");
        t.SetActive(false);
        var copy = w.Instantiate(t);
        Assert.False(copy.activeSelf);
        w.Tick(0.016f);
        Assert.Empty(j.Calls);
        copy.SetActive(true);
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("r"));
    }

    /// <summary>
    /// Awake can only be logged under "r" if the journal and label were on the copy before it woke,
    /// which is what pins the order of copying and waking.
    /// </summary>
    [Fact]
    public void Active_copy_wakes_and_enables_at_once_with_fields_already_copied_and_starts_on_the_next_frame()
    {
        var w = new World(1);
        var j = new Journal();
        var t = w.CreateTemplate("t");
        Recorder.On(t, j, "r").updates = 5;
        var copy = w.Instantiate(t);
        Assert.Equal(new[] { "Awake", "OnEnable" }, j.Of("r"));
        Assert.Equal(5, copy.GetComponent<Recorder>()!.updates);
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("r"));
        // The tick raised the copy's counter only; the template keeps the 5 it was given.
        Assert.Equal(5, t.GetComponent<Recorder>()!.updates);
    }

    /// <summary>
    /// The position is meant in world space. Under a parent at (10, 0, 0) scaled by 2, the world
    /// point (12, 4, 0) needs a local position of (1, 2, 0); storing the argument as local would
    /// land at (34, 8, 0).
    /// </summary>
    [Fact]
    public void Instantiate_at_a_position_under_a_parent_sets_the_world_position()
    {
        var w = new World(1);
        var t = w.CreateTemplate("t");
        var holder = w.CreateObject("holder");
        holder.transform.localPosition = new Vector3(10, 0, 0);
        holder.transform.localScale = new Vector3(2, 2, 1);
        var copy = w.Instantiate(t, new Vector3(12, 4, 0), 45f, holder.transform);
        Assert.Same(holder.transform, copy.transform.parent);
        Assert.True(Vector3.Distance(new Vector3(12, 4, 0), copy.transform.position) < 1e-4f);
        Assert.Equal(45f, copy.transform.rotationZ, 3);
        // Without a position the copy keeps the template's local one, here zero, and so sits on
        // the holder.
        var kept = w.Instantiate(t, holder.transform);
        Assert.Equal(Vector3.Zero, kept.transform.localPosition);
        Assert.Equal(2, holder.transform.childCount);
    }

    [Fact]
    public void A_scene_object_can_be_copied_too()
    {
        var w = new World(1);
        var original = w.CreateObject("o");
        original.AddComponent<Fighter>().hp = 3;
        var copy = w.Instantiate(original);
        Assert.NotSame(original, copy);
        Assert.Equal(3, copy.GetComponent<Fighter>()!.hp);
        // Unlike a template, the source is itself live in the scene, so the search finds both.
        Assert.Equal(2, w.FindObjectsOfType<Fighter>().Count);
    }
}
