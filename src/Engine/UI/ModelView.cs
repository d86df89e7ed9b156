using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A 3D stage inside the interface: the models under this object are drawn into its box, in the canvas
/// order, instead of in the world. The stage's origin is this object; its camera looks at
/// <see cref="LookAt"/> from <see cref="Pitch"/> degrees above and <see cref="Yaw"/> degrees around,
/// with an orthographic view <see cref="OrthographicSize"/> units high from the box's centre to its top
/// edge. The models keep their own components (clip animations play on them); the world's cameras skip
/// them. They are drawn in front of anything the world drew, lit by the world's light.
/// </summary>
public sealed class ModelView : Graphic
{
    public float OrthographicSize = 1.5f;
    public float Pitch = 12f;
    public float Yaw = 180f;
    public Vector3 LookAt = new(0, 0.9f, 0);
    /// <summary>Draw the ink outlines of the models' materials.</summary>
    public bool Outlines = true;

    readonly List<Renderer> _renderers = new();
    Camera? _camera;

    public ModelView() => RaycastTarget = false;

    /// <summary>The renderers of the stage, as of the last draw.</summary>
    public IReadOnlyList<Renderer> StageRenderers => _renderers;

    /// <summary>The world-to-camera transform of the stage's camera, in the stage's own frame.</summary>
    public Matrix4x4 StageToCamera
    {
        get
        {
            var rot = Rotation.Euler(Pitch, Yaw, 0);
            var forward = Vector3.Transform(Vector3.UnitZ, rot);
            var pos = LookAt - forward * 20f;
            var m = Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(pos);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>True when the renderer sits under a stage (the world pass leaves it out).</summary>
    internal static bool IsOnStage(Renderer r)
    {
        for (var t = r.Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++) if (comps[i] is ModelView) return true;
        }
        return false;
    }

    void Collect()
    {
        _renderers.Clear();
        Gather(Transform);
    }

    void Gather(Transform t)
    {
        for (int i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (!c.GameObject.ActiveInHierarchy) continue;
            var comps = c.GameObject.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Renderer { Enabled: true } r) _renderers.Add(r);
            Gather(c);
        }
    }

    protected internal override void Draw(in UIDrawArgs a)
    {
        Collect();
        if (_renderers.Count == 0 || !WorldShader.Ensure()) return;
        var r = a.Rect;
        if (r.Height <= 1e-3f) return;
        if (_camera is null || !Exists(_camera))
        {
            // On an object that is never active, so the world never draws through it: it only stands in
            // for a camera where the renderers ask for one.
            var holder = new GameObject("StageCamera");
            holder.SetActive(false);
            _camera = holder.AddComponent<Camera>();
        }
        float perUnit = r.Height / (2f * OrthographicSize);
        _camera.OrthographicSize = OrthographicSize * Screen.ReferenceHeight / r.Height;
        var c = r.Center;
        float w = Canvas.ReferenceWidth, h = Canvas.Height;
        var proj = Matrix4x4.CreateOrthographicOffCenter(-c.X / perUnit, (w - c.X) / perUnit, -c.Y / perUnit, (h - c.Y) / perUnit, 1f, 60f);
        // Squeeze the stage's depth into the front hundredth, so the world drawn before never hides it.
        var squeeze = Matrix4x4.Identity;
        squeeze.M33 = 0.01f;
        squeeze.M43 = -0.99f;
        proj *= squeeze;
        var view = Transform.WorldToLocal * StageToCamera * Matrix4x4.CreateScale(1f, 1f, -1f);

        Gfx.FlushBatch();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Gfx.ToRl(proj));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Gfx.ToRl(view));
        Rlgl.EnableDepthTest();
        WorldShader.SetLight();
        for (int i = 0; i < _renderers.Count; i++) DrawOne(_renderers[i]);
        if (Outlines && OutlineShader.Ensure())
        {
            OutlineShader.SetView(_camera);
            for (int i = 0; i < _renderers.Count; i++)
            {
                var rr = _renderers[i];
                if (!rr.HasOutline) continue;
                try { rr.DrawOutline(_camera); }
                catch (Exception e) { Log.Exception(e, $"drawing the outline of {rr}"); rr.Enabled = false; }
            }
        }
        Gfx.FlushBatch();
        WorldShader.RestoreCulling();
        Rlgl.DisableDepthTest();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.PopMatrix();
    }

    void DrawOne(Renderer rr)
    {
        try
        {
            if (rr.UsesBatch) Rlgl.DisableBackfaceCulling();
            rr.Draw(_camera!);
            if (rr.UsesBatch) Gfx.FlushBatch();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"drawing {rr}");
            rr.Enabled = false;
        }
    }

    protected internal override void OnDestroy()
    {
        if (_camera is not null && Exists(_camera)) _camera.GameObject.Destroy();
        _camera = null;
    }
}
