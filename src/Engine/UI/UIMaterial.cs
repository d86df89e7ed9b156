using System.Text.Json.Nodes;

namespace Thumbstrike.Engine;

/// <summary>
/// How an interface graphic is drawn beyond its colour. The one kind is "grey": pictures, panels and
/// texts drawn in shades of grey of the same brightness (a locked or unaffordable thing). Loaded from a
/// ".mat" file holding a JSON object such as <c>{"Grey": true}</c>; a graphic without one draws as usual.
/// </summary>
public sealed class UIMaterial : IResource
{
    public UIMaterial(string path, bool grey)
    {
        ResourcePath = path;
        Grey = grey;
    }

    public string ResourcePath { get; }
    public bool Grey { get; }

    /// <summary>The shared grey material made in code, for graphics that need one without content.</summary>
    public static readonly UIMaterial GreyDefault = new("(grey)", true);

    /// <summary>A colour's grey of the same brightness (Rec. 601 weights), alpha kept.</summary>
    public static Color ToGrey(Color c)
    {
        float l = 0.299f * c.R + 0.587f * c.G + 0.114f * c.B;
        return new Color(l, l, l, c.A);
    }

    internal static void RegisterLoader()
    {
        Resources.Register<UIMaterial>([".mat"], (file, path) =>
        {
            JsonNode? node;
            try { node = JsonNode.Parse(File.ReadAllText(file)); }
            catch (System.Text.Json.JsonException e) { throw new ContentException(file, "material", "not a JSON object: " + e.Message); }
            if (node is not JsonObject o) throw new ContentException(file, "material", "a JSON object is expected");
            bool grey = o["Grey"] is JsonValue v && v.TryGetValue(out bool g) && g;
            return new UIMaterial(path, grey);
        });
    }
}
