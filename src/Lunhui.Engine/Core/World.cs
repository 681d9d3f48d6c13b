using System.Numerics;
using Lunhui.Engine.Ads;
using Lunhui.Engine.Audio;
using Lunhui.Engine.Input;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Rendering;
using Lunhui.Engine.Routines;
using Lunhui.Engine.Storage;
using Lunhui.Engine.Tweens;
using Lunhui.Engine.UI;

namespace Lunhui.Engine;

/// <summary>
/// One running engine instance: its scene, clock, random source, log, sound, physics, routines,
/// tweens, input, UI and resources. Worlds run side by side: the only static that names one is the
/// thread-static <see cref="Current"/>, which each frame, scene build and <see cref="Enter"/> scope sets and restores.
/// </summary>
public sealed partial class World
{
    [ThreadStatic] static World? current;

    readonly List<GameObject> roots = new();
    readonly List<Component> updaters = new();
    readonly List<Component> lateUpdaters = new();
    readonly List<Component> pendingStart = new();
    readonly List<GameObject> pendingDestroy = new();
    readonly List<Component> pendingDestroyComponents = new();
    bool inTick;
    int destroyDepth;
    int compactCountdown;
    internal long structureVersion; // the largest structure version any of its objects has been given

    public World(int? seed = null)
    {
        Random = seed is int s ? new RandomSource(s) : new RandomSource();
        Routines = new RoutineRunner(this);
        Tweens = new TweenRunner(this);
        Physics = new Physics2D(this);
        Ui = new UiSystem(this);
        Scenes = new SceneManager(this);
        Resources = new ResourceStore(this);
        MainThread = new MainThreadQueue(this);
    }

    /// <summary>
    /// The world of the running frame, scene build or test scope. Only code that has no world handed to it
    /// uses this: plain table helpers logging a missing entry. Components use their own <c>world</c>.
    /// </summary>
    public static World Current => current ?? throw new InvalidOperationException("no world is running: call this inside World.Tick, a scene build or world.Enter()");

    public static World? CurrentOrNull => current;

    public Clock Time { get; } = new();
    public RandomSource Random { get; }
    public GameLog Log { get; } = new();

    /// <summary>The world's sound: play commands and the mixer that renders each frame's samples.</summary>
    public AudioMixer Audio { get; } = new();
    public InputState Input { get; } = new();
    public RoutineRunner Routines { get; }
    public TweenRunner Tweens { get; }
    public Physics2D Physics { get; }
    public UiSystem Ui { get; }
    public SceneManager Scenes { get; }
    public ResourceStore Resources { get; }
    public LayerNames Layers { get; } = new();

    /// <summary>The game's own values for this world's life (what would otherwise be its mutable statics); a scene load keeps them.</summary>
    public WorldItems Items { get; } = new();

    /// <summary>Where platform services post their callbacks; delivered at the start of each frame.</summary>
    public MainThreadQueue MainThread { get; }

    /// <summary>The rewarded-video advertising service, or null for a world without one (tests, simulations).</summary>
    public IAdSdk? Ads { get; set; }

    /// <summary>The player's settings files; by default only in memory, so a world touches no disk unless the front end says so.</summary>
    public IUserFiles UserFiles { get; set; } = new MemoryUserFiles();

    /// <summary>The game's choices of how the window shows this world, or null (no scene has made them yet).</summary>
    public IWindowLook? WindowLook { get; set; }

    /// <summary>Environment variables as the game sees them; none by default, the front end passes the process's.</summary>
    public Func<string, string?> EnvironmentVariables { get; set; } = static _ => null;

    /// <summary>When set, an exception thrown by a component is logged as an error and the frame goes on (the window sets this; tests leave it off so faults surface).</summary>
    public bool CatchExceptions { get; set; }

    /// <summary>
    /// Whether this world's frames are drawn (a window shows them, or a picture is taken). Work that only makes
    /// the screen (laying out labels, hover looks) skips itself when they are not; nothing the rules read may.
    /// </summary>
    public bool FramesDrawn { get; set; } = true;

    public IReadOnlyList<GameObject> Roots => roots;

    public Scope Enter()
    {
        var previous = current;
        current = this;
        return new Scope(previous);
    }

    public readonly struct Scope : IDisposable
    {
        readonly World? previous;
        internal Scope(World? previous) => this.previous = previous;
        public void Dispose() => current = previous;
    }

    /// <summary>
    /// Advances one frame: (1) clock, (2) platform calls posted to <see cref="MainThread"/>, (3) input presses
    /// and releases, (4) <c>Start()</c> of components not yet started, (5) pointer routing and key shortcuts,
    /// (6) <c>Update()</c>, (7) routines and delayed calls that are due, (8) tweens, (9) <c>LateUpdate()</c>,
    /// (10) physics in fixed steps with their contacts, (11) destroys, (12) a scene load asked for in the frame,
    /// (13) the frame's sound, from the plays of the frame (game sounds hold still while time is frozen).
    /// </summary>
    public void Tick(float realSeconds)
    {
        if (inTick) throw new InvalidOperationException("Tick is not re-entrant");
        using var scope = Enter();
        inTick = true;
        try
        {
            Time.Advance(realSeconds);
            // Platform calls: what services posted since the last frame, before anything of the game runs.
            MainThread.Deliver(Time.UnscaledTime);
            Input.BeginFrame();
            // Set-up first, so a button shown last frame has its click handler bound before it can be pressed.
            RunStarts();
            Ui.RoutePointer();
            for (int i = 0, n = updaters.Count; i < n; i++)
            {
                var c = updaters[i];
                if (c.started && c.isActiveAndEnabled) Guard(c, static x => x.Update());
            }
            Routines.Advance();
            Tweens.Advance();
            for (int i = 0, n = lateUpdaters.Count; i < n; i++)
            {
                var c = lateUpdaters[i];
                if (c.started && c.isActiveAndEnabled) Guard(c, static x => x.LateUpdate());
            }
            Physics.Simulate(Time.DeltaTime);
            FlushDestroyed();
            Scenes.ApplyPendingLoad();
            Audio.Render(Time.UnscaledDeltaTime, Time.TimeScale == 0);
        }
        finally { inTick = false; }
    }

    public bool InTick => inTick;

    internal void Guard(Component c, Action<Component> call)
    {
        if (!CatchExceptions) { call(c); return; }
        try { call(c); }
        catch (Exception e) { Log.Error($"{c}: {e}"); }
    }

    internal void Guard(Action call, string what)
    {
        if (!CatchExceptions) { call(); return; }
        try { call(); }
        catch (Exception e) { Log.Error($"{what}: {e}"); }
    }

    void RunStarts()
    {
        for (int i = 0; i < pendingStart.Count; i++)
        {
            var c = pendingStart[i];
            c.queuedForStart = false;
            if (c.started || c.destroyed || !c.isActiveAndEnabled) continue;
            c.started = true;
            Guard(c, static x => x.Start());
        }
        pendingStart.Clear();
    }

    // ----- objects -----

    /// <summary>Creates an empty, active scene object at the top of the scene.</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, template: false);
        roots.Add(go);
        if (parent != null) go.transform.SetParent(parent, false);
        return go;
    }

    /// <summary>Creates a template object: outside the scene, never updated, only copied by Instantiate.</summary>
    public GameObject CreateTemplate(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, template: true);
        if (parent != null)
        {
            if (!parent.gameObject.isTemplate) throw new InvalidOperationException("a template's children must be templates");
            go.transform.parentTransform = parent;
            parent.children.Add(go.transform);
        }
        return go;
    }

    internal Component AddComponent(GameObject go, Component c)
    {
        if (go.destroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed \"{go.name}\"");
        if (c is Transform) throw new InvalidOperationException("a scene object has exactly one transform");
        c.Attach(go);
        c.hooks = ComponentHooks.For(c.GetType());
        go.components.Add(c);
        if (go.isTemplate) return c;
        go.StructureChanged();
        Register(c);
        if (go.activeInHierarchy) Activate(c);
        return c;
    }

    internal void Register(Component c)
    {
        if (c.hooks.Update) updaters.Add(c);
        if (c.hooks.LateUpdate) lateUpdaters.Add(c);
    }

    void Activate(Component c)
    {
        if (c.destroyed) return;
        using var scope = Enter();
        if (!c.awoken)
        {
            c.awoken = true;
            Guard(c, static x => x.Awake());
            if (c.destroyed || !c.gameObject.activeInHierarchy) return;
        }
        if (c.enabled && !c.enabledCalled)
        {
            c.enabledCalled = true;
            c.gameObject.StructureChanged();
            Guard(c, static x => x.OnEnable());
            if (!c.started && !c.queuedForStart) { c.queuedForStart = true; pendingStart.Add(c); }
        }
    }

    void Deactivate(Component c)
    {
        if (!c.enabledCalled) return;
        c.enabledCalled = false;
        c.gameObject.StructureChanged();
        using var scope = Enter();
        Guard(c, static x => x.OnDisable());
    }

    internal void RefreshEnabled(Component c)
    {
        if (c.gameObject.isTemplate || c.destroyed) return;
        if (!c.gameObject.activeInHierarchy) return;
        if (c.enabled) Activate(c); else Deactivate(c);
    }

    internal void SetActive(GameObject go, bool value)
    {
        if (go.active == value) return;
        if (go.isTemplate || go.destroyed) { go.active = value; return; }
        bool was = go.activeInHierarchy;
        go.active = value;
        bool now = go.activeInHierarchy;
        if (was != now) Cascade(go, now);
    }

    internal void HierarchyChanged(GameObject go, bool wasActive)
    {
        if (go.isTemplate || go.destroyed) return;
        bool now = go.activeInHierarchy;
        if (wasActive != now) Cascade(go, now);
    }

    void Cascade(GameObject go, bool nowActive)
    {
        // Component lists can change inside the callbacks, so walk by index.
        if (nowActive)
        {
            for (int i = 0; i < go.components.Count; i++) Activate(go.components[i]);
        }
        else
        {
            for (int i = 0; i < go.components.Count; i++)
            {
                Deactivate(go.components[i]);
                Routines.HaltOwner(go.components[i]);
            }
        }
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var child = kids[i].gameObject;
            if (child.active) Cascade(child, nowActive);
        }
    }

    /// <summary>Destroys the object and its children at the end of the frame (at once outside a frame).</summary>
    public void Destroy(GameObject go)
    {
        if (go.destroyed || go.isTemplate) return;
        if (!pendingDestroy.Contains(go)) pendingDestroy.Add(go);
        if (!inTick) DestroyPendingNow();
    }

    public void Destroy(Component c)
    {
        if (c.destroyed) return;
        if (c is Transform) { Destroy(c.gameObject); return; }
        if (!pendingDestroyComponents.Contains(c)) pendingDestroyComponents.Add(c);
        if (!inTick) DestroyPendingNow();
    }

    // Outside a frame a destroy happens at once; a destroy asked for by an OnDestroy or OnDisable
    // during it waits until the outer one is done, so no object list changes under a running walk.
    void DestroyPendingNow()
    {
        if (destroyDepth > 0) return;
        destroyDepth++;
        try
        {
            while (pendingDestroy.Count > 0 || pendingDestroyComponents.Count > 0) FlushPending();
        }
        finally { destroyDepth--; }
    }

    void FlushPending()
    {
        for (int i = 0; i < pendingDestroyComponents.Count; i++) DestroyComponentNow(pendingDestroyComponents[i]);
        pendingDestroyComponents.Clear();
        for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
        pendingDestroy.Clear();
    }

    void FlushDestroyed()
    {
        bool any = pendingDestroy.Count > 0 || pendingDestroyComponents.Count > 0;
        // Destroys asked for by OnDestroy callbacks are done in this same step.
        DestroyPendingNow();
        if (any || --compactCountdown <= 0) { Compact(); compactCountdown = 600; }
    }

    void DestroyComponentNow(Component c)
    {
        if (c.destroyed) return;
        using var scope = Enter();
        Deactivate(c);
        Routines.Forget(c);
        c.destroyed = true;
        if (c.awoken) Guard(c, static x => x.OnDestroy());
        c.gameObject.components.Remove(c);
        c.gameObject.StructureChanged();
    }

    void DestroyNow(GameObject go)
    {
        if (go.destroyed) return;
        using var scope = Enter();
        if (go.activeInHierarchy) Cascade(go, false);
        MarkDestroyed(go);
        var t = go.transform;
        if (t.parentTransform != null) t.parentTransform.children.Remove(t);
        else roots.Remove(go);
        t.parentTransform = null;
        go.StructureChanged();
    }

    void MarkDestroyed(GameObject go)
    {
        go.destroyed = true;
        foreach (var c in go.components)
        {
            Routines.Forget(c);
            c.destroyed = true;
            if (c.awoken) Guard(c, static x => x.OnDestroy());
        }
        foreach (var child in go.transform.children) MarkDestroyed(child.gameObject);
    }

    void Compact()
    {
        updaters.RemoveAll(static c => c.destroyed);
        lateUpdaters.RemoveAll(static c => c.destroyed);
    }

    internal void AddRoot(GameObject go) { if (!go.isTemplate) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);
    internal int RootIndex(GameObject go) => roots.IndexOf(go);
    internal void MoveRootToEnd(GameObject go) { if (roots.Remove(go)) roots.Add(go); }

    /// <summary>Drops the whole scene at once (scene loading).</summary>
    internal void ClearScene()
    {
        using var scope = Enter();
        destroyDepth++;
        try { for (int i = roots.Count - 1; i >= 0; i--) if (i < roots.Count) DestroyNow(roots[i]); }
        finally { destroyDepth--; }
        roots.Clear();
        pendingDestroy.Clear();
        pendingDestroyComponents.Clear();
        pendingStart.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        Routines.Clear();
        Tweens.Clear();
        Physics.Clear();
        Ui.Clear();
    }

    // ----- copies -----

    public GameObject Instantiate(GameObject template) => Cloner.Clone(this, template, null, null, 0);

    public GameObject Instantiate(GameObject template, Transform? parent) => Cloner.Clone(this, template, parent, null, 0);

    public GameObject Instantiate(GameObject template, Vector3 position, float rotationZ = 0, Transform? parent = null) =>
        Cloner.Clone(this, template, parent, position, rotationZ);

    internal void ActivateClone(GameObject go)
    {
        if (go.activeInHierarchy) Cascade(go, true);
    }

    internal GameObject NewSceneObject(string name) => new(this, name, template: false);
}
