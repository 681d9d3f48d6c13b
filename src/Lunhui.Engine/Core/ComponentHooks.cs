/*
 * Looks up once per component type, by reflection, which hooks it overrides and caches the answer,
 * so World lists for Update and LateUpdate just the components that need them.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Lunhui.Engine.Physics;

namespace Lunhui.Engine;

/// <summary>Which life-cycle methods a component type overrides, found once per type so the loop skips the rest.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> cache = new();

    public bool Update, LateUpdate, Trigger, Collision;

    public static ComponentHooks For(Type t) => cache.GetOrAdd(t, static type => new ComponentHooks
    {
        Update = Overrides(type, "Update", Type.EmptyTypes),
        LateUpdate = Overrides(type, "LateUpdate", Type.EmptyTypes),
        Trigger = Overrides(type, "OnTriggerEnter2D", new[] { typeof(Collider2D) }),
        Collision = Overrides(type, "OnCollisionStay2D", new[] { typeof(Collision2D) }),
    });

    static bool Overrides(Type type, string name, Type[] args)
    {
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, args, null);
        // GetBaseDefinition goes back to the first declaration, so a method that merely hides
        // Component's with "new" counts as no override, and neither does one inherited unchanged.
        return m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
