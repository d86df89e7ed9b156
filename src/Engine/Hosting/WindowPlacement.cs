using System.Globalization;

namespace Thumbstrike.Engine;

/// <summary>
/// The window's size and place on the desktop and whether it is fullscreen, as the preferences keep it
/// between runs: one key, "x y width height fullscreen". The size is the windowed one even while
/// fullscreen, so leaving fullscreen gives the window back as it was.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height, bool Fullscreen)
{
    public const string PrefsKey = "WindowPlacement";

    /// <summary>The smallest window the game allows (a quarter of the reference view).</summary>
    public const int MinWidth = 180, MinHeight = 320;

    /// <summary>Share of the monitor's height the first window's 9:16 picture takes at most.</summary>
    public const float FirstHeightShare = 0.85f;

    public string Format() => string.Create(CultureInfo.InvariantCulture, $"{X} {Y} {Width} {Height} {(Fullscreen ? 1 : 0)}");

    /// <summary>The stored form back; null when it is absent or not five whole numbers with a usable size.</summary>
    public static WindowPlacement? Parse(string? s)
    {
        if (string.IsNullOrWhiteSpace(s)) return null;
        var p = s.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (p.Length != 5) return null;
        var n = new int[5];
        for (int i = 0; i < 5; i++)
            if (!int.TryParse(p[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out n[i])) return null;
        if (n[2] < MinWidth || n[3] < MinHeight || n[4] is not (0 or 1)) return null;
        return new WindowPlacement(n[0], n[1], n[2], n[3], n[4] == 1);
    }

    /// <summary>The first window on a monitor of <paramref name="monitorW"/> × <paramref name="monitorH"/>:
    /// the 9:16 picture at most <see cref="FirstHeightShare"/> of its height (and no wider than it),
    /// never above the reference size, centred.</summary>
    public static WindowPlacement First(int monitorW, int monitorH, int monitorX = 0, int monitorY = 0)
    {
        if (monitorW <= 0 || monitorH <= 0) return new WindowPlacement(-1, -1, 540, 960, false);
        float h = MathF.Min(Screen.ReferenceHeight, MathF.Floor(monitorH * FirstHeightShare));
        float w = h * Letterbox.Aspect;
        if (w > monitorW * FirstHeightShare) { w = MathF.Floor(monitorW * FirstHeightShare); h = w / Letterbox.Aspect; }
        int iw = Math.Max(MinWidth, (int)MathF.Round(w)), ih = Math.Max(MinHeight, (int)MathF.Round(h));
        return new WindowPlacement(monitorX + (monitorW - iw) / 2, monitorY + (monitorH - ih) / 2, iw, ih, false);
    }

    /// <summary>A remembered placement made to fit the monitor it opens on: no larger than the monitor,
    /// and with its title bar on it (a monitor that has gone, or a smaller one, moves the window back).</summary>
    public WindowPlacement FitTo(int monitorW, int monitorH, int monitorX = 0, int monitorY = 0)
    {
        if (monitorW <= 0 || monitorH <= 0) return this;
        int w = Math.Clamp(Width, MinWidth, Math.Max(MinWidth, monitorW));
        int h = Math.Clamp(Height, MinHeight, Math.Max(MinHeight, monitorH));
        int x = Math.Clamp(X, monitorX, Math.Max(monitorX, monitorX + monitorW - w));
        int y = Math.Clamp(Y, monitorY, Math.Max(monitorY, monitorY + monitorH - h));
        return new WindowPlacement(x, y, w, h, Fullscreen);
    }
}
