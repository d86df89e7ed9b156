/*
 * Write walks a live object tree into prefab JSON and asks an IReferenceNamer how to express each
 * reference. ToJson and ToJsonText give it no outside table. Clone gives it a list, then passes
 * the JSON through PrefabReader and PrefabBuilder with that same list, so a clone carries only
 * what the prefab format holds.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// Writes live objects in the prefab format. Fields equal to a fresh component's value are left out.
/// References inside the tree become paths; outside ones become indices into a table (for cloning) or
/// are dropped (for saving).
/// </summary>
public static class PrefabWriter
{
    sealed class Namer(GameObject root, List<object?>? external) : FieldCodec.IReferenceNamer
    {
        public string? PathOf(GameObject go) => go.Transform.IsChildOf(root.Transform) ? go.Transform.PathFrom(root.Transform) : null;

        public int? ExternalIndex(object obj)
        {
            if (external is null) return null;
            // An object already listed keeps its index: the first outside object gets 0, a second
            // gets 1, and the first again gets 0.
            int i = external.IndexOf(obj);
            if (i < 0) { external.Add(obj); i = external.Count - 1; }
            return i;
        }
    }

    public static JsonObject ToJson(GameObject root) => Write(root, new Namer(root, null));

    public static string ToJsonText(GameObject root)
        => ToJson(root).ToJsonString(new JsonSerializerOptions { WriteIndented = true });

    /// <summary>A copy of a live object, as its own new object tree (references inside point into the copy).</summary>
    public static GameObject Clone(GameObject original, Transform? parent)
    {
        // Write fills this list and Build looks indices up in it, so its order must not change in
        // between.
        var external = new List<object?>();
        var json = Write(original, new Namer(original, external));
        var prefab = new Prefab(original.Name, "(clone of " + original.Name + ")", ReadBack(json));
        return PrefabBuilder.Build(prefab, parent, null, external);
    }

    /// <summary>
    /// Going through text puts a clone under the same parsing and checks as a prefab file.
    /// </summary>
    static PrefabNode ReadBack(JsonObject json) => PrefabReader.ReadText(json.ToJsonString()).Root;

    static JsonObject Write(GameObject go, FieldCodec.IReferenceNamer names)
    {
        var o = new JsonObject { ["name"] = go.Name };
        // Values left out here come back as PrefabNode's defaults, so the two sets of defaults
        // must agree.
        if (go.Tag != "Untagged") o["tag"] = go.Tag;
        if (go.Layer != 0) o["layer"] = Layers.LayerToName(go.Layer);
        if (!go.ActiveSelf) o["active"] = false;
        var t = go.Transform;
        if (t.LocalPosition != Vector3.Zero) o["position"] = Vec(t.LocalPosition);
        var euler = t.LocalEulerAngles;
        // Rounding to four decimals turns 89.99998 into 90. Clones pass through it too, so their
        // angles can differ slightly from the original's.
        if (euler != Vector3.Zero) o["rotation"] = Vec(new Vector3(MathF.Round(euler.X, 4), MathF.Round(euler.Y, 4), MathF.Round(euler.Z, 4)));
        if (t.LocalScale != Vector3.One) o["scale"] = Vec(t.LocalScale);
        var comps = new JsonArray();
        foreach (var c in go.Components)
        {
            if (c.IsDestroyed) continue;
            var type = c.GetType();
            var co = new JsonObject { ["type"] = ComponentTypes.NameOf(type) };
            if (!c.Enabled) co["enabled"] = false;
            // Needs a public parameterless constructor. The instance is not attached to an object;
            // it only supplies default field values.
            object fresh = Activator.CreateInstance(type)!;
            foreach (var f in FieldCodec.SerializedFields(type))
            {
                var value = FieldCodec.ToJson(f.GetValue(c), f.FieldType, names);
                var def = FieldCodec.ToJson(f.GetValue(fresh), f.FieldType, NoNames.Instance);
                // Comparing the JSON forms rather than the field values lets separate instances
                // with equal content count as unchanged.
                if (JsonNode.DeepEquals(value, def)) continue;
                co[f.Name] = value;
            }
            comps.Add(co);
        }
        if (comps.Count > 0) o["components"] = comps;
        if (t.ChildCount > 0)
        {
            var children = new JsonArray();
            foreach (var child in t.Children)
                if (!child.GameObject.IsDestroyed) children.Add(Write(child.GameObject, names));
            o["children"] = children;
        }
        return o;
    }

    static JsonArray Vec(Vector3 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Names no reference at all; used only for the fresh component's side of the comparison.
    /// </summary>
    sealed class NoNames : FieldCodec.IReferenceNamer
    {
        public static readonly NoNames Instance = new();
        public string? PathOf(GameObject go) => null;
        public int? ExternalIndex(object obj) => null;
    }
}
