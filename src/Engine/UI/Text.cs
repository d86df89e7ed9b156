using System.Numerics;
using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A text in the interface: font (the game's own by default), size in canvas units, colour, alignment in
/// its box, wrapping, line breaks, and the colour and size markup. With <see cref="BestFit"/> the size
/// shrinks from <see cref="MaxSize"/> toward <see cref="MinSize"/> until the text fits its box.
/// The text is laid out again only when something that changes it changes.
/// </summary>
public sealed class Text : Graphic
{
    public string Value = "";
    public FontAsset? Font;
    public int FontSize = 32;
    public TextAnchor Alignment = TextAnchor.UpperLeft;
    public bool Wrap = true;
    public bool RichText = true;
    public bool BestFit;
    public int MinSize = 10;
    public int MaxSize = 40;
    public float LineSpacing = 1f;
    /// <summary>An outline of this width (canvas units) around every character; 0 for none.</summary>
    public float OutlineWidth;
    public Color OutlineColor = Color.Black;
    /// <summary>Thickens every stroke by this much (canvas units) on each side, for chunky numbers; 0 for the font as it is.</summary>
    public float Bold;

    public Text() => RaycastTarget = false;

    readonly TextLayout _layout = new();
    string? _laidValue;
    (FontAsset? Font, int Size, Vector2 Box, TextAnchor Align, bool Wrap, bool Rich, bool Fit, int Min, int Max, float Spacing, Color Color) _key;
    int _laidSize;

    /// <summary>The size the text was last laid out at (differs from <see cref="FontSize"/> under best fit).</summary>
    public int ShownSize => _laidSize;

    public TextLayout Layout => _layout;

    /// <summary>Lays the text out for its current box now (drawing does this by itself).</summary>
    public TextLayout Refresh()
    {
        var rt = GetComponent<RectTransform>();
        if (rt is null) Ensure(new Vector2(10000, 10000));
        else
        {
            var box = RectTransform.Box(Transform, out var scale);
            Ensure(OwnSize(box.Size, scale));
        }
        return _layout;
    }

    /// <summary>
    /// The box before the scales of the text and its parents: the text is laid out in it and then drawn
    /// scaled, like any other widget, so a panel that grows from small keeps its words on their lines.
    /// </summary>
    static Vector2 OwnSize(Vector2 scaledSize, Vector2 scale)
        => new(MathF.Abs(scaledSize.X / scale.X), MathF.Abs(scaledSize.Y / scale.Y));

    static bool Visible(Vector2 scale) => MathF.Abs(scale.X) > 1e-4f && MathF.Abs(scale.Y) > 1e-4f;

    /// <summary>Width and height the text would take without wrapping.</summary>
    public Vector2 PreferredSize
    {
        get
        {
            var font = Font ?? FontAsset.Default;
            if (font is null) return Vector2.Zero;
            var l = new TextLayout();
            l.Build(font, Value ?? "", RichText, FontSize, Color, float.MaxValue, 0, false, TextAnchor.UpperLeft, LineSpacing);
            return new Vector2(l.Width, l.Height);
        }
    }

    bool Ensure(Vector2 box)
    {
        var font = Font ?? FontAsset.Default;
        if (font is null) return false;
        var value = Value ?? "";
        var key = (font, FontSize, box, Alignment, Wrap, RichText, BestFit, MinSize, MaxSize, LineSpacing, Color);
        if (ReferenceEquals(value, _laidValue) && key == _key) return true;
        if (key == _key && string.Equals(value, _laidValue, StringComparison.Ordinal)) { _laidValue = value; return true; }
        _key = key;
        _laidValue = value;
        int size = BestFit ? Math.Max(MaxSize, MinSize) : FontSize;
        _layout.Build(font, value, RichText, size, Color, box.X, box.Y, Wrap, Alignment, LineSpacing);
        if (BestFit)
        {
            while (size > MinSize && (_layout.Height > box.Y + 0.5f || (!Wrap && _layout.Width > box.X + 0.5f)))
            {
                size--;
                _layout.Build(font, value, RichText, size, Color, box.X, box.Y, Wrap, Alignment, LineSpacing);
            }
        }
        _laidSize = size;
        return true;
    }

    protected internal override void Draw(in UIDrawArgs a)
    {
        if (!Visible(a.Scale) || !Ensure(OwnSize(a.Rect.Size, a.Scale))) return;
        var font = Font ?? FontAsset.Default!;
        float alpha = a.Alpha * (TintSource is { } s && Exists(s) ? s.CurrentTint.A : 1f);
        if (alpha <= 0.001f) return;
        var v = a.ViewRect;
        var scale = new Vector2(MathF.Abs(a.Scale.X), MathF.Abs(a.Scale.Y)) * Canvas.Scale;
        float bold = MathF.Max(0f, Bold) * scale.Y;
        if (OutlineWidth > 0)
        {
            // The outline rings the thickened strokes, so it keeps its width when the text is bold.
            float o = OutlineWidth * scale.Y + bold;
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.PI / 4f;
                TextDraw.Draw(font, _layout, new Vector2(v.X + MathF.Cos(ang) * o, v.Y + MathF.Sin(ang) * o), scale, alpha, OutlineColor);
            }
        }
        if (bold > 0)
            for (int i = 0; i < 8; i++)
            {
                float ang = i * MathF.PI / 4f;
                TextDraw.Draw(font, _layout, new Vector2(v.X + MathF.Cos(ang) * bold, v.Y + MathF.Sin(ang) * bold), scale, alpha, null);
            }
        TextDraw.Draw(font, _layout, new Vector2(v.X, v.Y), scale, alpha, null);
    }
}

/// <summary>Draws laid-out text in view pixels from glyph pictures made at the drawn size.</summary>
internal static class TextDraw
{
    /// <summary>Draws the layout with its top-left at <paramref name="topLeft"/>, layout units times
    /// <paramref name="scale"/> (view pixels per unit across and down); the glyph pictures are made for
    /// the height, and stretched across where the two differ.</summary>
    public static void Draw(FontAsset font, TextLayout layout, Vector2 topLeft, Vector2 scale, float alpha, Color? over)
    {
        FontAtlas? atlas = null;
        float atlasFor = -1, ascent = 0, k = 1, kx = 1;
        var glyphs = layout.Glyphs;
        for (int i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.Codepoint == ' ') continue;
            float px = g.Size * scale.Y;
            if (px != atlasFor)
            {
                atlas = font.Atlas(px);
                if (atlas is null) return;
                atlasFor = px;
                k = px / atlas.Pixels;
                kx = k * scale.X / scale.Y;
                ascent = MathF.Floor(font.Ascent(atlas.Pixels)) * k;
            }
            if (!atlas!.TryGlyph(g.Codepoint, out var src, out float ox, out float oy)) continue;
            var c = over ?? g.Color;
            float x = topLeft.X + g.X * scale.X + ox * kx;
            float y = topLeft.Y + g.Baseline * scale.Y - ascent + oy * k;
            if (k == 1f && kx == 1f) { x = MathF.Round(x); y = MathF.Round(y); }
            var dst = new Rectangle(x, y, src.Width * kx, src.Height * k);
            RenderStats.Batch(atlas.Texture.Id, DrawMode.Quads, 2);
            Raylib.DrawTexturePro(atlas.Texture, src, dst, Vector2.Zero, 0f, Gfx.Rl(c, alpha));
        }
    }
}
