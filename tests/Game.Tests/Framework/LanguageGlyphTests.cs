/*
 * Looks up each Chinese and English text of the shipped language table in the default font, so
 * that a new text with a character the font lacks fails here.
 */
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Framework;

public sealed class LanguageGlyphTests
{
    [Fact]
    public void The_font_has_a_glyph_for_every_character_of_the_language_table()
    {
        using var host = new HeadlessHost(new HostSettings { Headless = true, Paths = UserPaths.ForProfile(Path.Combine(Path.GetTempPath(), "thumbstrike-glyphs")), LogToFile = false });
        var font = FontAsset.Default ?? throw new InvalidOperationException("the game font is missing");
        var values = JsonNode.Parse(File.ReadAllText(Resources.DataFile("TablePro/Language.json")))!["Values"]!.AsObject();
        // Gathers the gaps of all rows before the assert, so one failing run names them all.
        var missing = new SortedSet<string>();
        foreach (var (id, row) in values)
            foreach (var column in new[] { "Chinese", "English" })
            {
                var text = row![column]?.GetValue<string>() ?? "";
                // Bars become line breaks when shown, so neither needs a glyph.
                var gone = font.MissingGlyphs(text.Replace("|", "").Replace("\n", ""));
                if (gone.Length > 0) missing.Add($"{id} {column}: {gone}");
            }
        Assert.Empty(missing);
    }
}
