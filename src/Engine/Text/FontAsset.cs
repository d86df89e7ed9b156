using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// A font for texts in the interface and the world. Measuring uses the font file itself; drawing uses
/// glyph pictures rendered at the exact pixel size each text is drawn at, so every size is sharp. Only
/// the characters that texts have asked for are rendered: a text registers its characters when it
/// changes, and the pictures are remade the next time a size is drawn.
/// Sizes are line heights: a 40 text has lines 40 units apart.
/// </summary>
public sealed class FontAsset : IResource
{
    public const string DefaultPath = "fonts/main";
    /// <summary>The pixel sizes glyph pictures are made at; a text drawn smaller or larger uses the nearest.</summary>
    internal const int MinAtlasPixels = 4, MaxAtlasPixels = 200;

    readonly byte[] _data;
    readonly HashSet<int> _used = new();
    readonly Dictionary<int, FontAtlas> _atlases = new();
    int[] _usedSorted = [];
    int _version;

    public FontAsset(string path, byte[] data)
    {
        ResourcePath = path;
        _data = data;
        File = new FontFile(data);
        for (int c = 32; c < 127; c++) _used.Add(c);
        Rebuild();
    }

    public string ResourcePath { get; }
    public FontFile File { get; }

    /// <summary>Characters asked for so far (their pictures are made for every size drawn).</summary>
    public int RequiredCount => _used.Count;

    /// <summary>The characters the glyph pictures are made of (asked for and in the font), in order.</summary>
    internal IReadOnlyList<int> Drawable => _usedSorted;

    internal static void RegisterLoader()
        => Resources.Register<FontAsset>([".otf", ".ttf"], (file, path) =>
        {
            try { return new FontAsset(path, System.IO.File.ReadAllBytes(file)); }
            catch (ArgumentOutOfRangeException) { throw new InvalidDataException("the font file is cut short or damaged"); }
        });

    /// <summary>The game's font (content "fonts/main"); null, logged once, when it is missing.</summary>
    public static FontAsset? Default => Resources.HasContent ? Resources.Load<FontAsset>(DefaultPath) : null;

    public bool HasGlyph(int codepoint) => File.HasGlyph(codepoint);

    /// <summary>The characters of <paramref name="text"/> (line breaks and spaces aside) that have no glyph.</summary>
    public string MissingGlyphs(string text)
    {
        var missing = new System.Text.StringBuilder();
        foreach (var r in text.EnumerateRunes())
            if (r.Value > 32 && !HasGlyph(r.Value) && missing.ToString().IndexOf(r.ToString(), StringComparison.Ordinal) < 0)
                missing.Append(r.ToString());
        return missing.ToString();
    }

    float Scale(float size) => size / (File.Ascender - File.Descender);

    public float Advance(int codepoint, float size) => File.AdvanceUnits(codepoint) * Scale(size);

    /// <summary>From the top of a line to its baseline.</summary>
    public float Ascent(float size) => File.Ascender * Scale(size);

    /// <summary>Registers the characters of a text; they are drawn from the next frame on.</summary>
    public void Require(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        bool added = false;
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
                cp = char.ConvertToUtf32(text[i], text[++i]);
            if (cp < 32 || _used.Contains(cp)) continue;
            if (!HasGlyph(cp))
            {
                Log.WarningOnce($"glyph:{ResourcePath}:{cp}", $"font {ResourcePath} has no glyph for '{char.ConvertFromUtf32(cp)}' (U+{cp:X4})");
                continue;
            }
            _used.Add(cp);
            added = true;
        }
        if (added) Rebuild();
    }

    void Rebuild()
    {
        _usedSorted = _used.Where(HasGlyph).Order().ToArray();
        _version++;
    }

    /// <summary>Glyph pictures for one pixel size; null without a graphics context.</summary>
    internal FontAtlas? Atlas(float pixelSize)
    {
        if (!Gfx.Ready) return null;
        int px = Math.Clamp((int)MathF.Round(pixelSize), MinAtlasPixels, MaxAtlasPixels);
        if (_atlases.TryGetValue(px, out var atlas) && atlas.Version == _version && atlas.Generation == GfxContext.Generation)
            return atlas;
        if (atlas is not null)
        {
            // Glyphs already queued this frame still point at the old picture: draw them first.
            Gfx.FlushBatch();
            atlas.Dispose();
        }
        atlas = FontAtlas.Build(_data, px, _usedSorted, _version);
        _atlases[px] = atlas;
        return atlas;
    }
}

/// <summary>
/// The glyph pictures of one font at one pixel size, in one texture. The glyphs are rendered by the
/// platform's font rasteriser and placed by <see cref="GlyphPacker"/>, whose picture grows to hold them
/// all (the platform's own atlas guesses its size from the glyphs' area and drops the glyphs that do not
/// fit its guess).
/// </summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    /// <summary>Clear pixels around every glyph, so the filtered edges of a drawn glyph stay clean.</summary>
    public const int Padding = 4;

    readonly Dictionary<int, int> _index = new();
    readonly int[] _codepoints;
    readonly Rectangle[] _recs;
    readonly (int X, int Y)[] _offsets;
    bool _disposed;

    FontAtlas(Texture2D texture, int pixels, int version, int[] codepoints, Rectangle[] recs, (int X, int Y)[] offsets)
    {
        Texture = texture;
        Pixels = pixels;
        Version = version;
        Generation = GfxContext.Generation;
        _codepoints = codepoints;
        _recs = recs;
        _offsets = offsets;
        for (int i = 0; i < codepoints.Length; i++) _index[codepoints[i]] = i;
    }

    public Texture2D Texture { get; }
    public int Pixels { get; }
    public int Version { get; }
    public int Generation { get; }

    /// <summary>Renders and packs the glyphs of <paramref name="codepoints"/> (all in the font) at <paramref name="pixels"/> px.</summary>
    public static FontAtlas Build(byte[] fontData, int pixels, int[] codepoints, int version)
    {
        int n = codepoints.Length;
        var recs = new Rectangle[n];
        var offsets = new (int X, int Y)[n];
        GlyphInfo* glyphs = null;
        if (n > 0)
            fixed (byte* data = fontData)
            fixed (int* cps = codepoints)
                glyphs = Raylib.LoadFontData(data, fontData.Length, pixels, cps, n, FontType.Default);
        try
        {
            var sizes = new (int Width, int Height)[n];
            for (int i = 0; i < n && glyphs != null; i++)
            {
                if (glyphs[i].Image.Format != PixelFormat.UncompressedGrayscale && glyphs[i].Image.Data != null)
                    Raylib.ImageFormat(ref glyphs[i].Image, PixelFormat.UncompressedGrayscale);
                sizes[i] = (glyphs[i].Image.Width, glyphs[i].Image.Height);
                offsets[i] = (glyphs[i].OffsetX, glyphs[i].OffsetY);
            }
            var places = new (int X, int Y)[n];
            var (w, h) = GlyphPacker.Pack(sizes, Padding, places);
            // White everywhere, the glyphs' coverage as alpha: tinted by the text's colour when drawn.
            var pixelsGA = new byte[w * h * 2];
            for (int p = 0; p < pixelsGA.Length; p += 2) pixelsGA[p] = 255;
            for (int i = 0; i < n && glyphs != null; i++)
            {
                var img = glyphs[i].Image;
                recs[i] = new Rectangle(places[i].X, places[i].Y, sizes[i].Width, sizes[i].Height);
                if (img.Data == null) continue;
                byte* src = (byte*)img.Data;
                for (int y = 0; y < img.Height; y++)
                {
                    int row = ((places[i].Y + y) * w + places[i].X) * 2 + 1;
                    for (int x = 0; x < img.Width; x++) pixelsGA[row + x * 2] = src[y * img.Width + x];
                }
            }
            Texture2D texture;
            fixed (byte* buf = pixelsGA)
            {
                var atlasImage = new Raylib_cs.Image { Data = buf, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedGrayAlpha };
                texture = Raylib.LoadTextureFromImage(atlasImage);
            }
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            return new FontAtlas(texture, pixels, version, codepoints, recs, offsets);
        }
        finally
        {
            if (glyphs != null) Raylib.UnloadFontData(glyphs, n);
        }
    }

    /// <summary>Where a glyph sits in the atlas and how it is placed relative to the line's top-left.</summary>
    public bool TryGlyph(int codepoint, out Rectangle source, out float offsetX, out float offsetY)
    {
        if (!_index.TryGetValue(codepoint, out int i))
        {
            source = default; offsetX = offsetY = 0;
            return false;
        }
        const float pad = Padding;
        var r = _recs[i];
        source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        offsetX = _offsets[i].X - pad;
        offsetY = _offsets[i].Y - pad;
        return true;
    }

    /// <summary>Characters that are drawn but have no place of their own in the picture: no rectangle,
    /// an empty or outlying one, or one that overlaps another glyph's. Spaces and other characters without
    /// ink need none.</summary>
    public List<string> PackingFaults(IEnumerable<int> drawn)
    {
        var faults = new List<string>();
        int w = Texture.Width, h = Texture.Height;
        var placed = new List<(int Codepoint, Rectangle Rec)>();
        static string Name(int cp) => $"'{char.ConvertFromUtf32(cp)}' (U+{cp:X4})";
        foreach (int cp in drawn)
        {
            var rune = new System.Text.Rune(cp);
            var cat = System.Text.Rune.GetUnicodeCategory(rune);
            if (System.Text.Rune.IsWhiteSpace(rune) || cat is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control) continue;
            if (!TryGlyph(cp, out var src, out _, out _)) { faults.Add($"{Name(cp)} is not in the picture"); continue; }
            var r = new Rectangle(src.X + Padding, src.Y + Padding, src.Width - 2 * Padding, src.Height - 2 * Padding);
            if (r.Width <= 0 || r.Height <= 0) { faults.Add($"{Name(cp)} has no place in the picture"); continue; }
            if (r.X < 0 || r.Y < 0 || r.X + r.Width > w || r.Y + r.Height > h) { faults.Add($"{Name(cp)} lies outside the {w}x{h} picture"); continue; }
            foreach (var (other, o) in placed)
                if (r.X < o.X + o.Width && o.X < r.X + r.Width && r.Y < o.Y + o.Height && o.Y < r.Y + r.Height)
                { faults.Add($"{Name(cp)} overlaps {Name(other)}"); break; }
            placed.Add((cp, r));
        }
        return faults;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (Generation == GfxContext.Generation && Gfx.Ready) Raylib.UnloadTexture(Texture);
    }
}
