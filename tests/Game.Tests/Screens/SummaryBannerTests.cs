using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>
/// The summary's banner grows from nothing as the screen opens; its "New record!" is laid out in the
/// banner's own size and grows with it, so it stays one line at every step of the opening (it was laid
/// out in the shrunken box and drawn full size: a column of letters).
/// </summary>
public sealed class SummaryBannerTests : IDisposable
{
    readonly ScreenWorld _w = new(render: true);

    public void Dispose() => _w.Dispose();

    [Theory]
    [InlineData(false, 0.27f)]   // the banner a tenth of its size
    [InlineData(false, 0.33f)]
    [InlineData(false, 0.45f)]   // overshooting
    [InlineData(false, 1f)]      // open
    [InlineData(true, 0.27f)]
    public void The_new_record_line_keeps_its_words_while_the_banner_grows(bool chinese, float seconds)
    {
        ScreenWorld.Record.IsChinese = chinese;
        ConstStr.Instance.Read();
        _w.StartRun(ply: 2);
        var ui = ScreenWorld.UI.OpenUI<GameOverUI>("GameOver", null)!;
        var text = ui.GetNewRecordTxt!;
        var banner = text.Transform.Parent!;
        ui.Anim!.Advance(1f);
        var open = Lines(text);

        ui.Anim.SetAnimation(0, GameOverUI.GGAniIn, false);
        ui.Anim.Advance(seconds);
        if (seconds < 0.4f) Assert.InRange(banner.LocalScale.X, 0.01f, 0.9f);
        var growing = Lines(text);

        Assert.Equal(1, growing.LineCount);
        Assert.Equal(open.Glyphs, growing.Glyphs);
    }

    /// <summary>The text as it is laid out: by drawing a frame where a display exists, by itself elsewhere.</summary>
    (int LineCount, List<(int, float, float)> Glyphs) Lines(Text text)
    {
        var layout = _w.Host.RenderFrame() ? text.Layout : text.Refresh();
        return (layout.LineCount, layout.Glyphs.Select(g => (g.Codepoint, g.X, g.Baseline)).ToList());
    }
}
