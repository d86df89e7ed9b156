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
    const int MaxAtlasPixels = 200;

    readonly byte[] _data;
    readonly string _fileType;
    readonly HashSet<int> _used = new();
    readonly Dictionary<int, FontAtlas> _atlases = new();
    int[] _usedSorted = [];
    int _version;

    public FontAsset(string path, byte[] data, string fileType)
    {
        ResourcePath = path;
        _data = data;
        _fileType = fileType;
        File = new FontFile(data);
        for (int c = 32; c < 127; c++) _used.Add(c);
        Rebuild();
    }

    public string ResourcePath { get; }
    public FontFile File { get; }

    /// <summary>Characters asked for so far (their pictures are made for every size drawn).</summary>
    public int RequiredCount => _used.Count;

    internal static void RegisterLoader()
        => Resources.Register<FontAsset>([".otf", ".ttf"], (file, path) =>
        {
            try { return new FontAsset(path, System.IO.File.ReadAllBytes(file), Path.GetExtension(file).ToLowerInvariant()); }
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
        int px = Math.Clamp((int)MathF.Round(pixelSize), 4, MaxAtlasPixels);
        if (_atlases.TryGetValue(px, out var atlas) && atlas.Version == _version && atlas.Generation == GfxContext.Generation)
            return atlas;
        if (atlas is not null)
        {
            // Glyphs already queued this frame still point at the old picture: draw them first.
            Gfx.FlushBatch();
            atlas.Dispose();
        }
        var font = Raylib.LoadFontFromMemory(_fileType, _data, px, _usedSorted, _usedSorted.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        atlas = new FontAtlas(font, px, _version);
        _atlases[px] = atlas;
        return atlas;
    }
}

/// <summary>The glyph pictures of one font at one pixel size.</summary>
internal sealed unsafe class FontAtlas : IDisposable
{
    readonly Dictionary<int, int> _index = new();

    public FontAtlas(Font font, int pixels, int version)
    {
        Font = font;
        Pixels = pixels;
        Version = version;
        Generation = GfxContext.Generation;
        for (int i = 0; i < font.GlyphCount; i++) _index[font.Glyphs[i].Value] = i;
    }

    public Font Font { get; }
    public int Pixels { get; }
    public int Version { get; }
    public int Generation { get; }

    /// <summary>Where a glyph sits in the atlas and how it is placed relative to the line's top-left.</summary>
    public bool TryGlyph(int codepoint, out Rectangle source, out float offsetX, out float offsetY)
    {
        if (!_index.TryGetValue(codepoint, out int i))
        {
            source = default; offsetX = offsetY = 0;
            return false;
        }
        float pad = Font.GlyphPadding;
        var r = Font.Recs[i];
        source = new Rectangle(r.X - pad, r.Y - pad, r.Width + 2 * pad, r.Height + 2 * pad);
        offsetX = Font.Glyphs[i].OffsetX - pad;
        offsetY = Font.Glyphs[i].OffsetY - pad;
        return true;
    }

    public void Dispose()
    {
        if (Generation == GfxContext.Generation && Gfx.Ready) Raylib.UnloadFont(Font);
    }
}
