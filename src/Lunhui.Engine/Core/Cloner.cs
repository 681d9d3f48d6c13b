/*
 * Copies a game object and its subtree into a world in two passes. CopyTree first builds the
 * objects and new components, noting each original with its copy in a map and each component pair
 * in a list. CopyFields then fills the copies, and needs that map complete because a field may
 * point at an object further down the tree. Clone runs both passes, then adds, parents and places
 * the root before it registers the components and activates the result.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Lunhui.Engine;

/// <summary>
/// Instantiate: copies a hierarchy and every component's fields. References into the copied
/// hierarchy are redirected to the copies; references outside it are kept; arrays and lists are
/// copied element by element under the same rule. Delegates and [NotCloned] fields keep the
/// values the new component's constructor gave them.
/// </summary>
internal static class Cloner
{
    enum Kind { Plain, SceneRef, Array, List }

    sealed record FieldPlan(FieldInfo Field, Kind Kind);

    static readonly ConcurrentDictionary<Type, FieldPlan[]> plans = new();

    /// <summary>
    /// The rotation counts only when a position is given; without one it is ignored.
    /// </summary>
    public static GameObject Clone(World world, GameObject template, Transform? parent, Vector3? position, float rotationZ)
    {
        if (template.destroyed) throw new InvalidOperationException($"cannot copy destroyed \"{template.name}\"");
        // Keyed by reference, so two originals that compare equal still get separate copies.
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        var root = CopyTree(world, template, map, pairs);

        foreach (var (from, to) in pairs) CopyFields(from, to, map);

        var t = root.transform;
        world.AddRoot(root);
        if (parent != null) t.SetParentSilently(parent);
        if (position is Vector3 p)
        {
            t.position = p;
            t.rotationZ = rotationZ;
        }
        foreach (var (_, to) in pairs) world.Register(to);
        // Comes last, when fields, parent and place are all set and the components are registered.
        world.ActivateClone(root);
        return root;
    }

    static GameObject CopyTree(World world, GameObject src, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = world.NewSceneObject(src.name);
        dst.tag = src.tag;
        dst.layer = src.layer;
        dst.active = src.active;
        map[src] = dst;
        map[src.transform] = dst.transform;
        dst.transform.localPosition = src.transform.localPosition;
        dst.transform.localRotationZ = src.transform.localRotationZ;
        dst.transform.localScale = src.transform.localScale;
        foreach (var c in src.components)
        {
            // The new object already has its Transform, filled in above. A destroyed component
            // gets no map entry, so a copied reference to it still points at the original.
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)(Activator.CreateInstance(c.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"{c.GetType().Name} needs a parameterless constructor to be copied"));
            copy.Attach(dst);
            // Carried over by hand because the field plans stop short of the fields Component
            // itself declares.
            copy.hooks = c.hooks;
            copy.enabled = c.enabled;
            dst.components.Add(copy);
            map[c] = copy;
            pairs.Add((c, copy));
        }
        foreach (var child in src.transform.children)
        {
            var cc = CopyTree(world, child.gameObject, map, pairs);
            // Both ends of the link must be set here, the child's parent and the parent's child
            // list.
            cc.transform.parentTransform = dst.transform;
            dst.transform.children.Add(cc.transform);
        }
        return dst;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var plan in PlanFor(from.GetType()))
        {
            var value = plan.Field.GetValue(from);
            plan.Field.SetValue(to, plan.Kind switch
            {
                Kind.SceneRef => Redirect(value, map),
                Kind.Array => CopyArray((Array?)value, map),
                Kind.List => CopyList((IList?)value, map),
                _ => value,
            });
        }
    }

    /// <summary>
    /// If the template holds child B, a field pointing at B yields B's copy; an object outside the
    /// template has no entry and comes back unchanged.
    /// </summary>
    static object? Redirect(object? value, Dictionary<object, object> map) =>
        value != null && map.TryGetValue(value, out var copy) ? copy : value;

    static Array? CopyArray(Array? source, Dictionary<object, object> map)
    {
        if (source == null) return null;
        // This copy is shallow: elements that are not scene references, such as nested arrays,
        // stay shared with the template.
        var copy = (Array)source.Clone();
        if (IsSceneRef(source.GetType().GetElementType()!))
            for (int i = 0; i < copy.Length; i++) copy.SetValue(Redirect(copy.GetValue(i), map), i);
        return copy;
    }

    static IList? CopyList(IList? source, Dictionary<object, object> map)
    {
        if (source == null) return null;
        var copy = (IList)Activator.CreateInstance(source.GetType())!;
        bool redirect = IsSceneRef(source.GetType().GetGenericArguments()[0]);
        foreach (var item in source) copy.Add(redirect ? Redirect(item, map) : item);
        return copy;
    }

    static bool IsSceneRef(Type t) => t == typeof(GameObject) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Walks from the type up to, but not including, Component. DeclaredOnly takes each level's own
    /// fields once, private ones included, which a single GetFields on the derived type would miss
    /// in its base classes.
    /// </summary>
    static FieldPlan[] PlanFor(Type type) => plans.GetOrAdd(type, static t =>
    {
        var list = new List<FieldPlan>();
        for (var k = t; k != null && k != typeof(Component); k = k.BaseType)
        {
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (f.IsDefined(typeof(NotClonedAttribute))) continue;
                if (typeof(Delegate).IsAssignableFrom(f.FieldType)) continue;
                var ft = f.FieldType;
                // Goes by the declared type, not the value: a GameObject[] field gives Array,
                // while a field typed as a dictionary or an interface gives Plain, so template and
                // copy share that object.
                var kind = IsSceneRef(ft) ? Kind.SceneRef
                    : ft.IsArray ? Kind.Array
                    : ft.IsGenericType && ft.GetGenericTypeDefinition() == typeof(List<>) ? Kind.List
                    : Kind.Plain;
                list.Add(new FieldPlan(f, kind));
            }
        }
        return list.ToArray();
    });
}
