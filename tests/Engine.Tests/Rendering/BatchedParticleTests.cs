using System.Numerics;
using Raylib_cs;
using Xunit;

namespace Thumbstrike.Engine.Tests.Rendering;

/// <summary>
/// Particles drawn in instanced runs look as they do drawn one system at a time through the vertex
/// batch: overlapping systems in blended and additive light, with a see-through pane between them
/// that must stay over the far ones and under the near ones.
/// </summary>
public sealed class BatchedParticleTests : IDisposable
{
    // The batched dot is worked out per pixel where the other is read from its small picture: the two
    // round a few levels apart on the soft rim, and no further.
    const int ChannelTolerance = 6;

    readonly TestHost _host = new(render: HeadlessHost.DisplayAvailable);

    public void Dispose()
    {
        RenderWorld.Batching = true;
        _host.Dispose();
    }

    static void Cloud(string name, float z, Color colour, bool additive, int seed)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(0, 0.5f, z);
        var ps = go.AddComponent<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.Seed = seed;
        ps.Additive = additive;
        ps.StartColor = colour;
        ps.EndColor = colour;
        ps.StartSize = new Vector2(1.5f, 2.5f);
        ps.EndSizeFactor = 1f;
        ps.StartLifetime = new Vector2(5f, 5f);
        ps.StartSpeed = new Vector2(0.5f, 1.5f);
        ps.Bursts.Add(new ParticleBurst { Time = 0, Count = 40 });
        ps.Play();
        ps.Simulate(0.5f);
    }

    [Fact]
    public void Instanced_particles_keep_their_colours_blends_and_order_against_a_pane()
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "no display: set DISPLAY to an X server (Xvfb will do) to run the drawing tests");
        var cam = new GameObject("Cam");
        cam.Transform.Position = new Vector3(0, 10, -10);
        cam.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        var c = cam.AddComponent<Camera>();
        c.BackgroundColor = Color.Black;
        c.OrthographicSize = 4;
        // Far to near: two blended clouds (one run), an additive one (its own run), the pane, a blended one.
        Cloud("FarRed", 3f, new Color(1f, 0.2f, 0.1f, 0.6f), additive: false, seed: 11);
        Cloud("FarBlue", 2.5f, new Color(0.2f, 0.3f, 1f, 0.5f), additive: false, seed: 12);
        Cloud("Glow", 2f, new Color(0.1f, 0.8f, 0.2f, 0.7f), additive: true, seed: 13);
        var pane = new GameObject("Pane");
        pane.Transform.Position = new Vector3(0, 0.5f, 0f);
        pane.Transform.LocalScale = new Vector3(6f, 1f, 6f);
        pane.AddComponent<MeshRenderer>().Material = new Material(new Color(1f, 1f, 0.2f, 0.5f)) { Lit = false, DoubleSided = true };
        Cloud("NearWhite", -2f, new Color(1f, 1f, 1f, 0.5f), additive: false, seed: 14);

        var batched = Colours("batched.png", batching: true);
        var single = Colours("single.png", batching: false);
        int lit = 0, differing = 0;
        for (int i = 0; i < batched.Length; i++)
        {
            var (p, q) = (batched[i], single[i]);
            if (p.R + p.G + p.B > 30) lit++;
            if (Math.Abs(p.R - q.R) > ChannelTolerance || Math.Abs(p.G - q.G) > ChannelTolerance || Math.Abs(p.B - q.B) > ChannelTolerance) differing++;
        }
        Assert.True(lit > batched.Length / 20, $"only {lit} pixels show anything: the particles were not drawn");
        Assert.True(differing <= batched.Length / 1000, $"{differing} of {batched.Length} pixels differ between the two ways of drawing");
    }

    unsafe Raylib_cs.Color[] Colours(string name, bool batching)
    {
        RenderWorld.Batching = batching;
        var file = Path.Combine(_host.Dir, name);
        Assert.True(_host.Host.SaveScreenshot(file));
        var img = Raylib.LoadImage(file);
        var colours = Raylib.LoadImageColors(img);
        var copy = new Raylib_cs.Color[img.Width * img.Height];
        for (int i = 0; i < copy.Length; i++) copy[i] = colours[i];
        Raylib.UnloadImageColors(colours);
        Raylib.UnloadImage(img);
        return copy;
    }
}
