using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Lunhui.Engine.Physics;
using Lunhui.Engine.Routines;

namespace Lunhui.Engine;

/// <summary>
/// Behaviour attached to a scene object. Life cycle, as the world drives it:
/// <list type="number">
/// <item>Awake, once, when the component first sits in an active hierarchy (at once when added to an active object).</item>
/// <item>OnEnable, each time it becomes active and enabled; OnDisable each time it stops being so.</item>
/// <item>Start, once, in the set-up step of the first frame it is active, before its first Update.</item>
/// <item>Update, then LateUpdate, every frame while active and enabled.</item>
/// <item>OnTriggerEnter2D / OnCollisionStay2D from the physics step.</item>
/// <item>OnDestroy at the end of the frame it was destroyed in (only if it was ever awake).</item>
/// </list>
/// </summary>
public abstract class Component
{
    GameObject? owner;
    bool isEnabled = true;
    internal bool awoken, started, destroyed, enabledCalled, queuedForStart;
    internal ComponentHooks hooks = null!;

    public GameObject gameObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object");

    public Transform transform => gameObject.transform;

    public World world => gameObject.World;

    public bool IsDestroyed => destroyed;

    public bool enabled
    {
        get => isEnabled;
        set
        {
            if (isEnabled == value) return;
            isEnabled = value;
            owner?.World.RefreshEnabled(this);
        }
    }

    /// <summary>Active in hierarchy and enabled.</summary>
    public bool isActiveAndEnabled => isEnabled && owner is { activeInHierarchy: true } && !destroyed;

    internal void Attach(GameObject go) => owner = go;

    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }
    public virtual void OnTriggerEnter2D(Collider2D other) { }
    public virtual void OnCollisionStay2D(Collision2D collision) { }

    // Shorthands for the object's, so a component's code reads without gameObject and world in front.
    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public T AddComponent<T>() where T : Component, new() => gameObject.AddComponent<T>();
    public bool CompareTag(string tag) => gameObject.CompareTag(tag);

    public Routine StartRoutine(IEnumerator routine) => world.Routines.Start(this, routine);
    [SuppressMessage("Performance", "CA1822", Justification = "one of the component's routine calls, beside StartRoutine")]
    public void StopRoutine(Routine? routine) { if (routine != null) RoutineRunner.Stop(routine); }
    public void StopAllRoutines() => world.Routines.StopAll(this);

    /// <summary>Calls the named method of this component after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => world.Routines.Invoke(this, methodName, delay);
    public void CancelInvoke(string methodName) => world.Routines.CancelInvoke(this, methodName);
    public bool IsInvoking(string methodName) => world.Routines.IsInvoking(this, methodName);

    public GameObject Instantiate(GameObject template) => world.Instantiate(template);
    public GameObject Instantiate(GameObject template, Transform? parent) => world.Instantiate(template, parent);
    public GameObject Instantiate(GameObject template, Vector3 position, float rotationZ = 0, Transform? parent = null) =>
        world.Instantiate(template, position, rotationZ, parent);
    public void Destroy(GameObject target) => world.Destroy(target);
    public void Destroy(Component target) => world.Destroy(target);
    public T? FindObjectOfType<T>() where T : class => world.FindObjectOfType<T>();

    public override string ToString() => owner == null ? GetType().Name : $"{owner.name} ({GetType().Name})";
}
