using System.Text.Json;

namespace Thumbstrike.Engine;

/// <summary>
/// Checks a prefab without building it: every layer name, component type and field key, and every field
/// value read through <see cref="FieldCodec.ReadField"/> exactly as a build reads it, with references
/// looked up in the prefab's own tree and assets by their files. Reports what a build would log, in the
/// same words: one fault per bad value, naming the object path and component ("Hero/rig (MeshRenderer)") and the key.
/// </summary>
public static class PrefabValidator
{
    sealed class Checker(PrefabNode root, string resourceDir) : FieldCodec.IReferenceChecker
    {
        public GameObject? ResolvePath(string path) => null;
        public object? ResolveExternal(int index) => throw new FormatException($"no outside reference {index}");

        public void CheckReference(string path, Type t)
        {
            var node = Find(root, path) ?? throw new FormatException($"no object at \"{path}\"");
            if (t == typeof(GameObject) || t == typeof(Transform)) return;
            foreach (var c in node.Components)
                if (ComponentTypes.Find(c.Type, out _) is { } ct && t.IsAssignableFrom(ct)) return;
            throw new FormatException($"object \"{node.Name}\" has no {t.Name}");
        }

        public void CheckAsset(Type t, string path)
        {
            if (Resources.FindFileIn(resourceDir, path, Resources.ExtensionsOf(t)) is null) throw new FormatException($"asset \"{path}\" not found");
        }
    }

    /// <summary>The node at a path of names below the root ("" is the root), as <see cref="Transform.Find"/> walks it.</summary>
    static PrefabNode? Find(PrefabNode root, string path)
    {
        var cur = root;
        foreach (var part in path.Split('/'))
        {
            if (part.Length == 0) continue;
            var next = cur.Children.Find(c => c.Name == part);
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    /// <summary>The faults of a prefab whose assets live under <paramref name="resourceDir"/>; empty when a build would log none.</summary>
    public static List<ContentException> Validate(Prefab prefab, string resourceDir)
    {
        var problems = new List<ContentException>();
        Node(prefab.Root, "", new Checker(prefab.Root, resourceDir), prefab.File, problems);
        return problems;
    }

    static void Node(PrefabNode node, string path, Checker checker, string file, List<ContentException> problems)
    {
        string where = path.Length == 0 ? node.Name : path;
        if (Layers.NameToLayer(node.Layer) < 0) problems.Add(new ContentException(file, where, "layer", $"unknown layer \"{node.Layer}\""));
        var types = new List<Type>();
        foreach (var data in node.Components)
            if (ComponentTypes.Find(data.Type, out _) is { } known) types.Add(known);
        foreach (var missing in RequiresComponentAttribute.Missing(types)) problems.Add(new ContentException(file, where, "components", missing));
        foreach (var data in node.Components)
        {
            var type = ComponentTypes.Find(data.Type, out var problem);
            if (type is null) { problems.Add(new ContentException(file, where, "type", problem!)); continue; }
            var fields = FieldCodec.SerializedFields(type);
            foreach (var (key, value) in data.Fields)
            {
                var f = Array.Find(fields, x => x.Name == key);
                string at = $"{where} ({data.Type})";
                if (f is null) { problems.Add(new ContentException(file, at, key, "no such field")); continue; }
                try { FieldCodec.ReadField(f, value, checker); }
                catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or JsonException or InvalidCastException)
                {
                    problems.Add(new ContentException(file, at, key, e.Message));
                }
            }
        }
        foreach (var child in node.Children)
            Node(child, path.Length == 0 ? child.Name : path + "/" + child.Name, checker, file, problems);
    }
}
