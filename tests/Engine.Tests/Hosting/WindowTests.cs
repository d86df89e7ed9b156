using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.Hosting;

/// <summary>The letterboxed view and the pointer through it, and the window's remembered placement.</summary>
public sealed class WindowTests
{
    public static TheoryData<int, int, float, float, float, float> Windows => new()
    {
        // window w, h   -> view x, y, w, h
        { 540, 960, 0, 0, 540, 960 },      // the picture's own shape: no bars
        { 1200, 700, 403, 0, 394, 700 },   // wide: bars left and right
        { 400, 500, 59, 0, 281, 500 },     // squarish: narrow bars at the sides
        { 400, 1000, 0, 144, 400, 711 },   // tall: bars above and below
        { 1920, 1080, 656, 0, 608, 1080 }, // a fullscreen monitor
        { 180, 320, 0, 0, 180, 320 },      // the smallest window
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_view_is_the_largest_centred_9_by_16_box_and_the_pointer_maps_through_it(int w, int h, float x, float y, float vw, float vh)
    {
        var box = Letterbox.Fit(w, h);
        Assert.Equal(new Letterbox(x, y, vw, vh), box);
        // The view's corners and centre land on the view image's corners and centre (720 x 1280 pixels).
        Assert.Equal(Vector2.Zero, box.ToView(new Vector2(x, y), 720, 1280));
        var far = box.ToView(new Vector2(x + vw, y + vh), 720, 1280);
        Assert.Equal(720f, far.X, 0.01f);
        Assert.Equal(1280f, far.Y, 0.01f);
        var mid = box.ToView(new Vector2(x + vw / 2, y + vh / 2), 720, 1280);
        Assert.Equal(360f, mid.X, 0.01f);
        Assert.Equal(640f, mid.Y, 0.01f);
        // A point over a bar falls outside the view.
        if (x > 0) Assert.True(box.ToView(new Vector2(x / 2, y + 1), 720, 1280).X < 0);
        if (y > 0) Assert.True(box.ToView(new Vector2(x + 1, y / 2), 720, 1280).Y < 0);
    }

    [Theory]
    [InlineData(1366, 768, 367, 652)]   // a laptop: 85 % of 768 is 652.8
    [InlineData(1920, 1080, 516, 918)]
    [InlineData(1280, 1024, 489, 870)]
    [InlineData(3840, 2160, 720, 1280)] // never above the reference size
    [InlineData(800, 480, 230, 408)]
    [InlineData(1080, 1920, 720, 1280)] // a portrait monitor
    public void The_first_window_fits_the_monitor(int mw, int mh, int w, int h)
    {
        var p = WindowPlacement.First(mw, mh);
        Assert.Equal((w, h), (p.Width, p.Height));
        Assert.True(p.Height <= mh * WindowPlacement.FirstHeightShare + 0.5f);
        Assert.Equal((mw - w) / 2, p.X);
        Assert.Equal((mh - h) / 2, p.Y);
        Assert.False(p.Fullscreen);
    }

    [Theory]
    [InlineData(10, 20, 600, 900, false)]
    [InlineData(-300, 40, 1200, 700, true)]
    [InlineData(0, 0, 180, 320, false)]
    public void The_placement_round_trips_through_its_stored_form(int x, int y, int w, int h, bool full)
    {
        var p = new WindowPlacement(x, y, w, h, full);
        Assert.Equal(p, WindowPlacement.Parse(p.Format()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10 20 600")]
    [InlineData("10 20 600 900 2")]
    [InlineData("10 20 100 900 0")]  // narrower than the smallest window
    [InlineData("a b c d e")]
    [InlineData("10 20 600 900 0 7")]
    public void A_damaged_stored_placement_is_ignored(string? stored) => Assert.Null(WindowPlacement.Parse(stored));

    [Fact]
    public void A_remembered_placement_is_brought_back_onto_a_smaller_monitor()
    {
        var p = new WindowPlacement(2500, 900, 800, 1400, true).FitTo(1366, 768);
        Assert.Equal(new WindowPlacement(566, 0, 800, 768, true), p);
        var inside = new WindowPlacement(100, 50, 500, 600, false);
        Assert.Equal(inside, inside.FitTo(1366, 768));
    }

    [Fact]
    public void The_stored_placement_survives_a_restart_of_the_preference_store()
    {
        var dir = Directory.CreateTempSubdirectory("thumbstrike-window-");
        try
        {
            var file = Path.Combine(dir.FullName, "prefs.json");
            var p = new WindowPlacement(40, 60, 700, 1000, true);
            var store = new PrefsStore(file);
            store.SetString(WindowPlacement.PrefsKey, p.Format());
            Assert.True(store.Save());
            Assert.Equal(p, WindowPlacement.Parse(new PrefsStore(file).GetString(WindowPlacement.PrefsKey)));
        }
        finally { dir.Delete(true); }
    }
}
