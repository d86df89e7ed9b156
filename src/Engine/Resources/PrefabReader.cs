/*
 * Parses prefab JSON into a PrefabNode tree in one recursive pass. ReadFile and ReadText hand the
 * parsed root to ReadNode, which reads the object's own keys, then its components through
 * ReadComponent and its children through itself. The first fault throws a ContentException and
 * ends the read, whereas PrefabBuilder reports faults and goes on. Layer names, component types
 * and field values are only carried along here; PrefabBuilder and PrefabValidator check them.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// Reads the prefab format: an object with "name", "tag", "layer", "active", "position", "rotation"
/// (Euler degrees), "scale", "components" (objects with "type", optional "enabled" and field values) and
/// "children". Faults name the file and the object path.
/// </summary>
public static class PrefabReader
{
    /// <summary>
    /// A key outside this set is a fault, so a new object key must be added here as well as read in
    /// ReadNode.
    /// </summary>
    static readonly HashSet<string> s_nodeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    public static Prefab ReadFile(string file, string resourcePath)
    {
        var root = ContentJson.ReadFile(file, file);
        return new Prefab(resourcePath, file, ReadNode(root, file, ""));
    }

    /// <summary>
    /// Text has no file, so the resource path also serves as the prefab's File and as the file
    /// named in faults.
    /// </summary>
    public static Prefab ReadText(string text, string resourcePath = "memory")
        => new(resourcePath, resourcePath, ReadNode(ContentJson.Parse(System.Text.Encoding.UTF8.GetBytes(text), resourcePath), resourcePath, ""));

    static PrefabNode ReadNode(JsonNode? json, string file, string parentPath)
    {
        if (json is not JsonObject o) throw new ContentException(file, parentPath, "an object must be a JSON object");
        var node = new PrefabNode();
        // The name is read first because the path in later faults is built from it: parent "Hero"
        // and name "rig" give "Hero/rig". A fault in the name itself can only cite the parent.
        if (o["name"] is { } name) node.Name = Str(name, file, parentPath, "name");
        string path = parentPath.Length == 0 ? node.Name : parentPath + "/" + node.Name;
        foreach (var (key, _) in o)
            if (!s_nodeKeys.Contains(key)) throw new ContentException(file, path, $"unknown key \"{key}\"");
        // A key that is absent or JSON null fails this pattern, here and for the other object
        // keys, and leaves the PrefabNode default in place.
        if (o["tag"] is { } tag) node.Tag = Str(tag, file, path, "tag");
        if (o["layer"] is { } layer) node.Layer = Str(layer, file, path, "layer");
        if (o["active"] is { } active)
        {
            if (active.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
                throw new ContentException(file, path, "key \"active\": expected true or false");
            node.Active = active.GetValue<bool>();
        }
        if (o["position"] is { } pos) node.Position = Vec(pos, file, path, "position");
        if (o["rotation"] is { } rot) node.Rotation = Vec(rot, file, path, "rotation");
        if (o["scale"] is { } scale) node.Scale = Vec(scale, file, path, "scale");
        if (o["components"] is { } comps)
        {
            if (comps is not JsonArray arr) throw new ContentException(file, path, "key \"components\": expected an array");
            foreach (var c in arr) node.Components.Add(ReadComponent(c, file, path));
        }
        if (o["children"] is { } children)
        {
            if (children is not JsonArray arr) throw new ContentException(file, path, "key \"children\": expected an array");
            foreach (var c in arr) node.Children.Add(ReadNode(c, file, path));
        }
        return node;
    }

    static PrefabComponent ReadComponent(JsonNode? json, string file, string path)
    {
        if (json is not JsonObject o) throw new ContentException(file, path, "a component must be a JSON object");
        var c = new PrefabComponent();
        // The type is fetched before the loop because the "enabled" fault names it, and JSON keys
        // may come in any order.
        if (o["type"] is not { } type) throw new ContentException(file, path, "a component has no \"type\"");
        c.Type = Str(type, file, path, "type");
        foreach (var (key, value) in o)
        {
            if (key == "type") continue;
            if (key == "enabled")
            {
                // A JSON null is a fault here, unlike on an object's "active" key, where it counts
                // as absent.
                if (value?.GetValueKind() is not (JsonValueKind.True or JsonValueKind.False))
                    throw new ContentException(file, $"{path} ({c.Type})", "key \"enabled\": expected true or false");
                c.Enabled = value.GetValue<bool>();
                continue;
            }
            // A JsonNode can have only one parent, so adding the value without cloning it would
            // throw. A JSON null is kept as a null entry, so PrefabBuilder still sees the key.
            c.Fields[key] = value?.DeepClone();
        }
        return c;
    }

    static string Str(JsonNode n, string file, string path, string key)
        => n.GetValueKind() == JsonValueKind.String ? n.GetValue<string>() : throw new ContentException(file, path, $"key \"{key}\": expected a string");

    static Vector3 Vec(JsonNode n, string file, string path, string key)
    {
        // Exactly three numbers are accepted: [1, 2] and [1, 2, "3"] both fail.
        if (n is JsonArray { Count: 3 } a && a.All(x => x?.GetValueKind() == JsonValueKind.Number))
            return new Vector3(a[0]!.GetValue<float>(), a[1]!.GetValue<float>(), a[2]!.GetValue<float>());
        throw new ContentException(file, path, $"key \"{key}\": expected [x, y, z]");
    }
}
