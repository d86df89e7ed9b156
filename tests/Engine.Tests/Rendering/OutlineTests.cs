/*
 * Checks the outline of mesh materials in two ways. The first tests read the settings from a
 * prefab, through copies and through HasOutline, and need no display. The others draw: they set up
 * a camera and shapes, take the picture as an array of colours with Frame, and turn it into yes/no
 * masks that are grown, shrunk and counted to find gaps, blots and stray ink. Masks and pictures
 * are flat arrays indexed y * W + x with the top row first, so they must match the screen's size.
 */
using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Thumbstrike.Engine.Tests.Rendering;

/// <summary>The ink outline of solid models: read from prefabs, and drawn as a closed band just outside the shape.</summary>
public sealed class OutlineTests : IDisposable
{
    /// <summary>
    /// Rendering is asked for only where a display exists, so the tests of settings still run
    /// without one while the drawing tests skip themselves.
    /// </summary>
    readonly TestHost _host = new(render: HeadlessHost.DisplayAvailable);

    public void Dispose() => _host.Dispose();

    [Fact]
    public void The_outline_is_read_from_a_prefab_and_kept_by_copies()
    {
        const string json = """
        { "name": "Thing", "children": [
          { "name": "Plain", "components": [ { "type": "MeshRenderer", "Material": { "Color": "#FF0000" } } ] },
          { "name": "Inked", "components": [ { "type": "MeshRenderer", "Primitive": "Sphere",
            "Material": { "Color": "#00FF00", "Outline": 2.5, "OutlineColor": "#102030" } } ] } ] }
        """;
        var thing = PrefabReader.ReadText(json, "test/Thing").Instantiate();
        var plain = thing.Transform.Find("Plain")!.GetComponent<MeshRenderer>()!.Material;
        var inked = thing.Transform.Find("Inked")!.GetComponent<MeshRenderer>()!.Material;
        Assert.Equal(0f, plain.Outline);
        Assert.Equal(Material.Ink, plain.OutlineColor);
        Assert.Equal(2.5f, inked.Outline);
        Assert.Equal(Color.FromBytes(0x10, 0x20, 0x30), inked.OutlineColor);

        var clone = inked.Clone();
        Assert.Equal(2.5f, clone.Outline);
        Assert.Equal(inked.OutlineColor, clone.OutlineColor);
        var copy = EngineObject.Instantiate(thing);
        var copied = copy.Transform.Find("Inked")!.GetComponent<MeshRenderer>()!.Material;
        // The copied object must own its material; with a shared one, a change to the copy would
        // show on the source too.
        Assert.NotSame(inked, copied);
        Assert.Equal(2.5f, copied.Outline);
    }

    [Theory]
    [InlineData(0f, false, false, false)]
    [InlineData(2f, false, false, true)]
    [InlineData(2f, true, false, false)] // blended: the hull would show through
    [InlineData(2f, false, true, false)] // both sides drawn: no inside to turn out
    public void Only_solid_one_sided_materials_with_a_width_get_an_outline(float width, bool transparent, bool doubleSided, bool expected)
    {
        var r = new GameObject("R").AddComponent<MeshRenderer>();
        r.Material = new Material(Color.White)
        {
            Outline = width,
            Queue = transparent ? RenderQueue.Transparent : RenderQueue.Opaque,
            DoubleSided = doubleSided,
        };
        Assert.Equal(expected, r.HasOutline);
    }

    // ---- drawn (skipped where there is no display) ---------------------------------------------

    const float Width = 4f;
    /// <summary>
    /// Near allows 0.06 per channel, so these must stay further apart than that in some channel:
    /// background and floor differ by 0.25 in red. Changing one can make the masks mistake one
    /// thing for another.
    /// </summary>
    static readonly Color Background = new(0.85f, 0.85f, 0.85f);
    static readonly Color Body = new(0.95f, 0.55f, 0.2f);
    static readonly Color Floor = new(0.6f, 0.8f, 0.6f);
    /// <summary>Height of the shapes that float clear of the ground (where a hull may grow freely).</summary>
    const float Above = 1.5f;

    /// <summary>
    /// Reach: how far past the shape its outline may go, in widths (a box's corner goes along three
    /// faces, a needle's tip further still). On the floor: the shape stands on a floor at y = 0, which
    /// would hide a hull grown below it; the others float clear of it.
    /// </summary>
    public static TheoryData<string, Primitive, Vector3, Vector3, float, bool> Shapes => new()
    {
        { "box", Primitive.Box, new(1.2f, 1f, 1f), new(0, 0, 0), 1.8f, false },
        { "turned box", Primitive.Box, new(1f, 0.6f, 1.4f), new(10, 35, 20), 1.8f, false },
        { "mirrored box", Primitive.Box, new(-1f, 1f, 1f), new(0, 30, 0), 1.8f, false },
        // Pushing the corners of a long thin box away from its centre would leave its sides bare.
        { "thin bar", Primitive.Box, new(0.08f, 0.08f, 2.4f), new(0, 60, 0), 1.8f, false },
        { "sphere", Primitive.Sphere, new(1.4f, 1f, 1.2f), new(0, 0, 0), 1.8f, false },
        { "cylinder", Primitive.Cylinder, new(1f, 0.5f, 1f), new(0, 0, 0), 1.8f, false },
        { "flat disc", Primitive.Cylinder, new(1.6f, 0.03f, 1.6f), new(0, 0, 0), 1.8f, false },
        { "capsule", Primitive.Capsule, new(0.8f, 0.6f, 0.7f), new(0, 0, 30), 1.8f, false },
        { "cone", Primitive.Cone, new(1f, 1.4f, 1f), new(0, 0, 0), 1.8f, false },
        { "needle cone", Primitive.Cone, new(0.12f, 1f, 0.12f), new(0, 0, 70), 3.2f, false },
        { "box on the floor", Primitive.Box, new(1f, 1f, 1f), new(0, 0, 0), 1.8f, true },
        { "cylinder on the floor", Primitive.Cylinder, new(1f, 0.4f, 1f), new(0, 0, 0), 1.8f, true },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_outline_rings_the_silhouette_closed_and_leaves_the_faces_alone(string name, Primitive shape, Vector3 scale, Vector3 euler, float reachWidths, bool onFloor)
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        GameCamera(5f);
        if (onFloor)
        {
            var floor = Thing(Primitive.Plane, new(20, 1, 20), Vector3.Zero, Vector3.Zero);
            // Unlit, so the floor appears in exactly the colour that the body mask leaves out;
            // shading could make it count as part of the shape.
            floor.Material = new Material(Floor, lit: false);
        }
        // At scale 1 a cylinder is two units high and a box one. The floor cases thus put their
        // centres at 0.4 (cylinder scaled 0.4) and 0.5 (box), with the underside at y = 0.
        float halfHeight = scale.Y * (shape == Primitive.Cylinder ? 1f : 0.5f);
        var r = Thing(shape, scale, euler, new(0, onFloor ? halfHeight : Above, 0));
        // Taken before the width is set, so the two pictures differ by the outline alone.
        var plain = Frame();
        r.Material.Outline = Width;
        var inked = Frame();

        // The body is found by leaving out what lies behind it, because light gives its faces
        // different shades of the one colour.
        var body = Mask(plain, c => !Near(c, Background) && !Near(c, Floor));
        var ink = Mask(inked, c => Near(c, Material.Ink));
        // An empty mask would make all three counts below zero and let the test pass without
        // having seen a shape.
        Assert.True(Count(body) > 50, $"{name}: the shape should be on screen");
        int bare = 0, blotted = 0, stray = 0;
        var near = Grow(body, 1);
        // Drops the outermost pixel of the shape, so a change right on its edge is not counted as
        // a blot on the face.
        var inside = Shrink(body, 1);
        // A reach of 1.8 gives 4 * 1.8 = 7.2, rounded up to 8, plus one pixel of slack: 9. The
        // needle's 3.2 gives 14.
        var reach = Grow(body, (int)MathF.Ceiling(Width * reachWidths) + 1);
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
            {
                int i = y * W + x;
                if (near[i] && !body[i] && !ink[i]) bare++;
                if (inside[i] && inked[i] != plain[i]) blotted++;
                if (ink[i] && !reach[i]) stray++;
            }
        int rim = Count(near) - Count(body);
        // Whole-number division allows one bare pixel in fifty: a rim of 240 may have 4, and a rim
        // under 50 none.
        Assert.True(bare <= rim / 50, $"{name}: {bare} of {rim} pixels just outside the shape are not ink (a gap in the hull)");
        Assert.True(blotted == 0, $"{name}: {blotted} pixels inside the shape changed (the hull covers the face)");
        Assert.True(stray == 0, $"{name}: {stray} ink pixels far outside the shape");
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(8f)]
    public void The_width_is_in_reference_pixels_whatever_the_camera_shows(float orthographicSize)
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var cam = GameCamera(orthographicSize);
        var r = Thing(Primitive.Sphere, Vector3.One, Vector3.Zero, new(0, Above, 0));
        r.Material.Outline = Width;
        var inked = Frame();
        // Along the row through the sphere's centre, from its right edge outward.
        var at = cam.WorldToScreenPoint(r.Transform.Position);
        // Screen points count y from the bottom and picture rows from the top, so the row is
        // turned over: y = 0 becomes row H - 1.
        int cx = (int)at.X, cy = Screen.Height - 1 - (int)at.Y;
        // Walks right across the body to the first ink. Background stops it too, so a missing
        // outline leaves the band at 0 instead of finding ink elsewhere. The limit of W - 1 keeps
        // both loops inside the row.
        int x = cx;
        while (x < W - 1 && !Near(inked[cy * W + x], Material.Ink) && !Near(inked[cy * W + x], Background)) x++;
        int band = 0;
        while (x < W - 1 && Near(inked[cy * W + x], Material.Ink)) { band++; x++; }
        // The width scales with the screen's height: on a screen as high as the reference it is 4,
        // and bands of 3 to 5 pixels pass. The camera's size has no part in it.
        float expected = Width * Screen.Height / Screen.ReferenceHeight;
        Assert.InRange(band, expected - 1.5f, expected + 1.5f);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Blended_and_double_sided_shapes_draw_no_ink(bool transparent, bool doubleSided)
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        GameCamera(5f);
        // The same box with the same width would be outlined if solid and one-sided; each case
        // changes just one of the two settings.
        var r = Thing(Primitive.Box, Vector3.One, new(0, 30, 0), new(0, Above, 0));
        r.Material.Outline = Width;
        r.Material.DoubleSided = doubleSided;
        if (transparent) r.Material.Queue = RenderQueue.Transparent;
        var frame = Frame();
        Assert.Equal(0, Count(Mask(frame, c => Near(c, Material.Ink))));
    }

    // ---- helpers ---------------------------------------------------------------------------------

    static int W => Screen.Width;
    static int H => Screen.Height;

    /// <summary>A camera looking down at the origin as steeply as the battle camera does.</summary>
    static Camera GameCamera(float orthographicSize)
    {
        var go = new GameObject("Cam");
        go.Transform.LocalEulerAngles = new Vector3(54.4f, 0, 0);
        // The turn must be set first, since Forward follows from it. Backing off 20 along it
        // leaves the origin at the centre of the view.
        go.Transform.Position = -go.Transform.Forward * 20f;
        var c = go.AddComponent<Camera>();
        c.OrthographicSize = orthographicSize;
        c.BackgroundColor = Background;
        return c;
    }

    static MeshRenderer Thing(Primitive shape, Vector3 scale, Vector3 euler, Vector3 position)
    {
        var go = new GameObject("Thing");
        go.Transform.Position = position;
        go.Transform.LocalScale = scale;
        go.Transform.LocalEulerAngles = euler;
        var r = go.AddComponent<MeshRenderer>();
        r.Primitive = shape;
        // Each thing gets its own material, so giving one an outline leaves the floor and other
        // shapes as they are.
        r.Material = new Material(Body);
        return r;
    }

    Color[] Frame()
    {
        // Steps one frame first, so changes made since the last picture are drawn before it is
        // saved. Each call overwrites the same file.
        _host.Step();
        var file = Path.Combine(_host.Dir, "frame.png");
        Assert.True(_host.Host.SaveScreenshot(file));
        var img = Raylib.LoadImage(file);
        var px = new Color[img.Width * img.Height];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                px[y * img.Width + x] = Color.FromBytes(c.R, c.G, c.B);
            }
        // The image lives in native memory that the garbage collector does not free, so it is
        // released once the pixels are copied.
        Raylib.UnloadImage(img);
        // Every mask helper takes its row length from W and H; a picture of another size would be
        // read askew.
        Assert.Equal(W * H, px.Length);
        return px;
    }

    /// <summary>
    /// Compares each channel by itself and ignores alpha; 0.06 is about 15 steps of 255.
    /// </summary>
    static bool Near(Color a, Color b, float tol = 0.06f)
        => MathF.Abs(a.R - b.R) <= tol && MathF.Abs(a.G - b.G) <= tol && MathF.Abs(a.B - b.B) <= tol;

    static bool[] Mask(Color[] px, Func<Color, bool> keep)
    {
        var m = new bool[px.Length];
        for (int i = 0; i < px.Length; i++) m[i] = keep(px[i]);
        return m;
    }

    static int Count(bool[] m) => m.Count(static b => b);

    /// <summary>The mask grown by <paramref name="by"/> pixels (a square neighbourhood).</summary>
    static bool[] Grow(bool[] m, int by)
    {
        // Spreads along rows first, then spreads that result along columns: with by = 1 a single
        // pixel becomes a run of 3, then a 3 by 3 square. Two passes cost far less than scanning
        // the whole square for each pixel. The range check on x + d stops a run from wrapping into
        // the next row.
        var rows = new bool[m.Length];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                for (int d = -by; d <= by && !rows[y * W + x]; d++)
                    if (x + d >= 0 && x + d < W && m[y * W + x + d]) rows[y * W + x] = true;
        var outm = new bool[m.Length];
        for (int y = 0; y < H; y++)
            for (int x = 0; x < W; x++)
                for (int d = -by; d <= by && !outm[y * W + x]; d++)
                    if (y + d >= 0 && y + d < H && rows[(y + d) * W + x]) outm[y * W + x] = true;
        return outm;
    }

    static bool[] Shrink(bool[] m, int by)
    {
        // Shrinking the shape is growing what surrounds it, then turning the mask over again.
        // Nothing beyond the picture counts as surroundings, so a shape cut off by the picture's
        // edge is not shrunk from that side.
        var inv = new bool[m.Length];
        for (int i = 0; i < m.Length; i++) inv[i] = !m[i];
        var grown = Grow(inv, by);
        for (int i = 0; i < m.Length; i++) grown[i] = !grown[i];
        return grown;
    }
}
