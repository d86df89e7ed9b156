namespace Thumbstrike.Engine;

/// <summary>Where a renderer draws: with the solid things, or after them, blended and sorted.</summary>
public enum RenderQueue { Opaque, Transparent }

/// <summary>
/// How a surface looks: colour, optional texture, lit by the scene's one directional light and ambient
/// (or unlit), opaque or transparent, and named float parameters. The float "_ColorRange" is the hit
/// flash: it blends the lit colour toward <see cref="FlashColor"/> (0 none, 1 all).
/// A renderer's material is its own: changing it changes only that renderer.
/// </summary>
public sealed class Material
{
    public const string FlashParameter = "_ColorRange";

    /// <summary>The one ink of outlines and text shadows (#2A2345).</summary>
    public static readonly Color Ink = Color.FromBytes(0x2A, 0x23, 0x45);

    public Color Color = Color.White;
    public Texture? Texture;
    public bool Lit = true;
    public RenderQueue Queue = RenderQueue.Opaque;
    /// <summary>Draw both sides (flat quads seen from below, leaves).</summary>
    public bool DoubleSided;
    public Color FlashColor = Color.White;
    /// <summary>
    /// Width of the ink outline drawn around the shape, in pixels of the 720 x 1280 reference view
    /// (a smaller or larger window scales it with everything else); 0 draws none. The outline is an
    /// inverted hull: the shape grown by this width and drawn in <see cref="OutlineColor"/> with only
    /// its far side showing, so it reads as a line around the silhouette. Solid, one-sided materials
    /// only: transparent and double-sided ones never get one.
    /// </summary>
    public float Outline;
    /// <summary>Colour of the outline: the game's ink by default.</summary>
    public Color OutlineColor = Ink;
    /// <summary>Named floats set in the prefab (read once into the parameters below).</summary>
    public List<FloatParameter> Floats = new();

    Dictionary<string, float>? _floats;

    public Material() { }

    public Material(Color color, bool lit = true)
    {
        Color = color;
        Lit = lit;
        if (color.A < 1f) Queue = RenderQueue.Transparent;
    }

    Dictionary<string, float> Table()
    {
        if (_floats is not null) return _floats;
        _floats = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var f in Floats) _floats[f.Name] = f.Value;
        return _floats;
    }

    public void SetFloat(string name, float value) => Table()[name] = value;

    // Reading makes no table: until a float is set, the prefab's short list answers (every frame reads
    // the flash of every piece drawn, and most are never set).
    public float GetFloat(string name)
    {
        if (_floats is not null) return _floats.TryGetValue(name, out var v) ? v : 0f;
        int i = Find(name);
        return i >= 0 ? Floats[i].Value : 0f;
    }

    public bool HasFloat(string name) => _floats?.ContainsKey(name) ?? Find(name) >= 0;

    /// <summary>Where the prefab's list names the float last (a later entry wins, as in the table); -1 when it does not.</summary>
    int Find(string name)
    {
        for (int i = Floats.Count - 1; i >= 0; i--)
            if (string.Equals(Floats[i].Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The hit flash amount (the "_ColorRange" float), clamped to [0, 1] when drawn.</summary>
    public float Flash
    {
        get => GetFloat(FlashParameter);
        set => SetFloat(FlashParameter, value);
    }

    internal bool IsTransparent => Queue == RenderQueue.Transparent;

    /// <summary>True when an outline is drawn: a width above zero on a solid, one-sided material.</summary>
    internal bool HasOutline => Outline > 0f && !DoubleSided && !IsTransparent;

    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.Floats = new List<FloatParameter>(Floats);
        m._floats = _floats is null ? null : new Dictionary<string, float>(_floats, StringComparer.Ordinal);
        return m;
    }
}

/// <summary>A named float of a material, as written in a prefab.</summary>
public sealed class FloatParameter
{
    public string Name = "";
    public float Value;
}
