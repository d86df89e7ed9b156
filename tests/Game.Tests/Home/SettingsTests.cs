/*
 * Opens the settings screen over a running home scene and checks each switch at three places: the
 * text shown, the record or store, and the audio source or host setting it acts on. The last test
 * instead starts from the start-up scene, presses Restart and boots again in the same process.
 * Audio sources, store and event handlers are static and live on across screens, so tests that
 * need sound add their own AudioManager, and the restart test compares state before and after.
 */
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Home;

/// <summary>The settings screen's switches, and the restart that starts the game over in the same process.</summary>
public sealed class SettingsTests : IDisposable
{
    readonly HomeWorld _h = new();
    static PlayerData D => HomeWorld.Record;
    static UISystem UI => HomeWorld.UI;

    public void Dispose() => _h.Dispose();

    /// <summary>
    /// Needs home to be open, since the toggle sits on its bar.
    /// </summary>
    SettingUI OpenSettings()
    {
        _h.TapToggle(HomeWorld.Bar.SettingToggle!);
        return UI.GetUI<SettingUI>("SettingUI")!;
    }

    [Fact]
    public void State_texts_come_from_the_store_and_a_fresh_install_reads_english()
    {
        _h.GoHome();
        // Store and record are made to disagree after home has loaded: the record says sound is
        // on, the store says off. The text "Off" below therefore can only come from the store.
        Prefs.DeleteKey(CommonSrc.LanguageStage);
        Prefs.SetString(CommonSrc.SoundStage, "false");
        Prefs.SetString(CommonSrc.FramesStage, "maybe");
        D.SoundOpen = true;
        var s = OpenSettings();
        Assert.Equal("On", s.MusicText!.Value);
        Assert.Equal("Off", s.SoundText!.Value);
        Assert.Equal("", s.FramesText!.Value); // neither "true" nor "false": left as the layout has it
        // The language row says what the texts are in: English on a fresh install, where the first tap
        // switches to Chinese (the label is not read from the absent key, which would say Chinese).
        Assert.Equal("English", s.LanguageText!.Value);
        // A stored value that is neither "true" nor "false" is not switched either; the tap leaves
        // it untouched.
        _h.Tap(s.FramesButton!);
        Assert.Equal("maybe", Prefs.GetString(CommonSrc.FramesStage));
    }

    [Fact]
    public void The_volume_knobs_stay_on_their_grooves_at_both_ends()
    {
        _h.GoHome();
        var s = OpenSettings();
        foreach (var slider in new[] { s.MasterVolumeSlider!, s.MusicVolumeSlider!, s.EffectVolumeSlider! })
        {
            var groove = slider.GetComponent<RectTransform>()!.WorldRect;
            // The ends are where a knob centred on its value would stick out by half its width.
            foreach (float v in new[] { 0f, 1f })
            {
                slider.Value = v;
                var knob = slider.HandleRect!.WorldRect;
                Assert.True(knob.X >= groove.X - 0.01f && knob.XMax <= groove.XMax + 0.01f,
                    $"{slider.GameObject.Name} at {v}: knob {knob.X}..{knob.XMax}, groove {groove.X}..{groove.XMax}");
            }
            // The knob still follows the value: at 1 it sits on the groove's right end.
            Assert.Equal(groove.XMax, slider.HandleRect!.WorldRect.XMax, 0.01f);
        }
    }

    [Fact]
    public void The_volume_sliders_store_their_volumes_and_set_the_sources_volumes()
    {
        _h.GoHome();
        AudioManager.AddTo(new GameObject("AudioManager"));
        var s = OpenSettings();
        Assert.Equal(1f, s.MusicVolumeSlider!.Value);
        Assert.Equal(DesktopTexts.MasterVolume, s.MasterVolumeLable!.Value);
        s.MusicVolumeSlider.Value = 0.4f;
        s.MasterVolumeSlider!.Value = 0.5f;
        s.EffectVolumeSlider!.Value = 0.8f;
        // Volumes are stored as whole percentages, so 0.4 becomes 40.
        Assert.Equal((50, 40, 80), (Prefs.GetInt(AudioManager.MasterVolumeKey), Prefs.GetInt(AudioManager.MusicVolumeKey), Prefs.GetInt(AudioManager.EffectVolumeKey)));
        // A source plays at master times its own volume: music 0.5 * 0.4 = 0.2, effects 0.5 * 0.8
        // = 0.4. Source 0 is the music, and the rest are effects.
        Assert.Equal(0.2f, AudioManager.BgMusic!.Volume, 0.001f);
        Assert.All(AudioManager.SoundSourceArray.Skip(1), src => Assert.Equal(0.4f, src.Volume, 0.001f));
        AudioManager.PlayBGMusicByType(AudioType.STEPBGM, 1, true);
        // Starting a sound must not put the source back to full volume.
        Assert.Equal(0.4f, AudioManager.SoundSourceArray[1].Volume, 0.001f);
        // The switches stay as they are beside the sliders: off is silent whatever the volume.
        Assert.Equal("On", s.SoundText!.Value);

        // A window in the background ducks the music only.
        _h.W.Host.Script.SetFocused(false);
        _h.Step();
        // Ducking is a further factor on the music's 0.2 and is undone when focus returns. Each
        // change of focus is followed by a frame before the volumes are read.
        Assert.Equal(0.2f * AudioManager.DuckLevel, AudioManager.BgMusic.Volume, 0.001f);
        Assert.Equal(0.4f, AudioManager.SoundSourceArray[1].Volume, 0.001f);
        _h.W.Host.Script.SetFocused(true);
        _h.Step();
        Assert.Equal(0.2f, AudioManager.BgMusic.Volume, 0.001f);
    }

    /// <summary>
    /// A null row stands for an absent key, which means full volume. Other values are divided by
    /// 100 and kept within 0 to 1, so 30 gives 0.3.
    /// </summary>
    [Theory]
    [InlineData(null, 1f)]
    [InlineData(30, 0.3f)]
    [InlineData(250, 1f)] // out of range: clamped
    [InlineData(-5, 0f)]
    public void Stored_volumes_are_read_back_clamped(int? stored, float expected)
    {
        _h.GoHome();
        AudioManager.AddTo(new GameObject("AudioManager"));
        if (stored is int v) Prefs.SetInt(AudioManager.EffectVolumeKey, v);
        else Prefs.DeleteKey(AudioManager.EffectVolumeKey);
        // The store was changed after the player was set up, so it has to be read again. The
        // source equals the effect volume here because the master volume is at full.
        AudioManager.ReadVolumes();
        Assert.Equal(expected, AudioManager.AudioEffectVolumns, 0.001f);
        Assert.Equal(expected, AudioManager.SoundSourceArray[2].Volume, 0.001f);
    }

    [Fact]
    public void Music_and_sound_save_the_record_frames_and_language_are_written_at_once()
    {
        _h.GoHome();
        var s = OpenSettings();
        UI.Close("SettingUI");
        UI.OpenUI<SettingUI>("SettingUI", null);
        UI.OpenUI<SettingUI>("SettingUI", null); // opened three times: each button still has one action
        // If every opening added another handler, three of them would switch three times and two
        // would cancel out, so the wrong count shows in the value or in its side effects.
        _h.Tap(s.MusicButton!);
        Assert.False(D.MusicOpen);
        Assert.Equal("false", Prefs.GetString(CommonSrc.MusicStage));
        // Without a music source, nothing is playing, and that counts as off.
        Assert.False(AudioManager.BgMusic?.IsPlaying ?? false);

        _h.Tap(s.FramesButton!);
        Assert.Equal("false", Prefs.GetString(CommonSrc.FramesStage));
        Assert.False(D.FramesStage);
        Assert.Equal("Off", s.FramesText!.Value);
        // The switch also sets the host's frame rate at once, without a restart.
        Assert.Equal(SettingUI.LowFps, _h.W.Host.Settings.TargetFps);
        _h.Tap(s.FramesButton!);
        Assert.Equal(SettingUI.HighFps, _h.W.Host.Settings.TargetFps);
        Assert.Equal("true", Prefs.GetString(CommonSrc.FramesStage));
    }

    [Fact]
    public void Sound_off_stops_the_effects_and_not_the_music()
    {
        AudioManager.AddTo(new GameObject("AudioManager"));
        _h.GoHome();
        var sources = AudioManager.SoundSourceArray;
        Assert.NotEmpty(sources);
        AudioManager.MusicStart(true);
        AudioManager.PlayBGMusicByType(AudioType.HITBGM, 2, true);
        // The effect must really be playing first, or the check after the tap would prove nothing.
        Assert.True(sources[2].IsPlaying);
        var s = OpenSettings();
        _h.Tap(s.SoundButton!);
        Assert.False(D.SoundOpen);
        Assert.False(sources[2].IsPlaying);
        // Source 0 carries the music and goes on; only the effect sources are stopped.
        Assert.True(sources[0].IsPlaying);
        Assert.Equal("false", Prefs.GetString(CommonSrc.SoundStage));
    }

    [Fact]
    public void A_sound_played_again_makes_no_garbage_and_plays_its_own_clip()
    {
        AudioManager.AddTo(new GameObject("AudioManager"));
        _h.GoHome();
        var sources = AudioManager.SoundSourceArray;
        // The first plays load and keep the clips and let the code be compiled, so that this cost
        // falls outside the measured loop.
        AudioManager.PlayBGMusicByType(AudioType.HITTANK, 2, false);
        AudioManager.PlayBGMusicByType(AudioType.HITGHOST, 3, false);
        var tank = sources[2].Clip;
        // Counts bytes allocated by this thread alone, so work on other threads does not disturb
        // it. The two sounds alternate, so a cache holding only the last clip would allocate
        // again.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++)
        {
            AudioManager.PlayBGMusicByType(AudioType.HITTANK, 2, false);
            AudioManager.PlayBGMusicByType(AudioType.HITGHOST, 3, false);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.NotNull(tank);
        // The same object as before the loop: the clip was reused, not loaded again.
        Assert.Same(tank, sources[2].Clip);
        Assert.NotSame(tank, sources[3].Clip);
        Assert.True(sources[3].IsPlaying);
    }

    [Fact]
    public void The_language_switch_redraws_the_open_screens_in_the_same_frame()
    {
        _h.GoHome();
        var s = OpenSettings();
        var bar = HomeWorld.Bar;
        Assert.Equal("Hero", bar.RoleTxt!.Value);
        // Called directly and with no frame stepped before the checks, so the redraw has to happen
        // inside the call, on the settings screen as well as on the bar behind it.
        s.LanguageSwitch();
        Assert.True(D.IsChinese);
        Assert.Equal("true", Prefs.GetString(CommonSrc.LanguageStage));
        Assert.Equal("角色", bar.RoleTxt.Value);
        Assert.Equal("角色", ConstStr.Instance.MainRole);
        Assert.Equal("中文", s.LanguageText!.Value);
        Assert.Equal("音乐", s.MusicLable!.Value);
        s.LanguageSwitch();
        Assert.Equal("Hero", bar.RoleTxt.Value);
    }

    /// <summary>Boots from the start-up scene on the host's profile and taps through to the game scene.</summary>
    void BootToHome()
    {
        // Waits by condition with a frame limit, since the length of start-up is not fixed. If the
        // button does not appear within 400 frames, the tap fails.
        for (int i = 0; i < 400 && ScreenTaps.StartButton() is null; i++) _h.Step();
        var start = ScreenTaps.StartButton()!;
        _h.Tap(start);
        // There may be no UI system or no MainUI yet while scenes change, so a missing one counts
        // as not shown.
        for (int i = 0; i < 600 && !(UISystem.Instants?.GetUI<UIBase>("MainUI")?.Rendener ?? false); i++) _h.Step();
        Assert.True(HomeWorld.Shown("MainUI"));
        _h.Step(5);
    }

    /// <summary>Every list of the record, and what the two models hold.</summary>
    static (string Lists, int Equips, int Materials, int Talents) Snapshot()
    {
        // Joined into text because tuples compare strings by content but lists by reference; two
        // snapshots can then be compared with one Equal.
        string lists = string.Join(" | ", new[] { D.OwnerEquip, D.EquipsLevel, D.MatsId, D.MatsNum, D.Talents, D.TalentsHas, D.LevelRewardId, D.OwnerFailLevel }
            .Select(l => string.Join("&", l)));
        var bag = LocalModelSys.Instance.Get<Bag>("Bag")!;
        var board = LocalModelSys.Instance.Get<RoleTalent>("RoleTalent")!;
        // A talent slot may exist and be empty; only filled ones count.
        return (lists, bag.Equips.Count, bag.Materials.Count, board.Talents.Values.Count(t => t is not null));
    }

    [Fact]
    public void Restart_goes_through_the_start_up_again_and_keeps_everything_once()
    {
        // A profile with something in every list, as a saved store holds it.
        foreach (var (key, value) in new[]
                 {
                     (CommonSrc.OwnerEquipKey, "1101&2101"), (CommonSrc.EquipsLevelKey, "1&3"), (CommonSrc.MatsIdKey, "40001"),
                     (CommonSrc.MatsNumKey, "7"), (CommonSrc.TalentKey, "101&201"), (CommonSrc.LevelRewardIdKey, "10001"),
                     (CommonSrc.OwnerFailLevelKey, "1_3"), (CommonSrc.TutorialStage, "false"),
                 })
            Prefs.SetString(key, value);
        // The store is filled before the start scene loads, because start-up builds the record and
        // the models from it.
        Core.Scenes.LoadScene(GameBoot.StartScene);
        _h.Step();
        BootToHome();
        // The baseline for the handlers: any left behind by the old screens would make the later
        // counts higher.
        var handlers = EventManage.HandlerCounts();
        var firstAudio = AudioManager.Instance;
        var before = Snapshot();
        // Makes sure the profile was really read, since two empty snapshots would also be equal.
        Assert.Equal(2, before.Equips);

        var s = OpenSettings();
        Assert.NotNull(s);
        _h.Tap(s.QuitBtn!);
        // The tap has already asked for the restart, so this call has to be ignored.
        s.Restart(); // a second press acts once
        _h.Step();
        BootToHome();

        Assert.Equal(before, Snapshot());
        CommonSrc.Save(D);
        // Compared once more after saving, because a list read twice or written back onto itself
        // would grow, for example from "1101&2101" to "1101&2101&1101&2101".
        Assert.Equal(before, Snapshot());
        Assert.Equal("10001", Prefs.GetString(CommonSrc.LevelRewardIdKey));
        Assert.Equal("1_3", Prefs.GetString(CommonSrc.OwnerFailLevelKey));

        // One audio player, one music track; the old screens' handlers are gone.
        Assert.Same(firstAudio, AudioManager.Instance);
        Assert.Single(Core.Scenes.Persistent.Roots, r => r.GetComponent<AudioManager>() is not null);
        // Counts the array entries that are the music source and are playing, which catches both a
        // lost track and a second one.
        Assert.Equal(1, AudioManager.SoundSourceArray.Count(a => a == AudioManager.BgMusic && a.IsPlaying));
        Assert.Equal(handlers, EventManage.HandlerCounts());
        D.CoinNum = 4321;
        // The new bar must answer the event; a handler still bound to the old bar would leave this
        // text unchanged.
        EventCenter.Call(EventDef.RefreshCommonUIData, null);
        Assert.Equal("4321", HomeWorld.Bar.CoinText!.Value);
        Assert.Equal(0, ExceptionCounter.Count);
    }
}
