using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>The off-screen image the game view is drawn into; the window shows it letterboxed.</summary>
internal sealed class ViewTarget : IDisposable
{
    RenderTexture2D _rt;
    bool _has;

    public int Width { get; private set; }
    public int Height { get; private set; }
    public Texture2D Texture => _rt.Texture;

    public void Ensure(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        if (_has && width == Width && height == Height) return;
        if (_has) Raylib.UnloadRenderTexture(_rt);
        _rt = Raylib.LoadRenderTexture(width, height);
        Raylib.SetTextureFilter(_rt.Texture, TextureFilter.Bilinear);
        _has = true;
        Width = width;
        Height = height;
        Screen.Width = width;
        Screen.Height = height;
    }

    public void Begin() => Raylib.BeginTextureMode(_rt);
    public void End() => Raylib.EndTextureMode();

    /// <summary>Writes the target as an opaque PNG, exactly as the window shows it. False (logged) when
    /// there is nothing or the write fails.</summary>
    public unsafe bool Save(string file)
    {
        if (!_has) { Log.Error($"screenshot {file}: nothing has been drawn"); return false; }
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Raylib.LoadImageFromTexture(_rt.Texture);
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8A8);
        Flatten(new Span<byte>(img.Data, img.Width * img.Height * 4));
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"screenshot saved: {full}");
        else Log.Error($"screenshot {full}: could not write the file");
        return ok;
    }

    /// <summary>
    /// Puts RGBA pixels of the view image onto black, as the window does when it shows the image: where
    /// translucent things were drawn the image's own alpha is below one, and a picture that kept it would
    /// look paler than the game in any viewer (and change with the viewer's background).
    /// </summary>
    internal static void Flatten(Span<byte> rgba)
    {
        for (int i = 0; i + 3 < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
            rgba[i + 3] = 255;
        }
    }

    public void Dispose()
    {
        if (_has) Raylib.UnloadRenderTexture(_rt);
        _has = false;
    }
}
