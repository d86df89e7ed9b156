using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A text in the world (the room number on the floor): it lies in its object's x-y plane, reading along
/// +x with its lines going down -y, centred on the object by <see cref="Alignment"/>. Rotate the object
/// 90 degrees about x to lay it on the ground. <see cref="CharacterSize"/> is the line height in world
/// units. Drawn with the transparent things.
/// </summary>
public sealed class TextMesh3D : Renderer
{
    public string Value = "";
    public FontAsset? Font;
    public float CharacterSize = 1f;
    public Color Color = Color.White;
    public TextAnchor Alignment = TextAnchor.MiddleCenter;
    /// <summary>Pixel size the glyph pictures are made at.</summary>
    public int Resolution = 96;

    readonly TextLayout _layout = new();
    string? _laid;
    Color _laidColor;

    internal override bool IsTransparent => true;
    internal override bool UsesBatch => true;

    internal override void Draw(Camera camera)
    {
        var font = Font ?? FontAsset.Default;
        if (font is null || string.IsNullOrEmpty(Value)) return;
        if (!ReferenceEquals(_laid, Value) || _laidColor != Color)
        {
            _layout.Build(font, Value, true, 1f, Color, 0, 0, false, TextAnchor.UpperLeft);
            _laid = Value;
            _laidColor = Color;
        }
        var atlas = font.Atlas(Resolution);
        if (atlas is null) return;
        float k = 1f / atlas.Pixels; // atlas pixels to layout units (line height 1)
        float hx = (int)Alignment % 3 * 0.5f, vy = (int)Alignment / 3 * 0.5f;
        float ox = -_layout.Width * hx, oy = -_layout.Height * vy;
        float ascent = MathF.Floor(font.Ascent(atlas.Pixels)) * k;
        var m = Matrix4x4.CreateScale(CharacterSize) * Transform.LocalToWorld;
        var tex = atlas.Texture;
        RenderStats.Batch(tex.Id, DrawMode.Quads, _layout.Glyphs.Count * 2);
        Rlgl.SetTexture(tex.Id);
        Rlgl.Begin(DrawMode.Quads);
        foreach (var g in _layout.Glyphs)
        {
            if (g.Codepoint == ' ' || !atlas.TryGlyph(g.Codepoint, out var src, out float gx, out float gy)) continue;
            float s = g.Size;
            float x0 = ox + g.X + gx * k * s, y0 = oy + g.Baseline - ascent * s + gy * k * s;
            float x1 = x0 + src.Width * k * s, y1 = y0 + src.Height * k * s;
            float u0 = src.X / tex.Width, v0 = src.Y / tex.Height, u1 = (src.X + src.Width) / tex.Width, v1 = (src.Y + src.Height) / tex.Height;
            Rlgl.Color4ub(g.Color.R8, g.Color.G8, g.Color.B8, g.Color.A8);
            // Text space runs y down; the object's y runs up.
            Q(m, x0, -y0, u0, v0); Q(m, x0, -y1, u0, v1); Q(m, x1, -y1, u1, v1); Q(m, x1, -y0, u1, v0);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    static void Q(Matrix4x4 m, float x, float y, float u, float v)
    {
        var p = Vector3.Transform(new Vector3(x, y, 0), m);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
