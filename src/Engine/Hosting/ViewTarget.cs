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
    public bool Save(string file)
    {
        if (!_has) { Log.Error($"screenshot {file}: nothing has been drawn"); return false; }
        var full = Path.GetFullPath(file);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Raylib.LoadImageFromTexture(_rt.Texture);
        // The window shows the view's colours as drawn, without its alpha (below one wherever something
        // translucent was drawn): a picture that kept it would look paler than the game in a viewer.
        Raylib.ImageFormat(ref img, PixelFormat.UncompressedR8G8B8);
        Raylib.ImageFlipVertical(ref img);
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (ok) Log.Info($"screenshot saved: {full}");
        else Log.Error($"screenshot {full}: could not write the file");
        return ok;
    }

    public void Dispose()
    {
        if (_has) Raylib.UnloadRenderTexture(_rt);
        _has = false;
    }
}
