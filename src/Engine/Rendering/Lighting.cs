using System.Numerics;

namespace Thumbstrike.Engine;

/// <summary>The scene's one directional light and its ambient light, used by every lit material.</summary>
public static class Lighting
{
    static Lighting() => Reset();

    /// <summary>Direction the light travels (from the light toward the ground).</summary>
    public static Vector3 Direction { get; set; }
    public static Color LightColor { get; set; }
    public static Color Ambient { get; set; }

    /// <summary>A light from the upper left behind the camera, and a soft blue-grey fill.</summary>
    public static void Reset()
    {
        Direction = Vector3.Normalize(new Vector3(0.35f, -1f, 0.45f));
        LightColor = new Color(0.75f, 0.73f, 0.68f);
        Ambient = new Color(0.42f, 0.44f, 0.5f);
    }
}
