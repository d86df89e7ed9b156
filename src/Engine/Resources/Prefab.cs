using System.Numerics;
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>Marks a non-public component field as part of the prefab format.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute;

/// <summary>Keeps a public component field out of the prefab format.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotSerializedAttribute : Attribute;

/// <summary>The values a prefab may give a number field, where others would break what uses it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class FieldRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;
}

/// <summary>
/// A component that only works beside another on the same object (a widget needs its rect): a prefab
/// object that has the one without the other is a content fault, reported by a build and by a check.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = true)]
public sealed class RequiresComponentAttribute(Type type) : Attribute
{
    public Type Type { get; } = type;

    /// <summary>For each component of an object that lacks a companion it needs: what to say, else nothing.</summary>
    public static IEnumerable<string> Missing(IReadOnlyList<Type> types)
    {
        foreach (var t in types)
            foreach (RequiresComponentAttribute need in t.GetCustomAttributes(typeof(RequiresComponentAttribute), true))
                if (!types.Any(need.Type.IsAssignableFrom))
                    yield return $"{ComponentTypes.NameOf(t)} needs a {ComponentTypes.NameOf(need.Type)} on its object";
    }
}

/// <summary>A plain data value of the prefab format that can say, once read, what is wrong with it.</summary>
public interface ICheckedData
{
    /// <summary>Null when the value is usable, else what is wrong.</summary>
    string? Fault();
}

/// <summary>An asset that knows the resource path it was loaded from (so a prefab can name it).</summary>
public interface IResource
{
    string ResourcePath { get; }
}

/// <summary>One object of a prefab tree, as read from its JSON.</summary>
public sealed class PrefabNode
{
    public string Name = "GameObject";
    public string Tag = "Untagged";
    public string Layer = "Default";
    public bool Active = true;
    public Vector3 Position;
    public Vector3 Rotation;
    public Vector3 Scale = Vector3.One;
    public List<PrefabComponent> Components = new();
    public List<PrefabNode> Children = new();
}

/// <summary>One component of a prefab object: its type name, enabled flag and field values.</summary>
public sealed class PrefabComponent
{
    public string Type = "";
    public bool Enabled = true;
    public JsonObject Fields = new();
}

/// <summary>A loaded prefab or screen layout: a tree of objects to instantiate.</summary>
public sealed class Prefab : IResource
{
    public Prefab(string resourcePath, string file, PrefabNode root)
    {
        ResourcePath = resourcePath;
        File = file;
        Root = root;
    }

    public string ResourcePath { get; }
    public string File { get; }
    public PrefabNode Root { get; }
    public string Name => Root.Name;

    /// <summary>Builds a live copy. Awake and OnEnable of its components run before this returns.</summary>
    public GameObject Instantiate(Transform? parent = null, List<string>? problems = null)
        => PrefabBuilder.Build(this, parent, problems);
}
