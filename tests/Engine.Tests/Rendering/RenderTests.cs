/*
 * Draws small scenes and interface layouts, then reads the saved picture back to see what landed
 * where. Each test skips itself without a display, builds its scene, steps the host one frame,
 * saves with Shot and samples single pixels or counts them over the whole image. Sample points are
 * worked out from the camera's projection or from canvas units times Canvas.Scale. The picture's
 * rows run downward while world and canvas heights run upward, so each vertical position is turned
 * over first.
 */
using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Thumbstrike.Engine.Tests.Rendering;

/// <summary>Frames drawn headless (skipped where there is no display): where things land and what they look like.</summary>
public sealed class RenderTests : IDisposable
{
    readonly TestHost _host = new(render: HeadlessHost.DisplayAvailable);

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Saves what has been drawn so far and draws nothing itself, so the host must be stepped
    /// first. A second call overwrites the first picture.
    /// </summary>
    string Shot()
    {
        var file = Path.Combine(_host.Dir, "frame.png");
        Assert.True(_host.Host.SaveScreenshot(file));
        return file;
    }

    /// <summary>
    /// Takes x and y from the picture's top left. It loads and frees the whole image at each call,
    /// which suits a few samples; tests that visit all pixels load it once themselves.
    /// </summary>
    static Color Pixel(string file, int x, int y)
    {
        var img = Raylib.LoadImage(file);
        var c = Raylib.GetImageColor(img, x, y);
        Raylib.UnloadImage(img);
        return Color.FromBytes(c.R, c.G, c.B, c.A);
    }

    /// <summary>
    /// Leaves alpha out; the usual tolerance is about 20 steps of 255 in each channel.
    /// </summary>
    static bool Near(Color a, Color b, float tol = 0.08f)
        => MathF.Abs(a.R - b.R) <= tol && MathF.Abs(a.G - b.G) <= tol && MathF.Abs(a.B - b.B) <= tol;

    [Fact]
    public void A_box_at_plus_x_is_drawn_right_of_centre_and_lit_on_top()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var cam = new GameObject("Cam");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.BackgroundColor = Color.Black;
        var box = new GameObject("Box");
        box.Transform.Position = new Vector3(2, 0, 0);
        box.AddComponent<MeshRenderer>().Material = new Material(Color.White);
        _host.Step();
        var file = Shot();
        var at = c.WorldToScreenPoint(box.Transform.Position);
        // The screen point counts y from the bottom and the picture from the top, hence the
        // subtraction.
        int px = (int)at.X, py = Screen.Height - (int)at.Y;
        Assert.True(px > Screen.Width / 2);
        Assert.False(Near(Pixel(file, px, py), Color.Black), "the box should cover its projected centre");
        // If the picture were mirrored left to right, the box would show here and the sample
        // before this one would be black.
        Assert.True(Near(Pixel(file, Screen.Width - 1 - px, py), Color.Black), "nothing at the mirrored point");
        // The top face (facing the light) is brighter than the front face.
        var top = c.WorldToScreenPoint(box.Transform.Position + new Vector3(0, 0.5f, 0.2f));
        // The front face is the one at z = -0.5, towards the camera at z = -10; the point for the
        // top face lies at y = 0.5.
        var front = c.WorldToScreenPoint(box.Transform.Position + new Vector3(0, -0.2f, -0.5f));
        var cTop = Pixel(file, (int)top.X, Screen.Height - (int)top.Y);
        var cFront = Pixel(file, (int)front.X, Screen.Height - (int)front.Y);
        Assert.True(cTop.R > cFront.R, $"top {cTop} should be brighter than front {cFront}");
    }

    [Fact]
    public void Interface_panels_draw_in_sibling_order_and_masks_clip()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var canvas = Canvas.Create();
        // Red spans -100 to 100 across and blue -50 to 150. The sample at -80 therefore meets red
        // alone, and the one at 0 meets both, where the order decides.
        UIBuild.Panel(canvas.Transform, "Red", Vector2.Zero, new(200, 200), Color.Red);
        UIBuild.Panel(canvas.Transform, "Blue", new(50, 0), new(200, 200), Color.Blue);
        var mask = UIBuild.Box(canvas.Transform, "Mask", new(0, -300), new(100, 100));
        mask.GameObject.AddComponent<Mask>();
        // The panel is 300 wide inside a mask 100 wide. The sample at 100 lies within the panel
        // (to 150) but beyond the mask (to 50), so only clipping can keep green away from it.
        UIBuild.Panel(mask.Transform, "Green", Vector2.Zero, new(300, 100), Color.Green);
        _host.Step();
        var file = Shot();
        // Layout is in canvas units and samples are in pixels; the scale turns one into the other,
        // whatever the window's size.
        float s = Canvas.Scale;
        int cx = Screen.Width / 2, cy = Screen.Height / 2;
        Assert.True(Near(Pixel(file, cx - (int)(80 * s), cy), Color.Red));
        Assert.True(Near(Pixel(file, cx, cy), Color.Blue), "the later sibling draws on top");
        Assert.True(Near(Pixel(file, cx, cy + (int)(300 * s)), Color.Green));
        Assert.False(Near(Pixel(file, cx + (int)(100 * s), cy + (int)(300 * s)), Color.Green), "outside the mask nothing shows");
    }

    [Fact]
    public void A_screenshot_is_opaque_and_shows_translucent_things_as_the_window_does()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var canvas = Canvas.Create();
        // Half-white over the background (24, 28, 38), and a 60 % black dimmer over an orange panel.
        UIBuild.Panel(canvas.Transform, "Veil", new(-200, 0), new(200, 200), new Color(1, 1, 1, 0.5f));
        UIBuild.Panel(canvas.Transform, "Orange", new(200, 0), new(200, 200), new Color(1, 0.5f, 0));
        // Same place and size as the orange panel but added later, so it is blended over it.
        UIBuild.Panel(canvas.Transform, "Dimmer", new(200, 0), new(200, 200), new Color(0, 0, 0, 0.6f));
        _host.Step();
        var file = Shot();

        var img = Raylib.LoadImage(file);
        // Brings the image to four bytes a pixel, so the loop reads an alpha value for each one.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        int translucent = 0;
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
                if (Raylib.GetImageColor(img, x, y).A != 255) translucent++;
        Raylib.UnloadImage(img);
        Assert.Equal(0, translucent);

        // As drawn (and as the window shows them): the veil at (139.5, 141.5, 146.5), the dimmed orange at
        // (102, 51, 0); laid over black with the image's alpha (1 - a + a² where alpha a was drawn) they
        // would be a quarter darker, and over a viewer's white paler.
        float s = Canvas.Scale;
        int cx = Screen.Width / 2, cy = Screen.Height / 2;
        var veil = Pixel(file, cx - (int)(200 * s), cy);
        var dimmed = Pixel(file, cx + (int)(200 * s), cy);
        // Half of 255 plus half of 24 is 139.5 for red. The dimmer leaves 40 % of orange: 0.4 *
        // 255 = 102 and 0.4 * 127.5 = 51. Three steps of 255 leave room for rounding only.
        Assert.True(Near(veil, Color.FromBytes(140, 142, 147, 255), 3 / 255f), $"veil {veil}");
        Assert.True(Near(dimmed, Color.FromBytes(102, 51, 0, 255), 3 / 255f), $"dimmed {dimmed}");
    }

    [Theory]
    [InlineData(0f)]     // a clear ring or frame: only its edge shows
    [InlineData(0.25f)]  // a faint fill with a solid edge
    public void A_box_edge_shows_in_its_own_colour_whatever_the_fill(float fillAlpha)
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var canvas = Canvas.Create();
        var box = UIBuild.Panel(canvas.Transform, "Ring", Vector2.Zero, new(200, 200), new Color(1, 0.8f, 0.2f, fillAlpha));
        box.BorderWidth = 12;
        box.BorderColor = Color.Green;
        _host.Step();
        var file = Shot();

        float s = Canvas.Scale;
        int cx = Screen.Width / 2, cy = Screen.Height / 2;
        // The panel reaches 100 units from its centre and its border takes 12 of them, so 94 is
        // the middle of the left border.
        var edge = Pixel(file, cx - (int)(94 * s), cy);
        Assert.True(Near(edge, Color.Green), $"edge {edge}");
        // The fill is no stronger than asked: the middle stays near the background when it is clear.
        var middle = Pixel(file, cx, cy);
        // Asked only of the clear box; with a faint fill the middle is rightly tinted, and only
        // the edge is tested.
        if (fillAlpha == 0f) Assert.False(Near(middle, Color.Green) || Near(middle, new Color(1, 0.8f, 0.2f)), $"middle {middle}");
    }

    [Fact]
    public void Bold_text_thickens_the_fill_and_keeps_its_outline_outside_it()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var canvas = Canvas.Create();
        // Covers the background in black, so the white and blue pixels counted below come from the
        // labels.
        UIBuild.Panel(canvas.Transform, "Bg", Vector2.Zero, new(720, 1280), Color.Black);
        // Canvas y runs upward: the label at +200 falls in the picture's upper half, counted at
        // index 0, and the one at -200 at index 1.
        var plain = UIBuild.Label(canvas.Transform, "Plain", "-30", new(0, 200), new(300, 120), 60, TextAnchor.MiddleCenter, Color.White);
        var bold = UIBuild.Label(canvas.Transform, "Bold", "-30", new(0, -200), new(300, 120), 60, TextAnchor.MiddleCenter, Color.White);
        // Both labels get the same outline, so the later setting of Bold is the only difference in
        // style between them.
        foreach (var t in new[] { plain, bold }) { t.OutlineWidth = 3; t.OutlineColor = Color.Blue; }
        bold.Bold = 2;
        _host.Step();
        var file = Shot();
        var img = Raylib.LoadImage(file);
        // Counts white (fill) and blue (outline) pixels in the upper (plain) and lower (bold) halves.
        int[] white = new int[2], blue = new int[2];
        for (int y = 0; y < img.Height; y++)
            for (int x = 0; x < img.Width; x++)
            {
                var c = Raylib.GetImageColor(img, x, y);
                int half = y < img.Height / 2 ? 0 : 1;
                // Shades between the two, as on smoothed edges, may meet neither test and are then
                // not counted.
                if (c.R > 200 && c.G > 200 && c.B > 200) white[half]++;
                else if (c.B > 200 && c.R < 60) blue[half]++;
            }
        Raylib.UnloadImage(img);
        Assert.True(white[0] > 100, $"plain fill {white[0]}");
        // A plain fill of 1000 pixels asks for more than 1300 in bold. The check before it makes
        // sure there is enough fill for the ratio to mean something.
        Assert.True(white[1] > white[0] * 1.3, $"bold fill {white[1]} against plain {white[0]}");
        // Were the thicker fill to spread over its outline, blue would shrink; up to a fifth less
        // is allowed.
        Assert.True(blue[1] > blue[0] * 0.8, $"the outline still rings the bold text: {blue[1]} against {blue[0]}");
    }

    [Fact]
    public void Chinese_and_markup_colours_reach_the_picture()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var canvas = Canvas.Create();
        UIBuild.Panel(canvas.Transform, "Bg", Vector2.Zero, new(720, 1280), Color.Black);
        UIBuild.Label(canvas.Transform, "T", "<color=#FF0000>金币</color><color=#00FF00>经验</color>", Vector2.Zero, new(400, 100), 80);
        _host.Step();
        var file = Shot();
        var img = Raylib.LoadImage(file);
        int red = 0, green = 0;
        // Looks at every second pixel both ways, a quarter of them all, so 200 counted stands for
        // roughly 800 in the picture.
        for (int y = 0; y < img.Height; y += 2)
            for (int x = 0; x < img.Width; x += 2)
            {
                var c = Raylib.GetImageColor(img, x, y);
                if (c.R > 200 && c.G < 60) red++;
                if (c.G > 200 && c.R < 60) green++;
            }
        Raylib.UnloadImage(img);
        // Both counts must pass: were the markup ignored, all four characters would share one
        // colour and at least one count would stay low.
        Assert.True(red > 200 && green > 200, $"red {red}, green {green} pixels");
    }
}
