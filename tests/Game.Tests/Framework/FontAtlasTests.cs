using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

/// <summary>
/// Every character the game's texts use gets a place of its own in the glyph picture at every pixel size
/// a text can be drawn at (the font size times the window's scale, so any size a picture is made for),
/// whichever characters have been asked for so far: the font starts with printable ASCII and grows as
/// texts show new characters.
/// </summary>
public sealed class FontAtlasTests
{
    public static TheoryData<string> CharacterSets() => ["start-up", "English", "Chinese", "all texts"];

    [Theory]
    [MemberData(nameof(CharacterSets))]
    public void Every_character_packs_at_every_drawn_size(string set)
    {
        Assert.SkipUnless(HeadlessHost.DisplayAvailable, "glyph pictures need a graphics context (no display)");
        var dir = Path.Combine(Path.GetTempPath(), "thumbstrike-atlas-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(dir), LogToFile = false }, enableRendering: true);
            var file = Resources.FindFile(FontAsset.DefaultPath, [".otf", ".ttf"]) ?? throw new InvalidOperationException("the game font is missing");
            var font = new FontAsset(FontAsset.DefaultPath, File.ReadAllBytes(file));
            font.Require(Texts(set));
            var faults = new List<string>();
            for (int px = FontAsset.MinAtlasPixels; px <= FontAsset.MaxAtlasPixels && faults.Count < 20; px++)
            {
                var atlas = font.Atlas(px) ?? throw new InvalidOperationException("no graphics context");
                faults.AddRange(atlas.PackingFaults(font.Drawable).Select(f => $"{px} px: {f}"));
            }
            Assert.Empty(faults);
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>The Language table in one language or both, and with "all texts" every layout and prefab too.</summary>
    static string Texts(string set)
    {
        if (set == "start-up") return "";
        var sb = new System.Text.StringBuilder();
        var values = JsonNode.Parse(File.ReadAllText(Resources.DataFile("TablePro/Language.json")))!["Values"]!.AsObject();
        foreach (var (_, row) in values)
            foreach (var column in new[] { "Chinese", "English" })
                if (set == "all texts" || set == column) sb.Append(row![column]?.GetValue<string>());
        if (set == "all texts")
            foreach (var file in Directory.EnumerateFiles(Resources.Content.ResourceDir, "*.json", SearchOption.AllDirectories))
                sb.Append(File.ReadAllText(file));
        return sb.ToString();
    }
}
