using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.UI;

/// <summary>The focus ring: where it starts, where each direction takes it, what it cannot reach, and
/// pressing through it, by keys and by a pad.</summary>
public sealed class NavigationTests : IDisposable
{
    readonly TestHost _host = new();
    readonly Canvas _canvas = Canvas.Create();
    readonly List<string> _log = new();

    public void Dispose() => _host.Dispose();

    Button Make(string name, float x, float y, Transform? parent = null)
    {
        var b = UIBuild.Button(parent ?? _canvas.Transform, name, name, new Vector2(x, y), new Vector2(120, 80), Color.White);
        b.SetOnClick(() => _log.Add(name));
        return b;
    }

    /// <summary>A two-by-two grid with one more button below: TL TR / BL BR / Bottom.</summary>
    void Grid()
    {
        Make("TL", -100, 200); Make("TR", 100, 200);
        Make("BL", -100, 0); Make("BR", 100, 0);
        Make("Bottom", 0, -200);
        _host.Step();
    }

    void Key(Key k) { _host.Script.KeyTap(k); _host.Step(); }
    void Pad(PadButton b) { _host.Script.PadDown(b); _host.Step(); _host.Script.PadUp(b); _host.Step(); }

    string? At => UINavigation.Focused?.GameObject.Name;

    public static TheoryData<string, string> KeyRoutes => new()
    {
        // the first press shows the ring on the first in reading order; the later ones move it
        { "D", "TL" },
        { "D D", "BL" },
        { "D R", "TR" },
        { "D D R D", "Bottom" },
        { "D D D D", "Bottom" },   // nothing further down: it stays
        { "D D D U U", "TL" },
        { "D R L L", "TL" },
    };

    [Theory]
    [MemberData(nameof(KeyRoutes))]
    public void Arrows_move_the_ring_to_the_nearest_widget_in_their_direction(string route, string expected)
    {
        Grid();
        foreach (var k in route.Split(' '))
            Key(k switch { "U" => Engine.Key.Up, "D" => Engine.Key.Down, "L" => Engine.Key.Left, _ => Engine.Key.Right });
        Assert.Equal(expected, At);
        Assert.True(UINavigation.Showing);
    }

    [Fact]
    public void The_pad_moves_by_d_pad_and_stick_and_presses_with_a()
    {
        Grid();
        Pad(PadButton.DpadDown);                 // shows the ring on TL
        Pad(PadButton.DpadRight);                // TR
        _host.Script.SetAxis(PadAxis.LeftY, 0.9f); // the stick down: one step now...
        _host.Step();
        Assert.Equal("BR", At);
        _host.Step(10);                          // ...held under the repeat delay: no more
        Assert.Equal("BR", At);
        _host.Step(30);                          // held on: it repeats
        Assert.Equal("Bottom", At);
        _host.Script.SetAxis(PadAxis.LeftY, 0f);
        _host.Step();
        Pad(PadButton.A);
        Assert.Equal(["Bottom"], _log);
    }

    [Fact]
    public void Enter_and_space_press_the_focused_button_once_and_the_key_is_used_up()
    {
        Grid();
        Key(Engine.Key.Down);
        Key(Engine.Key.Right);
        _host.Script.KeyTap(Engine.Key.Enter);
        _host.Step();
        Assert.False(Input.KeyPressed(Engine.Key.Enter)); // nobody after the ring presses it again
        Key(Engine.Key.Space);
        Assert.Equal(["TR", "TR"], _log);
    }

    [Fact]
    public void What_a_veil_covers_or_a_group_disables_is_passed_over()
    {
        Grid();
        var veil = UIBuild.Panel(_canvas.Transform, "Veil", new Vector2(0, 200), new Vector2(720, 140), new Color(0, 0, 0, 0.5f));
        _host.Step();
        Key(Engine.Key.Down);
        Assert.Equal("BL", At); // the top row is under the veil
        Key(Engine.Key.Up);
        Assert.Equal("BL", At);
        veil.GameObject.SetActive(false);
        GameObject.Find("BR")!.AddComponent<CanvasGroup>().Interactable = false;
        _host.Step();
        Key(Engine.Key.Right);
        Assert.Equal("TR", At); // BR does not take presses: the nearest to the right is a row up
        Key(Engine.Key.Left);
        Assert.Equal("TL", At);
    }

    [Fact]
    public void A_focused_slider_takes_left_and_right_as_its_value()
    {
        var slider = UIBuild.Panel(_canvas.Transform, "S", new Vector2(0, 100), new Vector2(300, 40), Color.White).GameObject.AddComponent<Slider>();
        slider.Value = 0.5f;
        Make("Below", 0, -100);
        _host.Step();
        Key(Engine.Key.Down);
        Assert.Equal("S", At);
        Key(Engine.Key.Right);
        Key(Engine.Key.Right);
        Assert.Equal(0.7f, slider.Value, 0.001f);
        Key(Engine.Key.Left);
        Assert.Equal(0.6f, slider.Value, 0.001f);
        Key(Engine.Key.Down);
        Assert.Equal("Below", At);
    }

    [Fact]
    public void A_higher_focus_priority_is_where_the_ring_starts_and_a_closed_screen_hands_it_on()
    {
        Grid();
        var bottom = GameObject.Find("Bottom")!.GetComponent<Button>()!;
        bottom.FocusPriority = 1;
        Key(Engine.Key.Up);
        Assert.Equal("Bottom", At);
        bottom.GameObject.SetActive(false);
        _host.Step();
        Assert.Equal("TL", At); // the ring never stays on what has gone
    }

    [Fact]
    public void Moving_the_mouse_hides_the_ring_and_highlights_what_it_can_press()
    {
        Grid();
        Key(Engine.Key.Down);
        Assert.True(UINavigation.Showing);
        // TR's centre in view pixels (the canvas is the view at the reference size).
        _host.Script.PointerMove(new Vector2((360 + 100) * Canvas.Scale, Screen.Height - (640 + 200) * Canvas.Scale));
        _host.Step();
        Assert.False(UINavigation.Showing);
        Assert.Equal("TR", UINavigation.Hovered?.GameObject.Name);
        _host.Script.PointerMove(new Vector2(5, 5));
        _host.Step();
        Assert.Null(UINavigation.Hovered);
    }

    [Fact]
    public void The_mouse_over_a_full_screen_backdrop_lights_nothing_and_the_card_on_it_still_lights()
    {
        var backdrop = UIBuild.Button(_canvas.Transform, "Mask", "", Vector2.Zero, new Vector2(720, 1280), Color.White);
        backdrop.SetOnClick(() => _log.Add("Mask"));
        Make("OK", 0, 0);
        _host.Step();
        _host.Script.PointerMove(new Vector2(30 * Canvas.Scale, 30 * Canvas.Scale));
        _host.Step();
        Assert.Null(EventSystem.Hovered);
        Assert.False(backdrop.IsHovered);
        _host.Script.PointerMove(new Vector2(360 * Canvas.Scale, Screen.Height - 640 * Canvas.Scale));
        _host.Step();
        Assert.Equal("OK", EventSystem.Hovered?.GameObject.Name);
    }

    [Fact]
    public void While_suspended_the_keys_are_left_to_the_game()
    {
        Grid();
        UINavigation.SuspendWhen = static () => true;
        try
        {
            _host.Script.KeyTap(Engine.Key.Down);
            _host.Step();
            Assert.Null(UINavigation.Focused);
            Assert.True(Input.KeyPressed(Engine.Key.Down));
        }
        finally { UINavigation.SuspendWhen = null; }
    }
}
