/*
 * Pins the order and timing of component callbacks as objects are created, switched, moved and
 * destroyed. Recorders attached to objects log each callback under a label in a shared journal,
 * and the tests compare one label's entries with an exact sequence, clearing the journal to leave
 * set-up calls out. Awake and OnEnable come as soon as a component is on an active object, Start
 * waits for the next tick. A destroy takes effect at once between ticks, but at the end of the
 * frame when called during one.
 */
using Lunhui.Engine.Tests.Support;

namespace Lunhui.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Order_of_callbacks_over_two_frames_and_a_destroy()
    {
        var w = new World(1);
        var j = new Journal();
        var go = w.CreateObject("a");
        Recorder.On(go, j, "a");
        w.Tick(0.016f);
        w.Tick(0.016f);
        // No tick follows, so the last two callbacks must come from this call itself.
        w.Destroy(go);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, j.Of("a"));
    }

    /// <summary>
    /// The recorder is added after the switch-off, so no callback may run until the object is
    /// active in the hierarchy; its own flag is not enough when the parent is off.
    /// </summary>
    [Theory]
    [InlineData("itself")]
    [InlineData("its parent")]
    public void A_component_on_an_inactive_object_awakes_and_starts_only_once_the_object_is_active(string inactive)
    {
        var w = new World(1);
        var j = new Journal();
        var parent = w.CreateObject("parent");
        var go = w.CreateObject("child", parent.transform);
        var off = inactive == "itself" ? go : parent;
        off.SetActive(false);
        Recorder.On(go, j, "child");
        w.Tick(0.016f);
        Assert.Empty(j.Calls);
        off.SetActive(true);
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("child"));
    }

    /// <summary>
    /// OnDisable and OnEnable come from the SetActive calls, and the tick in between adds nothing
    /// for the inactive object.
    /// </summary>
    [Fact]
    public void Start_runs_once_after_awake_and_reactivation_only_repeats_enable_and_disable()
    {
        var w = new World(1);
        var j = new Journal();
        var go = w.CreateObject("a");
        Recorder.On(go, j, "a");
        w.Tick(0.016f);
        go.SetActive(false);
        w.Tick(0.016f);
        go.SetActive(true);
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "OnDisable", "OnEnable", "Update", "LateUpdate" }, j.Of("a"));
    }

    [Fact]
    public void Disabled_component_gets_no_start_or_update_until_enabled()
    {
        var w = new World(1);
        var j = new Journal();
        var r = Recorder.On(w.CreateObject("a"), j, "a");
        // Attaching already ran Awake and OnEnable, so this adds only OnDisable. Start is still
        // owed and comes after the next OnEnable.
        r.enabled = false;
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, j.Of("a"));
        j.Clear();
        r.enabled = true;
        w.Tick(0.016f);
        Assert.Equal(new[] { "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("a"));
        j.Clear();
        r.enabled = false;
        w.Tick(0.016f);
        Assert.Equal(new[] { "OnDisable" }, j.Of("a"));
        Assert.False(r.isActiveAndEnabled);
    }

    [Fact]
    public void Object_deactivated_by_an_earlier_update_is_not_updated_in_that_frame()
    {
        var w = new World(1);
        var j = new Journal();
        var first = Recorder.On(w.CreateObject("first"), j, "first");
        var second = Recorder.On(w.CreateObject("second"), j, "second");
        w.Tick(0.016f);
        // The first object was created earlier and updates earlier, so the second is switched off
        // before its turn. It loses LateUpdate in that frame as well.
        first.onUpdate = _ => second.gameObject.SetActive(false);
        j.Clear();
        w.Tick(0.016f);
        Assert.Equal(new[] { "OnDisable" }, j.Of("second"));
        w.Tick(0.016f);
        Assert.Equal(new[] { "OnDisable" }, j.Of("second"));
    }

    [Fact]
    public void Component_added_during_update_awakes_at_once_and_starts_next_frame()
    {
        var w = new World(1);
        var j = new Journal();
        var host = Recorder.On(w.CreateObject("host"), j, "host");
        w.Tick(0.016f);
        // The hook removes itself first; otherwise each later tick would add another recorder
        // under the same label and spoil the sequence.
        host.onUpdate = h => { h.onUpdate = null; Recorder.On(h.gameObject, j, "late"); };
        j.Clear();
        w.Tick(0.016f);
        // The new component gets neither Update nor LateUpdate in the frame that adds it, since
        // Start has not run yet.
        Assert.Equal(new[] { "Awake", "OnEnable" }, j.Of("late"));
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, j.Of("late"));
    }

    [Fact]
    public void Parent_activation_cascades_to_active_children_and_skips_children_inactive_themselves()
    {
        var w = new World(1);
        var j = new Journal();
        var parent = w.CreateObject("parent");
        var child = w.CreateObject("child", parent.transform);
        var grandchild = w.CreateObject("grandchild", child.transform);
        var off = w.CreateObject("off", parent.transform);
        off.SetActive(false);
        Recorder.On(child, j, "child");
        Recorder.On(grandchild, j, "grandchild");
        Recorder.On(off, j, "off");
        parent.SetActive(false);
        // The cascade changes the effective state only; the grandchild's own flag stays true,
        // which is how it comes back with the parent.
        Assert.False(grandchild.activeInHierarchy);
        Assert.True(grandchild.activeSelf);
        parent.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, j.Of("child"));
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, j.Of("grandchild"));
        // Its own flag is off, so switching the parent on must not wake it. Its first Awake comes
        // when that flag is set.
        Assert.Empty(j.Of("off"));
        off.SetActive(true);
        Assert.Equal(new[] { "Awake", "OnEnable" }, j.Of("off"));
    }

    /// <summary>
    /// Moving under another parent changes the effective state just as SetActive does. Awake is not
    /// repeated on the way back.
    /// </summary>
    [Fact]
    public void Reparenting_under_an_inactive_object_disables_and_back_enables()
    {
        var w = new World(1);
        var j = new Journal();
        var hidden = w.CreateObject("hidden");
        hidden.SetActive(false);
        var go = w.CreateObject("go");
        Recorder.On(go, j, "go");
        go.transform.SetParent(hidden.transform);
        go.transform.SetParent(null);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable" }, j.Of("go"));
    }

    [Fact]
    public void Destroy_in_a_frame_lets_the_object_finish_the_frame_then_destroys_it_and_its_children_once()
    {
        var w = new World(1);
        var j = new Journal();
        var killer = Recorder.On(w.CreateObject("killer"), j, "killer");
        var victim = w.CreateObject("victim");
        Recorder.On(victim, j, "victim");
        var child = w.CreateObject("victimChild", victim.transform);
        Recorder.On(child, j, "child");
        w.Tick(0.016f);
        j.Clear();
        // The killer updates before the victim, so the victim's Update and LateUpdate still run
        // after the request. The second call checks that a repeated request does not repeat the
        // callbacks.
        killer.onUpdate = k => { k.Destroy(victim); k.Destroy(victim); };
        w.Tick(0.016f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, j.Of("victim"));
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, j.Of("child"));
        Assert.True(victim.IsDestroyed);
        Assert.True(child.IsDestroyed);
        Assert.Null(w.Find("victim"));
        Assert.Null(w.Find("victimChild"));
        Assert.DoesNotContain(w.FindObjectsOfType<Recorder>(), r => r.label is "victim" or "child");
        // The hook would otherwise ask again to destroy an object that is already gone.
        killer.onUpdate = null;
        j.Clear();
        w.Tick(0.016f);
        Assert.Empty(j.Of("victim"));
        Assert.Single(w.FindObjectsOfType<Recorder>());
    }

    [Fact]
    public void Destroying_a_child_keeps_the_parent_and_lowers_its_child_count()
    {
        var w = new World(1);
        var parent = w.CreateObject("parent");
        var a = w.CreateObject("a", parent.transform);
        w.CreateObject("b", parent.transform);
        Assert.Equal(2, parent.transform.childCount);
        w.Destroy(a);
        Assert.Equal(1, parent.transform.childCount);
        Assert.Equal("b", parent.transform.GetChild(0).gameObject.name);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void Destroying_a_component_at_end_of_frame_keeps_the_object()
    {
        var w = new World(1);
        var j = new Journal();
        var go = w.CreateObject("go");
        var r = Recorder.On(go, j, "r");
        var killer = Recorder.On(w.CreateObject("killer"), j, "k");
        w.Tick(0.016f);
        killer.onUpdate = k => k.Destroy(r);
        j.Clear();
        w.Tick(0.016f);
        Assert.Equal(new[] { "Update", "LateUpdate", "OnDisable", "OnDestroy" }, j.Of("r"));
        // Only the component goes: the object no longer returns it but can still be found by name.
        Assert.Null(go.GetComponent<Recorder>());
        Assert.Same(go, w.Find("go"));
    }

    /// <summary>
    /// Starts a second destroy from inside the first, while the parent's children are being taken
    /// down.
    /// </summary>
    sealed class SiblingKiller : Component
    {
        public GameObject? sibling;
        public override void OnDestroy() { if (sibling != null) Destroy(sibling); }
    }

    /// <summary>
    /// b is due for destruction twice, as a child of the parent and through its sibling's
    /// OnDestroy, yet must get its callbacks once. c checks that the nested call does not make the
    /// teardown miss a sibling.
    /// </summary>
    [Fact]
    public void Outside_a_frame_a_destroy_inside_on_destroy_is_completed_too()
    {
        var w = new World(1);
        var j = new Journal();
        var parent = w.CreateObject("parent");
        var a = w.CreateObject("a", parent.transform);
        var b = w.CreateObject("b", parent.transform);
        var c = w.CreateObject("c", parent.transform);
        Recorder.On(b, j, "b");
        Recorder.On(c, j, "c");
        a.AddComponent<SiblingKiller>().sibling = b;
        w.Destroy(parent);
        Assert.True(a.IsDestroyed && b.IsDestroyed && c.IsDestroyed);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, j.Of("b"));
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnDestroy" }, j.Of("c"));
        Assert.Empty(w.Roots);
    }

    /// <summary>
    /// Template, child and copies log under one label, so the two Awake and OnEnable pairs belong
    /// to the two copied recorders and the templates add nothing. The copy shares the template's
    /// name too, which makes the lookup by name a real test.
    /// </summary>
    [Fact]
    public void Templates_never_awake_or_update_and_are_not_found()
    {
        var w = new World(1);
        var j = new Journal();
        var t = w.CreateTemplate("t");
        var inTemplate = Recorder.On(t, j, "t");
        Recorder.On(w.CreateTemplate("child", t.transform), j, "t");
        var copy = w.Instantiate(t);
        // The pairs are not interleaved: one object is awake and enabled before the next one
        // wakes.
        Assert.Equal(new[] { "Awake", "OnEnable", "Awake", "OnEnable" }, j.Of("t"));
        j.Clear();
        for (int i = 0; i < 3; i++) w.Tick(0.016f);
        Assert.Equal(0, inTemplate.updates);
        Assert.Equal(3, copy.GetComponent<Recorder>()!.updates);
        Assert.False(t.activeInHierarchy);
        Assert.Same(copy, w.Find("t"));
        Assert.Single(w.FindObjectsOfType<Recorder>(), r => r.gameObject == copy);
    }
}
