using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>
/// The game's orthographic camera. It looks along its transform's forward (+z) with its up along the
/// transform's up; <see cref="OrthographicSize"/> is half the visible height in world units. World +x
/// shows to the right of the screen, as the compass yaw of the world expects.
///
/// Points: screen points are view pixels with the origin at the bottom-left and z the distance in front
/// of the camera; viewport points run from (0, 0) bottom-left to (1, 1) top-right.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize = 5f;
    public float NearClip = 0.1f;
    public float FarClip = 200f;
    public Color BackgroundColor = new(0.2f, 0.24f, 0.3f);
    public bool ClearBackground = true;
    /// <summary>Cameras draw by ascending depth.</summary>
    public int Depth;

    static Camera? s_main;

    /// <summary>The first enabled camera tagged "MainCamera", else the first enabled camera.</summary>
    public static Camera? Main
    {
        get
        {
            if (s_main is { IsActiveAndEnabled: true }) return s_main;
            s_main = null;
            foreach (var c in RenderWorld.Cameras) if (c.Tag == "MainCamera") return s_main = c;
            return s_main = RenderWorld.Cameras.Count > 0 ? RenderWorld.Cameras[0] : null;
        }
    }

    public static IReadOnlyList<Camera> All => RenderWorld.Cameras;

    /// <summary>Width over height of the view.</summary>
    public static float Aspect => Screen.Width / (float)Math.Max(1, Screen.Height);

    protected internal override void OnEnable()
    {
        RenderWorld.Add(this);
        s_main = null;
    }

    protected internal override void OnDisable()
    {
        RenderWorld.Remove(this);
        s_main = null;
    }

    /// <summary>World to the camera's own frame: x right, y up, z forward (row-vector matrix).</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            // Kept until the camera moves: every health bar and floating text asks for it every frame.
            long version = Transform.Version;
            if (version != _worldToCameraVersion)
            {
                var m = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
                Matrix4x4.Invert(m, out _worldToCamera);
                _worldToCameraVersion = version;
            }
            return _worldToCamera;
        }
    }

    Matrix4x4 _worldToCamera;
    long _worldToCameraVersion = -1;

    // ---- conversions ------------------------------------------------------------------------

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var p = Vector3.Transform(world, WorldToCamera);
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        return new Vector3(0.5f + p.X / (2f * halfW), 0.5f + p.Y / (2f * halfH), p.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float halfH = OrthographicSize, halfW = OrthographicSize * Aspect;
        var local = new Vector3((viewport.X - 0.5f) * 2f * halfW, (viewport.Y - 0.5f) * 2f * halfH, viewport.Z);
        return Transform.Position + Vector3.Transform(local, Transform.Rotation);
    }

    public static Vector3 ViewportToScreenPoint(Vector3 v) => new(v.X * Screen.Width, v.Y * Screen.Height, v.Z);

    public static Vector3 ScreenToViewportPoint(Vector3 s)
        => new(s.X / Math.Max(1, Screen.Width), s.Y / Math.Max(1, Screen.Height), s.Z);

    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));

    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    /// <summary>A pointer position (view pixels, top-left origin, as input gives it) as a screen point.</summary>
    public static Vector2 PointerToScreen(Vector2 pointer) => new(pointer.X, Screen.Height - pointer.Y);

    /// <summary>Where a screen point's ray meets the horizontal plane at <paramref name="height"/>; false when parallel.</summary>
    public bool ScreenToGround(Vector2 screen, out Vector3 ground, float height = 0f)
    {
        var origin = ScreenToWorldPoint(new Vector3(screen, 0f));
        var dir = Transform.Forward;
        ground = origin;
        if (MathF.Abs(dir.Y) < 1e-6f) return false;
        float t = (height - origin.Y) / dir.Y;
        ground = origin + dir * t;
        return true;
    }

    /// <summary>The camera's projection and view for the platform layer (which looks along -z, right-handed).</summary>
    internal (Matrix4x4 View, Matrix4x4 Projection) GlMatrices(float aspect)
    {
        // Flipping z turns our left-handed camera frame into the right-handed one the platform wants
        // while keeping x to the right and y up. The flip reverses triangle winding, which the world
        // renderer accounts for by culling front faces.
        var view = WorldToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);
        float h = OrthographicSize, w = OrthographicSize * aspect;
        var proj = Matrix4x4.CreateOrthographicOffCenter(-w, w, -h, h, NearClip, FarClip);
        return (view, proj);
    }
}
