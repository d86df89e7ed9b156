namespace Thumbstrike.Game;

/// <summary>The interface texts of the desktop's own controls (quitting, the pause card's labels, the
/// volume sliders), in the current language, from the Language table.</summary>
public static class DesktopTexts
{
    public const int QuitAgainId = 10230, HomeId = 10231, ContinueId = 10232;
    public const int MasterVolumeId = 10233, MusicVolumeId = 10234, EffectVolumeId = 10235;

    public static string QuitAgain => ConstStr.GetCurLanguageText(QuitAgainId);
    public static string Home => ConstStr.GetCurLanguageText(HomeId);
    public static string Continue => ConstStr.GetCurLanguageText(ContinueId);
    public static string MasterVolume => ConstStr.GetCurLanguageText(MasterVolumeId);
    public static string MusicVolume => ConstStr.GetCurLanguageText(MusicVolumeId);
    public static string EffectVolume => ConstStr.GetCurLanguageText(EffectVolumeId);
}
