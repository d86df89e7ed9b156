/*
 * Caches per component type, by reflection, whether Update and LateUpdate are overridden;
 * Component.Attach stores the shared result and Core.Register reads it to choose the frame lists.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Thumbstrike.Engine;

/// <summary>Which per-frame hooks a component type really overrides, so the loop skips empty calls.</summary>
internal sealed class ComponentHooks
{
    static readonly ConcurrentDictionary<Type, ComponentHooks> s_cache = new();

    public bool Update { get; private init; }
    public bool LateUpdate { get; private init; }

    public static ComponentHooks For(Type t) => s_cache.GetOrAdd(t, static type => new ComponentHooks
    {
        Update = Overrides(type, "Update"),
        LateUpdate = Overrides(type, "LateUpdate"),
    });

    static bool Overrides(Type type, string name)
    {
        // The empty parameter list keeps an overload such as Update(int) from matching.
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic,
            null, Type.EmptyTypes, null);
        // An override inherited from a class in between counts; a method hiding Update with "new"
        // does not, being its own base definition.
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
