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

    Texture? _grey;

    /// <summary>The same picture in greys of the same brightness, made once from the pixels.</summary>
    internal Texture Grey
    {
        get
        {
            if (_grey is not null || !_hasImage) return _grey ?? this;
            // Pixel by pixel, keeping alpha (the platform's own greyscale drops it); pictures are small.
            var copy = Raylib.ImageCopy(_image);
            Raylib.ImageFormat(ref copy, PixelFormat.UncompressedR8G8B8A8);
            for (int y = 0; y < copy.Height; y++)
                for (int x = 0; x < copy.Width; x++)
                {
                    var c = Raylib.GetImageColor(copy, x, y);
                    byte l = (byte)Math.Clamp((int)MathF.Round(0.299f * c.R + 0.587f * c.G + 0.114f * c.B), 0, 255);
                    Raylib.ImageDrawPixel(ref copy, x, y, new Raylib_cs.Color(l, l, l, c.A));
                }
            return _grey = new Texture(ResourcePath + "#grey", copy) { Smooth = Smooth };
        }
    }

    public void Dispose()
    {
        if (_uploaded && _gen == GfxContext.Generation && Gfx.Ready) Raylib.UnloadTexture(_gpu);
        _uploaded = false;
        if (_hasImage) Raylib.UnloadImage(_image);
        _grey?.Dispose();
        _grey = null;
        _hasImage = false;
    }

    public override string ToString() => $"Texture({ResourcePath} {Width}x{Height})";
}
