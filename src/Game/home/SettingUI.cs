using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// Settings: music, sound effects, the frame setting and the language, each stored at once, and the
/// button that starts the game over from its start-up screen.
/// </summary>
public sealed class SettingUI : UIBase
{
    public Button? MusicButton, SoundButton, FramesButton, LanguageBtn, QuitBtn;
    public Text? MusicText, SoundText, FramesText, LanguageText;
    public Text? MusicLable, SoundLable, FramesLable, QuitText;

    /// <summary>The master, music and effects volumes, beside the on/off switches.</summary>
    public Slider? MasterVolumeSlider, MusicVolumeSlider, EffectVolumeSlider;
    public Text? MasterVolumeLable, MusicVolumeLable, EffectVolumeLable;

    /// <summary>The player's say over crash reports and usage data (<see cref="DataSharing"/>).</summary>
    public Button? ShareButton;
    public Text? ShareLable, ShareText;

    /// <summary>Frames a second with the frame setting on and off.</summary>
    public const int HighFps = 60, LowFps = 30;

    bool _restarting;

    public override void OnCreate()
    {
        MusicLable = FindComp<Text>("MusicLable");
        SoundLable = FindComp<Text>("SoundLable");
        FramesLable = FindComp<Text>("FramesLable");
        QuitText = FindComp<Text>("QuitText");
        LanguageBtn = FindComp<Button>("LanguageBtn");
        LanguageText = FindComp<Text>("LanguageText");
        MasterVolumeSlider = VolumeSlider("MasterVolumeSlider", AudioManager.MasterVolumeKey);
        MusicVolumeSlider = VolumeSlider("MusicVolumeSlider", AudioManager.MusicVolumeKey);
        EffectVolumeSlider = VolumeSlider("EffectVolumeSlider", AudioManager.EffectVolumeKey);
        MasterVolumeLable = FindComp<Text>("MasterVolumeLable");
        MusicVolumeLable = FindComp<Text>("MusicVolumeLable");
        EffectVolumeLable = FindComp<Text>("EffectVolumeLable");
        ShareLable = FindComp<Text>("ShareLable");
        Cache = true;
    }

    public override void OnRendener(object? arg)
    {
        base.OnRendener(arg);
        _restarting = false;
        SetData();
        Obj.SetActive(true);
    }

    public override void OnHide()
    {
        base.OnHide();
        Obj.SetActive(false);
    }

    /// <summary>The labels, the state texts from the store, and each button's one action.</summary>
    public void SetData()
    {
        var s = ConstStr.Instance;
        if (MusicLable is not null) MusicLable.Value = s.SettingMusic;
        if (SoundLable is not null) SoundLable.Value = s.SettingMusicFX;
        if (FramesLable is not null) FramesLable.Value = s.SettingFrame;
        if (QuitText is not null) QuitText.Value = s.SettingQuitGame;
        if (MasterVolumeLable is not null) MasterVolumeLable.Value = DesktopTexts.MasterVolume;
        if (MusicVolumeLable is not null) MusicVolumeLable.Value = DesktopTexts.MusicVolume;
        if (EffectVolumeLable is not null) EffectVolumeLable.Value = DesktopTexts.EffectVolume;
        MasterVolumeSlider?.SetValueWithoutNotify(AudioManager.GetVolume(AudioManager.MasterVolumeKey));
        MusicVolumeSlider?.SetValueWithoutNotify(AudioManager.GetVolume(AudioManager.MusicVolumeKey));
        EffectVolumeSlider?.SetValueWithoutNotify(AudioManager.GetVolume(AudioManager.EffectVolumeKey));
        // The language shown is the one the texts are in (a fresh install reads English).
        if (LanguageText is not null) LanguageText.Value = CommonSrc.playerData.IsChinese ? s.SettingLanChinese : s.SettingLanEnglish;

        MusicText = FindComp<Text>("MusicText");
        SoundText = FindComp<Text>("SoundText");
        FramesText = FindComp<Text>("FramesText");
        MusicButton = FindComp<Button>("MusicButton");
        SoundButton = FindComp<Button>("SoundButton");
        FramesButton = FindComp<Button>("FramesButton");
        QuitBtn = FindComp<Button>("QuitBtn");
        StateText(MusicText, CommonSrc.MusicStage);
        StateText(SoundText, CommonSrc.SoundStage);
        StateText(FramesText, CommonSrc.FramesStage);
        MusicButton?.SetOnClick(MusicSwitch);
        SoundButton?.SetOnClick(SoundSwitch);
        FramesButton?.SetOnClick(FramesSwitch);
        LanguageBtn?.SetOnClick(LanguageSwitch);
        QuitBtn?.SetOnClick(Restart);
        SetShareRow();
    }

    void SetShareRow()
    {
        if (ShareLable is not null) ShareLable.Value = DataSharing.Label;
        ShareText = FindComp<Text>("ShareText");
        ShareButton = FindComp<Button>("ShareButton");
        if (ShareText is not null) ShareText.Value = OnOff(DataSharing.IsOn);
        ShareButton?.SetOnClick(ShareSwitch);
    }

    /// <summary>Turns sharing over; from the moment it is off nothing more leaves the machine.</summary>
    public void ShareSwitch()
    {
        if (ShareText is null) return;
        DataSharing.Set(!DataSharing.IsOn);
        ShareText.Value = OnOff(DataSharing.IsOn);
        HomeSound.Button();
    }

    /// <summary>A volume slider: moving it stores the volume under its key and applies it at once.</summary>
    Slider? VolumeSlider(string name, string key)
    {
        var slider = FindComp<Slider>(name);
        slider?.OnValueChanged.Set(v => AudioManager.SetVolume(key, v));
        return slider;
    }

    /// <summary>Absent or "true" shows on, "false" off; any other stored value leaves the text as it is.</summary>
    static void StateText(Text? t, string key)
    {
        if (t is null) return;
        string? v = Prefs.HasKey(key) ? Prefs.GetString(key) : null;
        if (v is null or "true") t.Value = ConstStr.Instance.SettingTurnOn;
        else if (v == "false") t.Value = ConstStr.Instance.SettingTurnOff;
    }

    static string OnOff(bool on) => on ? ConstStr.Instance.SettingTurnOn : ConstStr.Instance.SettingTurnOff;

    public void MusicSwitch()
    {
        var d = CommonSrc.playerData;
        if (MusicText is not null)
        {
            d.MusicOpen = !d.MusicOpen;
            MusicText.Value = OnOff(d.MusicOpen);
        }
        CommonSrc.Save(d);
        AudioManager.MusicStart(true);
        HomeSound.Button();
    }

    public void SoundSwitch()
    {
        var d = CommonSrc.playerData;
        if (SoundText is not null)
        {
            d.SoundOpen = !d.SoundOpen;
            SoundText.Value = OnOff(d.SoundOpen);
            if (!d.SoundOpen) AudioManager.StopAllBGMusic();
        }
        CommonSrc.Save(d);
        HomeSound.Button();
    }

    public void FramesSwitch()
    {
        if (FramesText is null) return;
        var d = CommonSrc.playerData;
        string? v = Prefs.HasKey(CommonSrc.FramesStage) ? Prefs.GetString(CommonSrc.FramesStage) : null;
        if (v is null or "true")
        {
            Prefs.SetString(CommonSrc.FramesStage, "false");
            d.FramesStage = false;
            FramesText.Value = ConstStr.Instance.SettingTurnOff;
        }
        else if (v == "false")
        {
            Prefs.SetString(CommonSrc.FramesStage, "true");
            d.FramesStage = true;
            FramesText.Value = ConstStr.Instance.SettingTurnOn;
        }
        else return;
        ApplyFrameRate(d);
    }

    /// <summary>The window's target frame rate from the frame setting (the headless host steps fixed frames).</summary>
    public static void ApplyFrameRate(PlayerData d) => Host.Current?.SetTargetFps(d.FramesStage ? HighFps : LowFps);

    public void LanguageSwitch()
    {
        if (LanguageText is null) return;
        var d = CommonSrc.playerData;
        string? v = Prefs.HasKey(CommonSrc.LanguageStage) ? Prefs.GetString(CommonSrc.LanguageStage) : null;
        // The switch goes by what is shown: the record's language (absent reads English).
        if (v is null) v = d.IsChinese ? "true" : "false";
        if (v == "true")
        {
            Prefs.SetString(CommonSrc.LanguageStage, "false");
            d.IsChinese = false;
            LanguageText.Value = ConstStr.Instance.SettingLanEnglish;
        }
        else if (v == "false")
        {
            Prefs.SetString(CommonSrc.LanguageStage, "true");
            d.IsChinese = true;
            LanguageText.Value = ConstStr.Instance.SettingLanChinese;
        }
        ConstStr.Instance.Read();
        EventManage.LanguageExchange?.Invoke();
        SetData();
        HomeSound.Button();
    }

    /// <summary>Starts the game over from its start-up screen, once, without carrying anything over.</summary>
    public void Restart()
    {
        if (_restarting) return;
        _restarting = true;
        HomeSound.Button();
        EventCenter.RemoveListener(EventDef.RefreshCommonUIData);
        EventCenter.RemoveListener(EventDef.SetCommonUIMask);
        GameReset.SoftReboot();
        Core.Scenes.LoadScene(GameBoot.StartScene);
    }
}
