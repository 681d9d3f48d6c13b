namespace Lunhui.Engine;

/// <summary>A scene object: a name, a tag, a layer, an active flag, a transform and its components.</summary>
public sealed class GameObject
{
    internal readonly List<Component> components = new();
    internal bool active = true, destroyed;
    internal bool isTemplate;
    int layerValue;

    /// <summary>
    /// Drawn from the world's counter (<see cref="World.structureVersion"/>) whenever this object gets a new
    /// parent or gains, loses, enables or disables a component, so it only grows. A cache of what an object is
    /// made of (the physics keeps each collider's body and who hears its contacts) remembers the counter when
    /// it was filled and is stale once the object or a parent has a larger version.
    /// </summary>
    internal long structureVersion;

    public string name;
    public string tag = "Untagged";

    public World World { get; }

    public Transform transform { get; }

    internal GameObject(World world, string name, bool template)
    {
        World = world;
        this.name = name;
        isTemplate = template;
        transform = new Transform();
        transform.Attach(this);
        transform.hooks = ComponentHooks.For(typeof(Transform));
        components.Add(transform);
    }

    public int layer
    {
        get => layerValue;
        set => layerValue = value is >= 0 and < 32 ? value : throw new ArgumentOutOfRangeException(nameof(layer), value, "layers are 0 to 31");
    }

    public bool activeSelf => active;

    /// <summary>True when this object and every parent are active (a template is never active in the hierarchy).</summary>
    public bool activeInHierarchy
    {
        get
        {
            if (isTemplate || destroyed) return false;
            for (var t = transform; t != null; t = t.parentTransform)
                if (!t.gameObject.active) return false;
            return true;
        }
    }

    /// <summary>A template registered as a resource: not part of the scene, only copied.</summary>
    public bool IsTemplate => isTemplate;

    public bool IsDestroyed => destroyed;

    public IReadOnlyList<Component> Components => components;

    public void SetActive(bool value) => World.SetActive(this, value);

    public bool CompareTag(string t) => tag == t;

    internal void StructureChanged() => structureVersion = ++World.structureVersion;

    public T AddComponent<T>() where T : Component, new() => (T)World.AddComponent(this, new T());

    public Component AddComponent(Type type) => World.AddComponent(this, (Component)(Activator.CreateInstance(type) ?? throw new ArgumentException(type.Name)));

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in components)
            if (type.IsInstanceOfType(c) && !c.destroyed) return c;
        return null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in components)
            if (c is T t && !c.destroyed) results.Add(t);
    }

    /// <summary>First component of the type on this object or its children, depth first; inactive children only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy && !isTemplate) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in transform.children)
        {
            if (!includeInactive && !child.gameObject.activeSelf) continue;
            var found = child.gameObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeSelf) return;
        GetComponents(results);
        foreach (var child in transform.children)
            child.gameObject.GetComponentsInChildren(results, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = transform; t != null; t = t.parentTransform)
        {
            var c = t.gameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public override string ToString() => name;
}
