/*
 * Builds a 3D test scene together with the UI that tracks it. BuildWorld first makes the camera,
 * then places primitives through Prim, followed by an aiming line and flat floor text. The UI
 * elements go under the given root, while the scene objects are created without a parent and so
 * are not part of that root's hierarchy. At the end a moving capsule is followed by a health bar
 * and a name label through WorldFollower components.
 */
using System.Numerics;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

public static partial class Gallery
{
    /// <summary>The game's camera: orthographic, tilted down at the floor, +z away from the viewer.</summary>
    static Camera MakeCamera(float size = 8f)
    {
        var go = new GameObject("Main Camera") { Tag = "MainCamera" };
        // Placed above and behind the origin; the 55 degree pitch below turns the view down
        // towards the floor.
        go.Transform.Position = new Vector3(0, 14, -10);
        go.Transform.LocalEulerAngles = new Vector3(55, 0, 0);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = size;
        cam.BackgroundColor = new Color(0.16f, 0.19f, 0.26f);
        return cam;
    }

    /// <summary>
    /// Creates a primitive with a material of its own, so changing its flash or queue later leaves
    /// the others alone. A null scale keeps the default one. The position is local, which equals
    /// the world position when no parent is given.
    /// </summary>
    static MeshRenderer Prim(string name, Primitive p, Vector3 pos, Color color, Vector3? scale = null, bool shadow = true, Transform? parent = null)
    {
        var go = new GameObject(name, parent!);
        go.Transform.LocalPosition = pos;
        if (scale is { } s) go.Transform.LocalScale = s;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = p;
        r.Material = new Material(color);
        // The radius is fixed and does not follow the scale; flat pieces such as the floor pass
        // shadow: false.
        if (shadow) go.AddComponent<BlobShadow>().Radius = 0.6f;
        return r;
    }

    static void BuildWorld(Transform root)
    {
        MakeCamera();
        var floor = Prim("Floor", Primitive.Plane, Vector3.Zero, new Color(0.55f, 0.6f, 0.5f), new Vector3(12, 1, 18), shadow: false);
        // Ordered below the floor mark, which uses -5, so the translucent mark is drawn over the
        // floor.
        floor.SortingOrder = -10;
        // Raised 0.01 above the floor, because two planes at the same height would flicker against
        // each other.
        var tile = Prim("FloorMark", Primitive.Plane, new Vector3(0, 0.01f, 4), new Color(0.3f, 0.45f, 0.3f, 0.6f), new Vector3(3, 1, 3), shadow: false);
        tile.Material.Queue = RenderQueue.Transparent;
        tile.SortingOrder = -5;

        // Five shapes 1.6 apart, at x -3.2, -1.6, 0, 1.6 and 3.2, which centres the row on the
        // origin.
        float x = -3.2f;
        foreach (var (p, c) in new[]
                 {
                     (Primitive.Box, new Color(0.9f, 0.45f, 0.3f)), (Primitive.Sphere, new Color(0.35f, 0.6f, 0.95f)),
                     (Primitive.Cylinder, new Color(0.95f, 0.8f, 0.3f)), (Primitive.Capsule, new Color(0.5f, 0.85f, 0.5f)),
                     (Primitive.Cone, new Color(0.8f, 0.45f, 0.85f)),
                 })
        {
            // Height of the shape's centre: cylinder and capsule are placed at 1, the others at
            // 0.5.
            float h = p is Primitive.Cylinder or Primitive.Capsule ? 1f : p == Primitive.Cone ? 0.5f : 0.5f;
            var r = Prim(p.ToString(), p, new Vector3(x, h, 1.5f), c, p is Primitive.Cylinder or Primitive.Capsule ? new Vector3(0.8f) : null);
            r.Transform.RotateYaw(20);
            x += 1.6f;
        }
        // Hit flash: the same box at flash 0, 0.5 and 1.
        for (int i = 0; i < 3; i++)
        {
            var r = Prim("Flash" + i, Primitive.Box, new Vector3(-2.4f + i * 2.2f, 0.5f, -1.5f), new Color(0.8f, 0.2f, 0.25f));
            r.Material.Flash = i * 0.5f;
        }
        // A glass quad (transparent) and a textured-looking marker: +x is to the right.
        var glass = Prim("Glass", Primitive.Box, new Vector3(3.3f, 0.75f, -4f), new Color(0.6f, 0.9f, 1f, 0.45f), new Vector3(1, 1.5f, 0.2f));
        // The colour's alpha of 0.45 goes with the transparent queue, so the scene behind can show
        // through.
        glass.Material.Queue = RenderQueue.Transparent;
        Prim("PlusX", Primitive.Sphere, new Vector3(3.6f, 0.3f, 4.5f), new Color(1f, 0.3f, 0.3f), new Vector3(0.6f));

        // Aiming line.
        var lineGo = new GameObject("AimLine");
        var line = lineGo.AddComponent<LineRenderer>();
        line.SetPositions([new Vector3(-4, 0.05f, -4), new Vector3(0, 0.05f, -3), new Vector3(4, 0.05f, 0)]);
        line.StartWidth = 0.25f; line.EndWidth = 0.05f;
        line.StartColor = new Color(1, 1, 1, 0.9f); line.EndColor = new Color(1, 0.8f, 0.2f, 0.3f);

        // Room number on the floor.
        var num = new GameObject("RoomNumber");
        // Slightly higher than the floor mark at 0.01, so the text does not share a plane with it.
        num.Transform.Position = new Vector3(0, 0.02f, 5.5f);
        // Turns the upright text by 90 degrees about x so that it lies flat on the floor.
        num.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
        var tm = num.AddComponent<TextMesh3D>();
        tm.Value = "3-7  第7关";
        tm.CharacterSize = 1.2f;
        tm.Color = new Color(1, 1, 1, 0.55f);

        // A health bar and a label that follow a moving object through the camera.
        var walker = Prim("Walker", Primitive.Capsule, new Vector3(-2, 1f, 4f), new Color(0.95f, 0.95f, 0.95f), new Vector3(0.7f));
        // A loop count of -1 repeats without end, and Yoyo runs back the same way, so the capsule
        // swings between x -2 and 2, two seconds each way.
        Tweens.Move(walker.Transform, new Vector3(2, 1f, 4f), 2f).SetLoops(-1, LoopType.Yoyo);
        var barBg = UIBuild.Panel(root, "WalkerHp", Vector2.Zero, V(120, 16), new Color(0.1f, 0.1f, 0.1f, 0.8f), 8);
        // Both anchors go to the parent's lower-left corner, so the position is counted from there
        // and not from the centre.
        barBg.GetComponent<RectTransform>()!.AnchorMin = barBg.GetComponent<RectTransform>()!.AnchorMax = Vector2.Zero;
        var fill = UIBuild.Panel(barBg.Transform, "Fill", Vector2.Zero, V(120, 16), new Color(0.3f, 0.9f, 0.4f), 8);
        fill.Type = ImageType.Filled; fill.FillAmount = 0.65f;
        var follow = barBg.GameObject.AddComponent<WorldFollower>();
        follow.Target = walker.Transform; follow.WorldOffset = new Vector3(0, 1.2f, 0);
        var label = UIBuild.Label(root, "WalkerName", "<color=#FF6600>-88</color>", Vector2.Zero, V(160, 40), 30);
        label.GetComponent<RectTransform>()!.AnchorMin = label.GetComponent<RectTransform>()!.AnchorMax = Vector2.Zero;
        var lf = label.GameObject.AddComponent<WorldFollower>();
        // Both followers use the same target and world offset; the extra 34 on screen lifts the
        // name clear of the bar.
        lf.Target = walker.Transform; lf.WorldOffset = new Vector3(0, 1.2f, 0); lf.ScreenOffset = V(0, 34);
        label.OutlineWidth = 2;

        UIBuild.Label(root, "Legend", "Box, sphere, cylinder, capsule, cone · flash 0 / 0.5 / 1 · glass · red ball at +x (right)",
            V(0, -560), V(680, 90), 24, TextAnchor.MiddleCenter);
    }
}
