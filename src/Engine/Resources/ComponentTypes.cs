/*
 * Maps the component names found in prefabs to types and back. Find tries the registered names
 * first and only then a table of loaded types, which Scan builds on the first miss and which stays
 * in use until Rescan drops it. NameOf goes the other way and falls back to the simple class name,
 * the same key Scan uses.
 */
namespace Thumbstrike.Engine;

/// <summary>Component types by the name prefabs use. Registered names win; otherwise any loaded
/// concrete component class of that simple name.</summary>
public static class ComponentTypes
{
    static readonly Dictionary<string, Type> s_byName = new(StringComparer.Ordinal);
    static Dictionary<string, List<Type>>? s_scanned;

    /// <summary>
    /// A second registration under the same name replaces the first. Registering a type also
    /// settles a simple name that would otherwise be ambiguous, since Find then never reaches the
    /// scan.
    /// </summary>
    public static void Register(Type type, string? name = null)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"'{type.FullName}' is not a concrete component type");
        s_byName[name ?? type.Name] = type;
    }

    public static void Register<T>(string? name = null) where T : Component => Register(typeof(T), name);

    public static string NameOf(Type type)
    {
        foreach (var (n, t) in s_byName) if (t == type) return n;
        return type.Name;
    }

    /// <summary>The type of that name, or null with the reason.</summary>
    public static Type? Find(string name, out string? problem)
    {
        problem = null;
        if (s_byName.TryGetValue(name, out var t)) return t;
        s_scanned ??= Scan();
        if (s_scanned.TryGetValue(name, out var list))
        {
            if (list.Count == 1) return list[0];
            problem = $"component type \"{name}\" is ambiguous: " + string.Join(", ", list.Select(x => x.FullName));
            return null;
        }
        problem = $"unknown component type \"{name}\"";
        return null;
    }

    /// <summary>Forget the scan (after loading another assembly).</summary>
    public static void Rescan() => s_scanned = null;

    static Dictionary<string, List<Type>> Scan()
    {
        var map = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm.IsDynamic) continue;
            Type[] types;
            // An assembly with a missing dependency still yields the types that did load; the
            // failed ones are null entries and are dropped.
            try { types = asm.GetTypes(); }
            catch (System.Reflection.ReflectionTypeLoadException e) { types = e.Types.Where(x => x is not null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.IsAbstract || t.IsGenericTypeDefinition || !typeof(Component).IsAssignableFrom(t)) continue;
                if (!map.TryGetValue(t.Name, out var list)) map[t.Name] = list = new();
                // Same-named classes from different namespaces share one list, which lets Find
                // name them all in its message instead of picking one.
                list.Add(t);
            }
        }
        return map;
    }
}
