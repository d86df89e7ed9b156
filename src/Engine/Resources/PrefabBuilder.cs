/*
 * Build turns a Prefab into live objects in two passes inside one Core batch. BuildNode recurses
 * over the tree, creating objects and components and queuing each component with its data; Fill
 * then walks that queue and sets fields through FieldCodec, using a Resolver for references. The
 * content faults checked here go to Report and the build carries on, so a prefab with bad entries
 * still yields an object tree.
 */
using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// Turns a prefab tree into live objects: builds every object and component first, then fills fields
/// (so references anywhere in the tree resolve), then wakes the components in tree order.
/// </summary>
internal static class PrefabBuilder
{
    sealed class Resolver(GameObject root, IReadOnlyList<object?>? external) : FieldCodec.IReferenceResolver
    {
        public GameObject? ResolvePath(string path) => path.Length == 0 ? root : root.Transform.Find(path)?.GameObject;

        /// <summary>
        /// The uint casts fold both bounds into one test: -1 becomes 4294967295 and fails like any
        /// index past the end. The FormatException is one that Fill catches and reports against the
        /// field.
        /// </summary>
        public object? ResolveExternal(int index)
            => external is not null && (uint)index < (uint)external.Count ? external[index] : throw new FormatException($"no outside reference {index}");
    }

    public static GameObject Build(Prefab prefab, Transform? parent, List<string>? problems, IReadOnlyList<object?>? external = null)
    {
        var pending = new List<(Component Comp, PrefabComponent Data, string Path)>();
        // The batch opens before the first object exists and closes in the finally, so a throw
        // from either pass cannot leave it open.
        Core.BeginBatch();
        GameObject root;
        try
        {
            root = BuildNode(prefab.Root, parent, "", pending, prefab.File, problems);
            var resolver = new Resolver(root, external);
            foreach (var (comp, data, path) in pending) Fill(comp, data, path, resolver, prefab.File, problems);
        }
        finally
        {
            Core.EndBatch();
        }
        return root;
    }

    static GameObject BuildNode(PrefabNode node, Transform? parent, string path,
        List<(Component, PrefabComponent, string)> pending, string file, List<string>? problems)
    {
        var go = new GameObject(node.Name, parent) { Tag = node.Tag };
        int layer = Layers.NameToLayer(node.Layer);
        // An unknown layer is reported, then the negative index is raised to 0, so the object
        // still gets a layer.
        if (layer < 0) Report(problems, file, path.Length == 0 ? node.Name : path, $"unknown layer \"{node.Layer}\"");
        go.Layer = Math.Max(0, layer);
        go.Transform.LocalPosition = node.Position;
        go.Transform.LocalEulerAngles = node.Rotation;
        go.Transform.LocalScale = node.Scale;
        if (!node.Active) go.SetActive(false);
        string where = path.Length == 0 ? node.Name : path;
        var types = new List<Type>();
        foreach (var data in node.Components)
        {
            var type = ComponentTypes.Find(data.Type, out var problem);
            // An unknown type is skipped and stays out of types, so a component that needs it is
            // reported as lacking its companion too.
            if (type is null) { Report(problems, file, where, problem!); continue; }
            types.Add(type);
            var comp = go.AddComponent(type);
            if (!data.Enabled) comp.Enabled = false;
            pending.Add((comp, data, where));
        }
        // Checked after the loop because a companion may come later in the component list.
        foreach (var missing in RequiresComponentAttribute.Missing(types)) Report(problems, file, where, missing);
        // Paths leave out the root's name: under root "Hero", child "rig" has path "rig" and its
        // child "arm" has "rig/arm".
        foreach (var child in node.Children)
            BuildNode(child, go.Transform, path.Length == 0 ? child.Name : path + "/" + child.Name, pending, file, problems);
        return go;
    }

    static void Fill(Component comp, PrefabComponent data, string path, FieldCodec.IReferenceResolver resolver, string file, List<string>? problems)
    {
        var fields = FieldCodec.SerializedFields(comp.GetType());
        foreach (var (key, value) in data.Fields)
        {
            var f = FieldCodec.FieldNamed(fields, key);
            if (f is null)
            {
                Report(problems, file, $"{path} ({data.Type})", $"key \"{key}\": no such field");
                continue;
            }
            // ReadField throws before SetValue runs, so a bad value leaves the field as it was and
            // the next key is still tried.
            try { f.SetValue(comp, FieldCodec.ReadField(f, value, resolver)); }
            catch (Exception e) when (e is FormatException or InvalidOperationException or OverflowException or System.Text.Json.JsonException or InvalidCastException)
            {
                Report(problems, file, $"{path} ({data.Type})", $"key \"{key}\": {e.Message}");
            }
        }
    }

    static void Report(List<string>? problems, string file, string where, string message)
    {
        // The exception is made only for its formatted message and is not thrown.
        var text = new ContentException(file, where, message).Message;
        if (problems is not null) problems.Add(text);
        else Log.Error(text);
    }
}
