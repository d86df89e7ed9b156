/*
 * Checks the default font's coverage and the line breaking, alignment and best fit of text set in
 * it. Widths are given as multiples of a character's own advance, so the expected breaks follow
 * from counting characters, not from the font's measurements. Lines rebuilds the text of each line
 * from the placed glyphs.
 */
using Xunit;

namespace Thumbstrike.Engine.Tests.Text;

/// <summary>The shipped font: one face, the characters the game shows, and layout that wraps and aligns.</summary>
public sealed class FontTests : IDisposable
{
    readonly TestHost _host = new();
    readonly FontAsset _font;

    public FontTests() => _font = FontAsset.Default ?? throw new InvalidOperationException("the game font is missing");

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData("The quick brown fox jumps over the lazy dog 0123456789 +-×%!?")]
    [InlineData("开始游戏 背包 天赋 设置 金币 经验 升级 暴击 复活 章节 第7关 宝箱 装备 强化 合成 所传序号有误！")]
    [InlineData("，。！？：；（）《》“”…、")]
    public void The_font_has_a_glyph_for_every_character(string text) => Assert.Equal("", _font.MissingGlyphs(text));

    [Fact]
    public void A_character_outside_the_font_is_reported()
        => Assert.Equal("\U0001F600", _font.MissingGlyphs("ok \U0001F600"));

    [Fact]
    public void A_font_collection_is_refused_with_a_clear_message()
    {
        // A font collection opens with the tag "ttcf"; the rest stays zero, so the tag is all
        // there is to refuse it by.
        var ttc = new byte[64];
        "ttcf"u8.CopyTo(ttc);
        var e = Assert.Throws<InvalidDataException>(() => new FontFile(ttc));
        Assert.Contains("collection", e.Message);
    }

    [Fact]
    public void Wrapping_breaks_between_words_and_between_chinese_characters()
    {
        var layout = new TextLayout();
        // Room for three and a half characters puts three on a line, so six make two lines.
        float w = _font.Advance('中', 20) * 3.5f;
        layout.Build(_font, "中文字符测试", false, 20, Color.White, w, 1000, true, TextAnchor.UpperLeft);
        Assert.Equal(2, layout.LineCount);
        // Nine widths of "o" hold "one two" but not the whole text, which must break at the second
        // space.
        layout.Build(_font, "one two three", false, 20, Color.White, _font.Advance('o', 20) * 9, 1000, true, TextAnchor.UpperLeft);
        Assert.Equal(["one two", "three"], Lines(layout));
        layout.Build(_font, "a\nb", false, 20, Color.White, 1000, 1000, true, TextAnchor.UpperLeft);
        Assert.Equal(2, layout.LineCount);
    }

    [Fact]
    public void Closing_punctuation_never_starts_a_line()
    {
        var layout = new TextLayout();
        // Three characters fit, so a plain break would put the comma first on the second line.
        layout.Build(_font, "中文字，好", false, 20, Color.White, _font.Advance('中', 20) * 3.2f, 1000, true, TextAnchor.UpperLeft);
        Assert.All(Lines(layout), l => Assert.False(l.StartsWith('，')));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0.5f, 0.5f)]
    [InlineData(TextAnchor.LowerRight, 1f, 1f)]
    public void Alignment_places_the_text_in_its_box(TextAnchor anchor, float fx, float fy)
    {
        var layout = new TextLayout();
        layout.Build(_font, "Hi", false, 20, Color.White, 200, 100, false, anchor);
        float left = layout.Glyphs[0].X;
        // A baseline less the ascent is the top of its line.
        float top = layout.Glyphs[0].Baseline - _font.Ascent(20);
        // The anchor shares out the space left over: none of it, half or all goes before the text.
        Assert.Equal((200 - layout.Width) * fx, left, 2);
        Assert.Equal((100 - layout.Height) * fy, top, 2);
    }

    [Fact]
    public void Best_fit_shrinks_until_the_text_fits()
    {
        var canvas = Canvas.Create();
        var t = UIBuild.Label(canvas.Transform, "T", "a long line of text that cannot fit at sixty", System.Numerics.Vector2.Zero, new(200, 60), 60);
        t.BestFit = true; t.MinSize = 8; t.MaxSize = 60; t.Wrap = true;
        var layout = t.Refresh();
        // The upper limit of 59 proves the size really dropped from 60.
        Assert.InRange(t.ShownSize, 8, 59);
        Assert.True(layout.Height <= 60.5f);
    }

    static List<string> Lines(TextLayout l)
    {
        var lines = new List<string>();
        float lastBaseline = float.NaN;
        var sb = new System.Text.StringBuilder();
        foreach (var g in l.Glyphs)
        {
            // Glyphs come line by line, so a new baseline ends a line. NaN marks that no glyph has
            // been seen; it differs from every number, so it needs its own check.
            if (!float.IsNaN(lastBaseline) && g.Baseline != lastBaseline) { lines.Add(sb.ToString().Trim()); sb.Clear(); }
            sb.Append(char.ConvertFromUtf32(g.Codepoint));
            lastBaseline = g.Baseline;
        }
        lines.Add(sb.ToString().Trim());
        return lines;
    }
}
