using System.Collections;
using System.Numerics;
using Lunhui.Engine;

namespace Lunhui.Engine.Tests.Core;

public class LifecycleTests
{
    sealed class Probe : Component
    {
        public readonly List<string> Calls = new();
        public GameObject? Other;
        public Probe? Peer;
        public int Value;
        public override void Awake() => Calls.Add("Awake");
        public override void OnEnable() => Calls.Add("OnEnable");
        public override void Start() => Calls.Add("Start");
        public override void Update() => Calls.Add("Update");
        public override void LateUpdate() => Calls.Add("LateUpdate");
        public override void OnDisable() => Calls.Add("OnDisable");
        public override void OnDestroy() => Calls.Add("OnDestroy");
    }

    [Fact]
    public void Order_of_callbacks_over_two_frames_and_a_destroy()
    {
        var w = new World(1);
        var p = w.CreateObject("a").AddComponent<Probe>();
        w.Tick(0.016f);
        w.Tick(0.016f);
        w.Destroy(p.gameObject);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate", "Update", "LateUpdate", "OnDisable", "OnDestroy" }, p.Calls);
    }

    [Fact]
    public void Inactive_object_waits_for_activation_before_awake_and_start()
    {
        var w = new World(1);
        var go = w.CreateObject("a");
        go.SetActive(false);
        var p = go.AddComponent<Probe>();
        w.Tick(0.016f);
        Assert.Empty(p.Calls);
        go.SetActive(true);
        w.Tick(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "LateUpdate" }, p.Calls);
    }

    [Fact]
    public void Instantiate_redirects_inner_references_and_keeps_outer_ones()
    {
        var w = new World(1);
        var outside = w.CreateObject("outside");
        var t = w.CreateTemplate("t");
        var child = w.CreateTemplate("child", t.transform);
        var a = t.AddComponent<Probe>();
        var b = child.AddComponent<Probe>();
        a.Other = child; a.Peer = b; a.Value = 7;
        b.Other = outside;
        t.SetActive(false);
        var copy = w.Instantiate(t);
        var ca = copy.GetComponent<Probe>()!;
        var cb = copy.transform.GetChild(0).gameObject.GetComponent<Probe>()!;
        Assert.False(copy.activeSelf);
        Assert.Same(cb.gameObject, ca.Other);
        Assert.Same(cb, ca.Peer);
        Assert.Same(outside, cb.Other);
        Assert.Equal(7, ca.Value);
        Assert.NotSame(a.Calls, ca.Calls);
    }

    sealed class Stepper : Component
    {
        public int Steps;
        public IEnumerator Run()
        {
            Steps++;
            yield return new WaitForSeconds(1f);
            Steps++;
        }
    }

    [Fact]
    public void Routine_first_step_is_synchronous_and_waits_freeze_with_time()
    {
        var w = new World(1);
        var s = w.CreateObject("s").AddComponent<Stepper>();
        s.StartRoutine(s.Run());
        Assert.Equal(1, s.Steps);
        w.Time.TimeScale = 0;
        for (int i = 0; i < 100; i++) w.Tick(0.05f);
        Assert.Equal(1, s.Steps);
        w.Time.TimeScale = 1;
        for (int i = 0; i < 21; i++) w.Tick(0.05f);
        Assert.Equal(2, s.Steps);
    }
}
