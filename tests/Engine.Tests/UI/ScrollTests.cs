using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.UI;

/// <summary>Scroll views: normalised position both ways, clamping, springing back, and dragging with inertia.</summary>
public sealed class ScrollTests : IDisposable
{
    readonly TestHost _host = new();
    readonly ScrollRect _scroll;
    readonly RectTransform _content;

    public ScrollTests()
    {
        var canvas = Canvas.Create();
        var view = UIBuild.Box(canvas.Transform, "View", Vector2.Zero, new(400, 400));
        view.GameObject.AddComponent<Image>();
        _scroll = view.GameObject.AddComponent<ScrollRect>();
        _scroll.Horizontal = false;
        // 1000 high, its top at the view's top.
        _content = UIBuild.Box(view.Transform, "Content", Vector2.Zero, new(400, 1000), new(0.5f, 1f), new(0.5f, 1f));
        _scroll.Content = _content;
    }

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 0f, 600f)]
    [InlineData(0.25f, 0.25f, 450f)]
    [InlineData(-1f, 0f, 600f)]
    [InlineData(2f, 1f, 0f)]
    public void Normalised_position_is_clamped_and_moves_the_content(float set, float read, float offset)
    {
        _scroll.VerticalNormalizedPosition = set;
        Assert.Equal(read, _scroll.VerticalNormalizedPosition, 4);
        Assert.Equal(offset, _content.AnchoredPosition.Y, 3);
    }

    /// <summary>View 400 high over content 1000 high; a box <paramref name="height"/> high whose top is
    /// <paramref name="top"/> below the content's top; the list scrolled by <paramref name="scrolled"/> first.</summary>
    [Theory]
    [InlineData(0f, 700f, 100f, false, 400f)]   // below the window: its bottom comes to the window's bottom
    [InlineData(500f, 100f, 100f, false, 100f)] // above the window: its top comes to the window's top
    [InlineData(100f, 150f, 100f, true, 100f)]  // inside already: nothing moves
    [InlineData(0f, 300f, 600f, false, 300f)]   // taller than the window: its top shows
    [InlineData(0f, 950f, 50f, false, 600f)]    // the last box: the content stops at its end
    public void Reveal_scrolls_the_least_that_shows_the_whole_box(float scrolled, float top, float height, bool shown, float offset)
    {
        var box = UIBuild.Box(_content.Transform, "Box", new(0, -top), new(100, height), new(0.5f, 1f), new(0.5f, 1f));
        _content.AnchoredPosition = new(0, scrolled);
        Assert.Equal(shown, _scroll.Shows(box));
        _scroll.Reveal(box);
        Assert.Equal(offset, _content.AnchoredPosition.Y, 2);
        Assert.Equal(height <= 400, _scroll.Shows(box));
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void Content_dragged_past_the_end_comes_back_inside(ScrollMovement movement)
    {
        _scroll.MovementType = movement;
        Drag(new Vector2(0, -300)); // pull the top down, past the start
        _host.Step(120);
        Assert.Equal(1f, _scroll.VerticalNormalizedPosition, 2);
        Assert.Equal(0f, _content.AnchoredPosition.Y, 1);
    }

    [Fact]
    public void A_flick_keeps_moving_after_release_and_slows_down()
    {
        _scroll.VerticalNormalizedPosition = 1f;
        Drag(new Vector2(0, 120), steps: 4);
        float atRelease = _content.AnchoredPosition.Y;
        _host.Step(5);
        float later = _content.AnchoredPosition.Y;
        _host.Step(200);
        Assert.True(later > atRelease, $"inertia should carry on ({atRelease} -> {later})");
        Assert.True(MathF.Abs(_scroll.Velocity.Y) < 1f);
        Assert.InRange(_scroll.VerticalNormalizedPosition, 0f, 1f);
    }

    void Drag(Vector2 by, int steps = 6)
    {
        var start = new Vector2(360, 640);
        Vector2 V(Vector2 c) => new(c.X * Canvas.Scale, Screen.Height - c.Y * Canvas.Scale);
        _host.Script.PointerDown(V(start));
        _host.Step();
        for (int i = 1; i <= steps; i++)
        {
            _host.Script.PointerMove(V(start + by * i / steps));
            _host.Step();
        }
        _host.Script.PointerUp();
        _host.Step();
    }
}
