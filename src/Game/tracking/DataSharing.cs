using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>
/// The player's say over what leaves the machine: "Share crash reports and usage data". On until the
/// player turns it off; while it is off no crash report and no milestone event is sent anywhere (the
/// local report files and the local outbox are still written, and events recorded while it is off are
/// never sent). Stored in the preference store as "true" or "false" under <see cref="ShareDataStage"/>.
/// </summary>
public static class DataSharing
{
    public const string ShareDataStage = "ShareDataStage";

    /// <summary>The Language row of the settings label "Share crash reports and usage data".</summary>
    public const int LabelId = 10236;

    public static string Label => ConstStr.GetCurLanguageText(LabelId);

    // Written on the game thread, read by the services' background threads.
    static volatile bool s_on = true;

    /// <summary>The choice as last read or made; safe to read from any thread.</summary>
    public static bool IsOn => s_on;

    /// <summary>Raised on the game thread when the choice changes, with the new choice.</summary>
    public static event Action<bool>? Changed;

    /// <summary>
    /// Reads the stored choice: absent or "true" is on, "false" is off. Any other value is taken as off,
    /// so a damaged entry never sends what the player may have refused.
    /// </summary>
    public static bool Read()
    {
        bool on = !Prefs.IsOpen || !Prefs.HasKey(ShareDataStage) || Prefs.GetString(ShareDataStage) == "true";
        Apply(on);
        return on;
    }

    /// <summary>Stores the player's choice (written with the next save of the preference store) and applies it.</summary>
    public static void Set(bool on)
    {
        if (Prefs.IsOpen) Prefs.SetString(ShareDataStage, on ? "true" : "false");
        Apply(on);
    }

    static void Apply(bool on)
    {
        if (s_on == on) return;
        s_on = on;
        Changed?.Invoke(on);
    }

    public static void ResetForTests()
    {
        s_on = true;
        Changed = null;
    }
}
