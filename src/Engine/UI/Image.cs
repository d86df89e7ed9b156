using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

public enum ImageType { Simple, Sliced, Filled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>
/// A picture in the interface, tinted by its colour; or, without a sprite, a drawn panel with rounded
/// corners and an optional border. Filled images show only <see cref="FillAmount"/> of themselves:
/// from the left (origin 0) or right (1), from the bottom (0) or top (1), or as a clockwise sweep from
/// the top for the radial fill.
/// </summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;
    public ImageType Type = ImageType.Simple;
    public FillMethod FillMethod = FillMethod.Horizontal;
    public int FillOrigin;
    public bool FillClockwise = true;
    public bool PreserveAspect;
    /// <summary>Corner radius of the drawn panel, in canvas units.</summary>
    public float CornerRadius;
    public float BorderWidth;
    public Color BorderColor = Color.Black;

    float _fill = 1f;

    /// <summary>Shown part, clamped to [0, 1].</summary>
    public float FillAmount
    {
        get => _fill;
        set => _fill = float.IsFinite(value) ? Mathx.Clamp01(value) : 0f;
    }

    protected internal override void Draw(in UIDrawArgs a)
    {
        var color = FinalColor(a.Alpha);
        if (color.A <= 0.001f)
        {
            // A clear box with an edge (a ring, a frame, a selection outline) still draws its edge.
            if (Sprite is null && Type != ImageType.Filled && BorderWidth > 0 && BorderColor.A * a.Alpha > 0.001f) DrawPanel(a.Rect, a, color);
            return;
        }
        var r = a.Rect;
        if (Type == ImageType.Filled)
        {
            if (_fill <= 0f) return;
            if (FillMethod == FillMethod.Radial360 && _fill < 1f) { DrawRadial(a, color); return; }
            r = FillRect(r, out var uv);
            if (Sprite is { } fs && TextureOf(fs).TryGet(out var ft))
            {
                var px = fs.Pixels;
                var src = new Rectangle(px.X + px.Width * uv.X, px.Y + px.Height * (1 - uv.YMax), px.Width * uv.Width, px.Height * uv.Height);
                RenderStats.Batch(ft.Id, DrawMode.Quads, 2);
                Raylib.DrawTexturePro(ft, src, ToView(r), Vector2.Zero, 0f, Gfx.Rl(color));
                return;
            }
            DrawPanel(r, a, color);
            return;
        }
        if (Sprite is { } sprite && TextureOf(sprite).TryGet(out var tex))
        {
            if (PreserveAspect && sprite.Width > 0 && sprite.Height > 0) r = Fit(r, sprite.Width / sprite.Height);
            var dst = ToView(r);
            var pivot = new Vector2((a.Pivot.X - r.X) / MathF.Max(1e-6f, r.Width) * dst.Width, (r.YMax - a.Pivot.Y) / MathF.Max(1e-6f, r.Height) * dst.Height);
            dst.X += pivot.X; dst.Y += pivot.Y;
            var p = sprite.Pixels;
            var src = new Rectangle(p.X, p.Y, p.Width, p.Height);
            if (Type == ImageType.Sliced && sprite.Border != Vector4.Zero)
            {
                var info = new NPatchInfo
                {
                    Source = src, Left = (int)sprite.Border.X, Bottom = (int)sprite.Border.Y,
                    Right = (int)sprite.Border.Z, Top = (int)sprite.Border.W, Layout = NPatchLayout.NinePatch,
                };
                RenderStats.Batch(tex.Id, DrawMode.Quads, 18);
                Raylib.DrawTextureNPatch(tex, info, dst, pivot, -a.Rotation, Gfx.Rl(color));
            }
            else
            {
                RenderStats.Batch(tex.Id, DrawMode.Quads, 2);
                Raylib.DrawTexturePro(tex, src, dst, pivot, -a.Rotation, Gfx.Rl(color));
            }
            return;
        }
        DrawPanel(r, a, color);
    }

    /// <summary>The sprite's texture, or its grey twin under a grey material.</summary>
    Texture TextureOf(Sprite s) => IsGrey ? s.Texture.Grey : s.Texture;

    void DrawPanel(Rect r, in UIDrawArgs a, Color color)
    {
        // Shapes are quads on the platform's blank texture (a rounded box: its corners' fans and five quads).
        var v = ToView(r);
        RenderStats.Batch(Rlgl.GetTextureIdDefault(), DrawMode.Quads, CornerRadius > 0 ? 58 : 2);
        if (BorderWidth > 0) RenderStats.Batch(Rlgl.GetTextureIdDefault(), DrawMode.Quads, CornerRadius > 0 ? 112 : 8);
        if (MathF.Abs(a.Rotation) > 0.01f)
        {
            var pivot = new Vector2((a.Pivot.X - r.X) * Canvas.Scale, (r.YMax - a.Pivot.Y) * Canvas.Scale);
            Raylib.DrawRectanglePro(new Rectangle(v.X + pivot.X, v.Y + pivot.Y, v.Width, v.Height), pivot, -a.Rotation, Gfx.Rl(color));
            return;
        }
        float radius = CornerRadius * Canvas.Scale;
        float minSide = MathF.Min(v.Width, v.Height);
        if (minSide <= 0) return;
        float roundness = radius <= 0 ? 0 : MathF.Min(1f, 2f * radius / minSide);
        if (color.A > 0.001f)
        {
            if (roundness > 0) Raylib.DrawRectangleRounded(v, roundness, 12, Gfx.Rl(color));
            else Raylib.DrawRectangleRec(v, Gfx.Rl(color));
        }
        if (BorderWidth > 0)
        {
            // The edge keeps its own colour's alpha (a faint fill with a solid edge is a common look),
            // faded only with the widget's group.
            var bc = BorderColor.WithAlpha(BorderColor.A * a.Alpha);
            float bw = BorderWidth * Canvas.Scale;
            var inner = new Rectangle(v.X + bw / 2, v.Y + bw / 2, v.Width - bw, v.Height - bw);
            float rr = roundness <= 0 ? 0 : MathF.Min(1f, 2f * MathF.Max(0, radius - bw / 2) / MathF.Max(1, MathF.Min(inner.Width, inner.Height)));
            if (rr > 0) Raylib.DrawRectangleRoundedLinesEx(inner, rr, 12, bw, Gfx.Rl(bc));
            else Raylib.DrawRectangleLinesEx(v, bw, Gfx.Rl(bc));
        }
    }

    /// <summary>The shown part of a horizontally or vertically filled box, and the same part as a fraction of the box.</summary>
    Rect FillRect(Rect r, out Rect uv)
    {
        float f = _fill;
        if (FillMethod == FillMethod.Vertical)
        {
            uv = FillOrigin == 1 ? new Rect(0, 1 - f, 1, f) : new Rect(0, 0, 1, f);
            return FillOrigin == 1 ? new Rect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f) : new Rect(r.X, r.Y, r.Width, r.Height * f);
        }
        if (FillMethod == FillMethod.Radial360) { uv = new Rect(0, 0, 1, 1); return r; }
        uv = FillOrigin == 1 ? new Rect(1 - f, 0, f, 1) : new Rect(0, 0, f, 1);
        return FillOrigin == 1 ? new Rect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height) : new Rect(r.X, r.Y, r.Width * f, r.Height);
    }

    void DrawRadial(in UIDrawArgs a, Color color)
    {
        var v = ToView(a.Rect);
        var c = new Vector2(v.X + v.Width / 2, v.Y + v.Height / 2);
        bool textured = Sprite is { } s && TextureOf(s).TryGet(out _);
        Texture2D tex = default;
        Rect px = default;
        if (textured) { TextureOf(Sprite!).TryGet(out tex); px = Sprite!.Pixels; }
        RenderStats.Batch(textured ? tex.Id : Rlgl.GetTextureIdDefault(), DrawMode.Triangles, 24);
        Rlgl.SetTexture(textured ? tex.Id : Rlgl.GetTextureIdDefault());
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.Color4ub(Gfx.Rl(color).R, Gfx.Rl(color).G, Gfx.Rl(color).B, Gfx.Rl(color).A);
        const int steps = 48;
        int n = Math.Max(1, (int)MathF.Ceiling(steps * _fill));
        float sweep = _fill * MathF.Tau;
        Vector2 prev = Edge(v, c, 0);
        for (int i = 1; i <= n; i++)
        {
            float ang = sweep * i / n;
            var cur = Edge(v, c, FillClockwise ? ang : -ang);
            Vert(c, v, textured, tex, px);
            // Screen y points down, so clockwise on screen keeps this order front-facing for the 2D pass.
            Vert(cur, v, textured, tex, px);
            Vert(prev, v, textured, tex, px);
            prev = cur;
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Vert(Vector2 p, Rectangle v, bool textured, Texture2D tex, Rect px)
    {
        if (textured)
        {
            float u = (p.X - v.X) / MathF.Max(1, v.Width), w = (p.Y - v.Y) / MathF.Max(1, v.Height);
            Rlgl.TexCoord2f((px.X + u * px.Width) / tex.Width, (px.Y + w * px.Height) / tex.Height);
        }
        else Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex2f(p.X, p.Y);
    }

    /// <summary>Where a ray from the centre, at an angle clockwise from straight up, leaves the box.</summary>
    static Vector2 Edge(Rectangle v, Vector2 c, float angle)
    {
        var d = new Vector2(MathF.Sin(angle), -MathF.Cos(angle));
        float hx = v.Width / 2, hy = v.Height / 2;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / MathF.Max(1e-6f, r.Height) > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) / 2, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) / 2, r.Width, h);
    }

    internal static Rectangle ToView(Rect r)
    {
        float s = Canvas.Scale, h = Canvas.Height;
        return new Rectangle(r.X * s, (h - r.YMax) * s, r.Width * s, r.Height * s);
    }
}
