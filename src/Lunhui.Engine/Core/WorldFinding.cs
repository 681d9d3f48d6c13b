namespace Lunhui.Engine;

// The world's finding: scene objects and components by name, tag or type, and walks of the whole scene.
public sealed partial class World
{
    /// <summary>The first active scene object with this name (depth first in scene order), or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var r in roots)
        {
            var f = FindIn(r, name);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindIn(GameObject go, string name)
    {
        if (!go.active) return null;
        if (go.name == name) return go;
        foreach (var c in go.transform.children)
        {
            var f = FindIn(c.gameObject, name);
            if (f != null) return f;
        }
        return null;
    }

    public GameObject? FindWithTag(string tag)
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindTagIn(roots[i], tag);
            if (f != null) return f;
        }
        return null;
    }

    static GameObject? FindTagIn(GameObject go, string tag)
    {
        if (!go.active) return null;
        if (go.tag == tag) return go;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindTagIn(kids[i].gameObject, tag);
            if (f != null) return f;
        }
        return null;
    }

    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var list = new List<GameObject>();
        Walk(go => { if (go.activeInHierarchy && go.tag == tag) list.Add(go); });
        return list;
    }

    /// <summary>A component of the type on an active object of the scene, or null. Walks without allocating, so a per-frame lookup is cheap.</summary>
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        for (int i = 0; i < roots.Count; i++)
        {
            var f = FindTypeIn<T>(roots[i], includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    static T? FindTypeIn<T>(GameObject go, bool includeInactive) where T : class
    {
        if (!includeInactive && !go.active) return null;
        var own = go.GetComponent<T>();
        if (own != null) return own;
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++)
        {
            var f = FindTypeIn<T>(kids[i].gameObject, includeInactive);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Walk(go => { if (includeInactive || go.activeInHierarchy) go.GetComponents(list); });
        return list;
    }

    /// <summary>Visits every scene object depth first in scene order.</summary>
    public void Walk(Action<GameObject> visit)
    {
        for (int i = 0; i < roots.Count; i++) WalkFrom(roots[i], visit);
    }

    static void WalkFrom(GameObject go, Action<GameObject> visit)
    {
        visit(go);
        var kids = go.transform.children;
        for (int i = 0; i < kids.Count; i++) WalkFrom(kids[i].gameObject, visit);
    }

    public int ObjectCount
    {
        get { int n = 0; Walk(_ => n++); return n; }
    }
}
