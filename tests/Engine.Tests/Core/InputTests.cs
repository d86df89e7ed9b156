/*
 * Feeds scripted input to a host and checks what the static Input reports frame by frame. Script
 * calls show up in Input only with the next Step, so the tests script a change, step, then read.
 * The first class holds a control down over several frames and runs the same check for a key, a
 * pad button, the pointer and the back key. The second covers taps shorter than a frame, the
 * claiming of a back press, and window focus.
 */
using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

/// <summary>Pressed and released are true for the one frame of the change; held is true throughout.</summary>
public sealed class InputTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Each name picks the down, up and read delegates in the test's switch. "back" falls to the
    /// default arm, which reads the press from BackPressed but hold and release from the Escape
    /// key.
    /// </summary>
    public static TheoryData<string> Controls => ["key", "pad", "pointer", "back"];

    [Theory]
    [MemberData(nameof(Controls))]
    public void Pressed_and_released_last_one_frame_of_a_hold(string control)
    {
        (Action down, Action up, Func<(bool Pressed, bool Held, bool Released)> read) = control switch
        {
            "key" => ((Action)(() => _host.Script.KeyDown(Key.Space)), (Action)(() => _host.Script.KeyUp(Key.Space)),
                (Func<(bool, bool, bool)>)(() => (Input.KeyPressed(Key.Space), Input.KeyHeld(Key.Space), Input.KeyReleased(Key.Space)))),
            "pad" => (() => _host.Script.PadDown(PadButton.A), () => _host.Script.PadUp(PadButton.A),
                () => (Input.PadPressed(PadButton.A), Input.PadHeld(PadButton.A), Input.PadReleased(PadButton.A))),
            "pointer" => (() => _host.Script.PointerDown(new Vector2(10, 10)), () => _host.Script.PointerUp(),
                () => (Input.PointerPressed, Input.PointerHeld, Input.PointerReleased)),
            _ => (() => _host.Script.KeyDown(Key.Escape), () => _host.Script.KeyUp(Key.Escape),
                () => (Input.BackPressed, Input.KeyHeld(Key.Escape), Input.KeyReleased(Key.Escape))),
        };
        var seen = new List<(bool, bool, bool)>();
        down();
        // Input is read after each step, because pressed and released are replaced on the next
        // one. Three steps down and two up give five readings: pressed and held, held, held,
        // released, nothing.
        for (int i = 0; i < 3; i++) { _host.Step(); seen.Add(read()); }
        up();
        for (int i = 0; i < 2; i++) { _host.Step(); seen.Add(read()); }
        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }
}

/// <summary>Presses that come and go between two frames: a quick click or touchpad tap, a key tapped.</summary>
public sealed class OneFrameInputTests : IDisposable
{
    readonly TestHost _host = new();
    /// <summary>
    /// Field initialisers run in textual order, so the host exists before the canvas is created;
    /// keep this below _host.
    /// </summary>
    readonly Canvas _canvas = Canvas.Create();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_and_release_inside_one_frame_clicks_a_button_once()
    {
        int clicks = 0;
        UIBuild.Button(_canvas.Transform, "B", "B", Vector2.Zero, new(200, 200), Color.White, () => clicks++);
        _host.Step();
        // The button is 200 by 200 at offset zero, and a tap on the middle of the screen hits it.
        var centre = new Vector2(Screen.Width / 2f, Screen.Height / 2f);
        _host.Script.PointerTap(centre);
        _host.Step();
        // Both changes fall into one frame, so both flags are true, while held gives the state at
        // the end of that frame: up.
        Assert.True(Input.PointerPressed && Input.PointerReleased && !Input.PointerHeld);
        Assert.Equal(1, clicks);
        // Further frames must neither repeat the click nor keep the flags of the tap.
        _host.Step(3);
        Assert.Equal(1, clicks);
        Assert.False(Input.PointerPressed || Input.PointerReleased);
    }

    [Fact]
    public void A_key_tapped_between_frames_is_pressed_for_one_frame_though_never_held()
    {
        _host.Script.KeyTap(Key.Enter);
        _host.Step();
        Assert.True(Input.KeyPressed(Key.Enter));
        Assert.False(Input.KeyHeld(Key.Enter));
        _host.Step();
        Assert.False(Input.KeyPressed(Key.Enter));
    }

    [Fact]
    public void The_back_key_goes_to_the_first_who_takes_it_in_a_frame()
    {
        _host.Script.KeyTap(Key.Escape);
        _host.Step();
        // The first call takes the press and later calls in the frame get false, so only one taker
        // acts on it. BackPressed only reports the press and is still true after it was taken.
        Assert.True(Input.TakeBack());
        Assert.False(Input.TakeBack());
        Assert.True(Input.BackPressed);
        _host.Step();
        Assert.False(Input.TakeBack());
    }

    [Fact]
    public void The_focus_is_followed_frame_by_frame()
    {
        _host.Step();
        Assert.True(Input.Focused);
        _host.Script.SetFocused(false);
        _host.Step();
        // Focused is a state, while FocusLost and FocusGained mark the change: one step later
        // FocusLost is false again though the focus is still away.
        Assert.True(Input.FocusLost && !Input.Focused);
        _host.Step();
        Assert.False(Input.FocusLost);
        _host.Script.SetFocused(true);
        _host.Step();
        Assert.True(Input.FocusGained);
    }
}
