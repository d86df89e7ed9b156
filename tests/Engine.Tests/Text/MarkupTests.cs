/*
 * Runs Markup.Parse on tagged strings and compares the plain text and the style spans it gives
 * back. Describe flattens both into one string, so a fixed case compares its whole result at once.
 * The random case checks only that the span lengths add up to the text.
 */
using Xunit;

namespace Thumbstrike.Engine.Tests.Text;

/// <summary>Markup: what is styled, what stays in the text as written, and that nothing throws.</summary>
public sealed class MarkupTests
{
    static string Describe(string source)
    {
        var spans = new List<MarkupSpan>();
        var plain = Markup.Parse(source, spans);
        var parts = spans.Select(s => $"[{plain.Substring(s.Start, s.Length)}|{s.Color?.ToHex() ?? "-"}|{s.Size}]");
        return string.Join("", parts);
    }

    /// <summary>
    /// An inner tag changes only its own property: y keeps the outer colour and gains size 20, and
    /// w is back at size 0 once the size tag closes.
    /// </summary>
    [Theory]
    [InlineData("plain", "[plain|-|0]")]
    [InlineData("<color=#FF6600>12</color>", "[12|#FF6600|0]")]
    [InlineData("a<size=40>b</size>c", "[a|-|0][b|-|40][c|-|0]")]
    [InlineData("<color=#112233>x<size=20>y<color=#FFFFFF80>z</color></size>w</color>", "[x|#112233|0][y|#112233|20][z|#FFFFFF80|20][w|#112233|0]")]
    [InlineData("<color=red>r</color>", "[r|#FF0000|0]")]
    public void Well_formed_tags_style_their_text(string source, string expected) => Assert.Equal(expected, Describe(source));

    /// <summary>
    /// The expected value is a single span holding the entire source, so a rejected tag must lose
    /// no character and must not split the text around it.
    /// </summary>
    [Theory]
    [InlineData("<color=#FF0000>no end")]
    [InlineData("stray </color> close")]
    [InlineData("<color=#GGGGGG>bad</color>")]
    [InlineData("<size=abc>x</size>")]
    [InlineData("<b>bold</b>")]
    [InlineData("<color=#FF0000")]
    [InlineData("a < b > c")]
    [InlineData("<size=-4>x</size>")]
    public void Malformed_markup_stays_as_plain_text(string source) => Assert.Equal($"[{source}|-|0]", Describe(source));

    [Fact]
    public void Crossed_tags_keep_the_matching_pair_and_show_the_rest()
    {
        // </color> does not close the innermost <size>, so it and its <color> stay as text.
        Assert.Equal("[<color=#FF0000>a|-|0][b</color>c|-|20]", Describe("<color=#FF0000>a<size=20>b</color>c</size>"));
    }

    [Fact]
    public void Any_text_parses_without_throwing()
    {
        var rng = new Random(7);
        const string alphabet = "<>/=#colrsize0123456789ABCDEF \n中";
        // One list serves all the rounds, so Parse has to drop the spans of the previous call or
        // the sum below would outgrow the text.
        var spans = new List<MarkupSpan>();
        for (int i = 0; i < 2000; i++)
        {
            var chars = new char[rng.Next(0, 30)];
            for (int c = 0; c < chars.Length; c++) chars[c] = alphabet[rng.Next(alphabet.Length)];
            var plain = Markup.Parse(new string(chars), spans);
            Assert.Equal(plain.Length, spans.Sum(s => s.Length));
        }
    }
}
