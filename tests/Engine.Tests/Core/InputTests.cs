using System.Numerics;
using Xunit;

namespace Thumbstrike.Engine.Tests.CoreTests;

/// <summary>Pressed and released are true for the one frame of the change; held is true throughout.</summary>
public sealed class InputTests : IDisposable
{
    readonly TestHost _host = new();

    public void Dispose() => _host.Dispose();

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
        for (int i = 0; i < 3; i++) { _host.Step(); seen.Add(read()); }
        up();
        for (int i = 0; i < 2; i++) { _host.Step(); seen.Add(read()); }
        Assert.Equal([(true, true, false), (false, true, false), (false, true, false), (false, false, true), (false, false, false)], seen);
    }
}
