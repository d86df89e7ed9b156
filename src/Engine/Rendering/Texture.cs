using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Thumbstrike.Engine;

/// <summary>
/// A picture loaded from content (PNG). The pixels are read at load time, so sizes are known without a
/// graphics context; the GPU copy is made on first draw, when one exists.
/// </summary>
public sealed class Texture : IResource, IDisposable
{
    RlImage _image;
    bool _hasImage;
    Texture2D _gpu;
    bool _uploaded;
    int _gen;

    public string ResourcePath { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Linear filtering (default) or nearest-pixel sampling.</summary>
    public bool Smooth { get; set; } = true;

    internal Texture(string path, RlImage image)
    {
        ResourcePath = path;
        _image = image;
        _hasImage = true;
        Width = image.Width;
        Height = image.Height;
    }

    internal static void RegisterLoader()
    {
        Resources.Register<Texture>([".png"], (file, path) => FromFile(file, path));
    }

    public static Texture? FromFile(string file, string path)
    {
        var img = Raylib.LoadImage(file);
        if (img.Width <= 0 || img.Height <= 0)
            throw new InvalidDataException("not a readable PNG picture");
        return new Texture(path, img);
    }

    /// <summary>A picture made in code (gradients, generated icons). The texture owns the image.</summary>
    public static Texture FromImage(string name, RlImage image) => new(name, image);

    /// <summary>The GPU copy, made on first use; false without a graphics context.</summary>
    internal bool TryGet(out Texture2D tex)
    {
        if (_uploaded && _gen != GfxContext.Generation) _uploaded = false;
        if (!_uploaded && _hasImage && Gfx.Ready)
        {
            _gpu = Raylib.LoadTextureFromImage(_image);
            Raylib.SetTextureFilter(_gpu, Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
            Raylib.SetTextureWrap(_gpu, TextureWrap.Clamp);
            _uploaded = _gpu.Id != 0;
            _gen = GfxContext.Generation;
        }
        tex = _gpu;
        return _uploaded;
    }

    public void Dispose()
    {
        if (_uploaded && _gen == GfxContext.Generation && Gfx.Ready) Raylib.UnloadTexture(_gpu);
        _uploaded = false;
        if (_hasImage) Raylib.UnloadImage(_image);
        _hasImage = false;
    }

    public override string ToString() => $"Texture({ResourcePath} {Width}x{Height})";
}
