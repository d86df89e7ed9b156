namespace Thumbstrike.Engine;

/// <summary>The 32 object layers, by index and by name. Layer 0 is "Default".</summary>
public static class Layers
{
    static readonly string?[] s_names = new string?[32];

    static Layers() => Reset();

    internal static void Reset()
    {
        Array.Clear(s_names);
        s_names[0] = "Default";
        s_names[1] = "TransparentFX";
        s_names[2] = "Ignore Raycast";
        s_names[4] = "Water";
        s_names[5] = "UI";
    }

    /// <summary>Names a layer. Redefining a name moves it to the new index.</summary>
    public static void Define(int index, string name)
    {
        if ((uint)index >= 32) throw new ArgumentOutOfRangeException(nameof(index), "layers are 0 to 31");
        for (int i = 0; i < 32; i++) if (s_names[i] == name) s_names[i] = null;
        s_names[index] = name;
    }

    /// <summary>Index of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int index) => (uint)index < 32 ? s_names[index] ?? "" : "";

    /// <summary>Bit mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int i = NameToLayer(n);
            if (i >= 0) mask |= 1 << i;
        }
        return mask;
    }
}
