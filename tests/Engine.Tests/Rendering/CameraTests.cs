/*
 * Checks an orthographic camera's conversions between world, viewport, screen and ground by
 * projecting points whose place can be worked out by hand. The constructor puts the camera ten up
 * and ten back, tilted 45 degrees, so its axis runs through the world origin. xUnit builds a new
 * instance for each test, so a test may move the camera without touching the others.
 */
using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.Rendering;

/// <summary>The camera's conversions: +x shows right, size is half the height, viewport origin bottom-left.</summary>
public sealed class CameraTests : IDisposable
{
    readonly TestHost _host = new();
    readonly Camera _cam;

    public CameraTests()
    {
        var go = new GameObject("Cam");
        go.Transform.Position = new Vector3(0, 10, -10);
        go.Transform.LocalEulerAngles = new Vector3(45, 0, 0);
        _cam = go.AddComponent<Camera>();
        _cam.OrthographicSize = 8;
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void World_right_and_far_show_right_and_up_on_screen()
    {
        var centre = _cam.WorldToViewportPoint(Vector3.Zero);
        var right = _cam.WorldToViewportPoint(new Vector3(2, 0, 0));
        var far = _cam.WorldToViewportPoint(new Vector3(0, 0, 2));
        Assert.Equal(0.5f, centre.X, 4);
        Assert.Equal(0.5f, centre.Y, 4);
        Assert.True(right.X > 0.5f, "+x must be right of centre");
        Assert.Equal(0.5f, right.Y, 4);
        Assert.True(far.Y > 0.5f, "+z (away from the viewer) must be higher on screen");
    }

    [Fact]
    public void Orthographic_size_is_half_the_visible_height()
    {
        // A point one size above the view's centre along the camera's up is at the top edge.
        var top = _cam.Transform.Position + _cam.Transform.Up * 8 + _cam.Transform.Forward * 5;
        // Size 8 shows 16 units of height, so 8 up from the centre gives 0.5 + 8/16 = 1; the 5
        // forward changes only the depth.
        Assert.Equal(1f, _cam.WorldToViewportPoint(top).Y, 4);
        var side = _cam.Transform.Position + _cam.Transform.Right * (8 * Camera.Aspect) + _cam.Transform.Forward * 5;
        Assert.Equal(1f, _cam.WorldToViewportPoint(side).X, 4);
    }

    [Fact]
    public void Conversions_round_trip_through_screen_and_viewport()
    {
        var p = new Vector3(1.5f, 0.5f, -2f);
        var screen = _cam.WorldToScreenPoint(p);
        Assert.Equal(p, _cam.ScreenToWorldPoint(screen), new Vec3Near(1e-3f));
        Assert.Equal(new Vector3(0, 0, 3), Camera.ScreenToViewportPoint(new Vector3(0, 0, 3)));
        Assert.Equal(new Vector3(Screen.Width, Screen.Height, 0), Camera.ViewportToScreenPoint(new Vector3(1, 1, 0)));
        // The ground plane is raised to 0.5, the height of p, so the ray through p's pixel meets
        // it at p itself.
        Assert.True(_cam.ScreenToGround(new Vector2(screen.X, screen.Y), out var ground, 0.5f));
        Assert.Equal(p, ground, new Vec3Near(1e-3f));
    }

    [Fact]
    public void A_moved_camera_and_a_moved_holder_above_it_are_seen_at_once()
    {
        // The world-to-camera matrix is kept between frames; moving the camera, or what it is held by, renews it.
        var p = new Vector3(1.5f, 0.5f, -2f);
        var before = _cam.WorldToViewportPoint(p);
        _cam.Transform.Position += new Vector3(1, 0, 0);
        Assert.Equal(before.X - 1f / (2f * 8f * Camera.Aspect), _cam.WorldToViewportPoint(p).X, 4);
        var holder = new GameObject("Rig");
        _cam.Transform.SetParent(holder.Transform);
        // Reading here renews the matrix under the holder, so the read after the next move is
        // right only if that move is noticed.
        var held = _cam.WorldToViewportPoint(p);
        // This takes back the camera's step of +1, so the point returns to its first place.
        holder.Transform.Position += new Vector3(-1, 0, 0);
        Assert.Equal(before.X, _cam.WorldToViewportPoint(p).X, 4);
        Assert.NotEqual(held.X, _cam.WorldToViewportPoint(p).X);
    }

    sealed class Vec3Near(float eps) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= eps;
        /// <summary>
        /// One shared hash keeps the rule that equal values hash alike, which nearness could not
        /// promise otherwise.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
