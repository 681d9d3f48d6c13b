/*
 * Checks that the static current world is set only while a world ticks, is entered, wakes a
 * component or builds a scene, and that the previous value returns afterwards, even after an
 * exception.
 */
namespace Lunhui.Engine.Tests.Core;

public class AmbientWorldTests
{
    sealed class Spy : Component
    {
        public World? seenInUpdate, seenInAwake;
        /// <summary>
        /// Reads the variant that gives null instead of throwing, so a missing world shows up in
        /// the assertion.
        /// </summary>
        public override void Awake() => seenInAwake = World.CurrentOrNull;
        public override void Update() => seenInUpdate = World.Current;
    }

    [Fact]
    public void Outside_a_world_the_ambient_world_fails_loudly()
    {
        Assert.Null(World.CurrentOrNull);
        Assert.Throws<InvalidOperationException>(() => World.Current);
    }

    [Fact]
    public void Tick_enter_and_scene_build_set_the_ambient_world_and_restore_it()
    {
        var a = new World(1);
        var b = new World(2);
        var spy = a.CreateObject("spy").AddComponent<Spy>();
        Assert.Same(a, spy.seenInAwake);
        a.Tick(0.016f);
        Assert.Same(a, spy.seenInUpdate);
        Assert.Null(World.CurrentOrNull);
        using (a.Enter())
        {
            // Leaving the inner scope must bring back a, not null, so scopes nest.
            using (b.Enter()) Assert.Same(b, World.Current);
            Assert.Same(a, World.Current);
        }
        Assert.Null(World.CurrentOrNull);
        World? inBuild = null;
        b.Scenes.Register("s", _ => inBuild = World.Current);
        b.Scenes.Load("s");
        Assert.Same(b, inBuild);
        Assert.Null(World.CurrentOrNull);
    }

    /// <summary>
    /// The inner Tick throws inside Update and the exception leaves the outer Tick, which must
    /// still clear its flag and the ambient world.
    /// </summary>
    [Fact]
    public void Tick_is_not_reentrant()
    {
        var w = new World(1);
        var go = w.CreateObject("x");
        go.AddComponent<Reenter>();
        Assert.Throws<InvalidOperationException>(() => w.Tick(0.016f));
        Assert.Null(World.CurrentOrNull);
        Assert.False(w.InTick);
    }

    sealed class Reenter : Component
    {
        public override void Update() => world.Tick(0.016f);
    }
}
