/*
 * Drives the focus ring with scripted keyboard or pad input and checks where the focus lands and
 * what a press changes. Each theory runs once per device, so both have to take the same path
 * through a screen. Go sends one input and steps the frames, Walk chains several and notes the
 * focused object after each, and At reads the current focus from UINavigation.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>The keyboard's and the pad's focus ring on the game's own screens: the order it goes through
/// them, and that pressing through it does what a tap does.</summary>
public sealed class FocusRingTests : IDisposable
{
    readonly HomeWorld _h = new();

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Null while nothing has the focus.
    /// </summary>
    static string? At => UINavigation.Focused?.GameObject.Name;

    /// <summary>One step by the keyboard ("key") or by the pad ("pad").</summary>
    void Go(string by, string dir)
    {
        // Words other than the four directions, such as "press", fall through to Enter or A, so a
        // misspelt direction presses the focused control. The pad button is released within the
        // same call, which makes two equal moves in a row two separate presses.
        var s = _h.W.Host.Script;
        if (by == "key")
        {
            s.KeyTap(dir switch { "up" => Key.Up, "down" => Key.Down, "left" => Key.Left, "right" => Key.Right, _ => Key.Enter });
            _h.Step();
            return;
        }
        var b = dir switch { "up" => PadButton.DpadUp, "down" => PadButton.DpadDown, "left" => PadButton.DpadLeft, "right" => PadButton.DpadRight, _ => PadButton.A };
        s.PadDown(b);
        _h.Step();
        s.PadUp(b);
        _h.Step();
    }

    List<string?> Walk(string by, params string[] dirs)
    {
        var seen = new List<string?>();
        foreach (var d in dirs) { Go(by, d); seen.Add(At); }
        return seen;
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_settings_screen_goes_down_its_rows_and_a_volume_slider_takes_left_and_right(string by)
    {
        _h.GoHome();
        _h.TapToggle(HomeWorld.Bar.SettingToggle!);
        _h.Step(2);
        var path = Walk(by, "down", "down", "down", "down", "down", "down", "down", "down", "down");
        Assert.Equal(["MusicButton", "SoundButton", "FramesButton", "MasterVolumeSlider", "MusicVolumeSlider",
            "EffectVolumeSlider", "ShareButton", "LanguageBtn", "QuitBtn"], path);
        // Four up from QuitBtn: LanguageBtn, ShareButton, EffectVolumeSlider, MusicVolumeSlider.
        Walk(by, "up", "up", "up", "up");
        Assert.Equal("MusicVolumeSlider", At);
        // Left must change the value and leave the focus alone; had it moved, the four steps up
        // below would not end on MusicButton.
        Walk(by, "left", "left", "left");
        Assert.Equal(70, Prefs.GetInt(AudioManager.MusicVolumeKey));
        Walk(by, "up", "up", "up", "up");
        Assert.Equal("MusicButton", At);
        // Read beforehand so that the check holds whichever way the setting starts.
        bool music = HomeWorld.Record.MusicOpen;
        Go(by, "press");
        Assert.Equal(!music, HomeWorld.Record.MusicOpen);
    }

    [Theory]
    [InlineData("key")]
    [InlineData("pad")]
    public void The_home_screen_starts_on_the_start_button_and_reaches_the_tab_bar(string by)
    {
        _h.GoHome();
        _h.Step(2);
        Go(by, "down");
        Assert.Equal("BeginBtn", At);
        Go(by, "down");
        Assert.NotNull(At);
        // Any tab will do here; the test does not fix which one the ring enters first.
        Assert.NotNull(UINavigation.Focused!.GetComponent<Toggle>()); // a tab of the common bar
        Walk(by, "up", "up");
        Assert.Equal("LevelRewardBtn", At);
    }
}
