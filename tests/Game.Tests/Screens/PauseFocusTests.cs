/*
 * Steps through the pause card with single key or pad presses and follows the ring by the name of
 * the focused object. Each helper presses and releases within one call, and a test relies on where
 * the previous press left the ring.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Screens;

/// <summary>The pause card and the leave-run question by keyboard and by pad only.</summary>
public sealed class PauseFocusTests : IDisposable
{
    readonly ScreenWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    static string? At => UINavigation.Focused?.GameObject.Name;

    void Tap(Key k) { _w.Host.Script.KeyTap(k); _w.Step(); }

    void Pad(PadButton b) { _w.Host.Script.PadDown(b); _w.Step(); _w.Host.Script.PadUp(b); _w.Step(); }

    [Fact]
    public void By_keys_the_ring_starts_on_continue_goes_left_to_home_and_the_voice_and_presses_them()
    {
        _w.StartRun();
        Tap(Key.Left); // the room runs: the arrows steer the hero, not the interface
        Assert.Null(UINavigation.Focused);
        Tap(Key.Escape);
        Assert.True(GLogic.IsPause);
        // The first arrow only brings the ring up on Continue; the next one moves it.
        Tap(Key.Left);
        Assert.Equal("Continue", At);
        Tap(Key.Left);
        Assert.Equal("Home", At);
        Tap(Key.Left);
        Assert.Equal("Voice", At);
        // Right takes the ring from the voice button back to Home, so Enter opens the leave-run
        // question.
        Tap(Key.Right);
        Tap(Key.Enter);
        var tips = ScreenWorld.UI.GetUI<PauseTipsUI>("PauseTips")!;
        Assert.True(tips.Rendener);
        Tap(Key.Right); // the ring moves onto the question, which covers the card
        Assert.Contains(At, new[] { "Back", "Confirm" });
        Tap(Key.Escape);
        Assert.False(tips.Rendener);
        Tap(Key.Escape);
        Assert.False(GLogic.IsPause);
    }

    [Fact]
    public void By_pad_b_pauses_a_presses_continue_and_the_run_goes_on()
    {
        _w.StartRun();
        Pad(PadButton.B);
        Assert.True(GLogic.IsPause);
        // Shows the ring first, because A presses whatever it stands on.
        Pad(PadButton.DpadDown);
        Assert.Equal("Continue", At);
        Pad(PadButton.A);
        Assert.False(GLogic.IsPause);
        Assert.False(ScreenWorld.UI.GetUI<BattlePauseUI>("BattlePause")!.Rendener);
        Assert.False(UINavigation.Showing);
    }
}
