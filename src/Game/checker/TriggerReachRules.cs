using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// A trigger that wraps a solid on the same object (the wheel, the angel, a wall's contact band) is only
/// ever entered if it reaches past the solid by at least the hero's body radius on every side of the
/// ground plane: the solid stops the hero's body at its face, so a trigger any thinner than that is never
/// touched. The radius is the hero prefab's own. Shapes are compared in the object's frame, scaled by the
/// scales on its path from the prefab root. Files that do not read as prefabs, or fields of the wrong
/// type, are reported by the prefab rules and skipped here.
/// </summary>
public static class TriggerReachRules
{
    const string HeroPath = "Actor/Hero";

    public static void Check(ResourceIndex res, CheckReport r)
    {
        var dir = res.Root.ResourceDir;
        if (!Directory.Exists(dir) || HeroRadius(res) is not { } radius) return;
        foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var rel = Path.GetRelativePath(dir, file).Replace('\\', '/');
            Prefab prefab;
            try
            {
                if (!File.ReadAllText(file).Contains("\"IsTrigger\"", StringComparison.Ordinal)) continue;
                prefab = PrefabReader.ReadFile(file, rel[..^".json".Length]);
            }
            catch (Exception e) when (e is ContentException or IOException) { continue; }
            Visit(prefab.Root, "", Vector3.One, radius, rel, r);
        }
    }

    /// <summary>The hero's body radius on the ground (its capsule or sphere, scaled), or null when unknown.</summary>
    static float? HeroRadius(ResourceIndex res)
    {
        if (res.Find(HeroPath) is not { } file) return null;
        try
        {
            var hero = PrefabReader.ReadFile(file, HeroPath).Root;
            foreach (var c in hero.Components)
                if (c.Type is "CapsuleCollider" or "SphereCollider" && Num(c.Fields["Radius"]) is { } radius)
                    return radius * MathF.Max(MathF.Abs(hero.Scale.X), MathF.Abs(hero.Scale.Z));
        }
        catch (Exception e) when (e is ContentException or IOException) { }
        return null;
    }

    static void Visit(PrefabNode node, string parent, Vector3 scale, float radius, string file, CheckReport r)
    {
        var path = parent.Length == 0 ? node.Name : parent + "/" + node.Name;
        scale *= new Vector3(MathF.Abs(node.Scale.X), MathF.Abs(node.Scale.Y), MathF.Abs(node.Scale.Z));
        var solids = new List<Shape>();
        var triggers = new List<Shape>();
        foreach (var c in node.Components)
        {
            if (Footprint(c, scale) is not { } box) continue;
            (IsTrigger(c) ? triggers : solids).Add(box);
        }
        if (solids.Count > 0)
            foreach (var trigger in triggers)
                foreach (var solid in solids)
                {
                    float reach = Reach(trigger, solid);
                    if (reach + 1e-4f < radius)
                        r.Add(file, path, "IsTrigger",
                            $"the trigger reaches {Fmt(reach)} past the solid on its nearest side, less than the hero's body radius {Fmt(radius)}: the hero's body cannot reach it there");
                }
        foreach (var child in node.Children) Visit(child, path, scale, radius, file, r);
    }

    /// <summary>A collider's extent on the ground plane: a rectangle, or a circle (Half.X its radius).</summary>
    readonly record struct Shape(Vector2 Mid, Vector2 Half, bool Round);

    /// <summary>How far the trigger reaches past the solid on its nearest side, in world units.</summary>
    static float Reach(Shape trigger, Shape solid)
    {
        if (!trigger.Round)
        {
            var (tMin, tMax) = (trigger.Mid - trigger.Half, trigger.Mid + trigger.Half);
            var (sMin, sMax) = (solid.Mid - solid.Half, solid.Mid + solid.Half);
            return MathF.Min(MathF.Min(sMin.X - tMin.X, tMax.X - sMax.X), MathF.Min(sMin.Y - tMin.Y, tMax.Y - sMax.Y));
        }
        // A round trigger: its radius less the solid's farthest point from its centre.
        float far = solid.Round
            ? Vector2.Distance(solid.Mid, trigger.Mid) + solid.Half.X
            : (Vector2.Abs(solid.Mid - trigger.Mid) + solid.Half).Length();
        return trigger.Half.X - far;
    }

    static string Fmt(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    static bool IsTrigger(PrefabComponent c) => c.Fields["IsTrigger"] is JsonValue v && v.GetValueKind() == JsonValueKind.True;

    /// <summary>A collider's extent on the ground plane (x, z) in the object's frame, scaled; null for other components.</summary>
    static Shape? Footprint(PrefabComponent c, Vector3 scale)
    {
        var center = Vec(c.Fields["Center"]) ?? Vector3.Zero;
        Vector2 half;
        bool round = false;
        switch (c.Type)
        {
            case "BoxCollider":
                if (Vec(c.Fields["Size"]) is not { } size) size = Vector3.One;
                half = new Vector2(MathF.Abs(size.X) * scale.X, MathF.Abs(size.Z) * scale.Z) * 0.5f;
                break;
            case "SphereCollider" or "CapsuleCollider":
                float radius = Num(c.Fields["Radius"]) ?? 0.5f;
                half = new Vector2(MathF.Abs(radius) * MathF.Max(scale.X, scale.Z));
                round = true;
                break;
            default: return null;
        }
        return new Shape(new Vector2(center.X * scale.X, center.Z * scale.Z), half, round);
    }

    static float? Num(JsonNode? n)
        => n is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue(out double d) && double.IsFinite(d) ? (float)d : null;

    static Vector3? Vec(JsonNode? n)
    {
        if (n is not JsonArray { Count: 3 } a || Num(a[0]) is not { } x || Num(a[1]) is not { } y || Num(a[2]) is not { } z) return null;
        return new Vector3(x, y, z);
    }
}
