namespace Thumbstrike.Engine;

/// <summary>
/// Where the player's data goes. By default the XDG base directories ($XDG_CONFIG_HOME/thumbstrike for
/// the preference store, $XDG_STATE_HOME/thumbstrike for logs and crash reports); a profile folder
/// (option or THUMBSTRIKE_PROFILE) moves both into one place.
/// </summary>
public sealed record UserPaths(string ConfigDir, string StateDir)
{
    public const string AppFolder = "thumbstrike";
    public const string ProfileVariable = "THUMBSTRIKE_PROFILE";

    public string PrefsFile => Path.Combine(ConfigDir, "prefs.json");
    public string LogFile => Path.Combine(StateDir, "thumbstrike.log");
    public string CrashDir => Path.Combine(StateDir, "crashes");

    public static UserPaths ForProfile(string dir)
    {
        var full = Path.GetFullPath(dir);
        return new UserPaths(full, full);
    }

    /// <summary>The profile folder given, else THUMBSTRIKE_PROFILE, else the XDG folders.</summary>
    public static UserPaths Resolve(string? profileDir = null, Func<string, string?>? env = null)
    {
        env ??= Environment.GetEnvironmentVariable;
        if (!string.IsNullOrWhiteSpace(profileDir)) return ForProfile(profileDir);
        var fromEnv = env(ProfileVariable);
        if (!string.IsNullOrWhiteSpace(fromEnv)) return ForProfile(fromEnv);
        string home = env("HOME") is { Length: > 0 } h ? h : Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string config = Absolute(env("XDG_CONFIG_HOME")) ?? Path.Combine(home, ".config");
        string state = Absolute(env("XDG_STATE_HOME")) ?? Path.Combine(home, ".local", "state");
        return new UserPaths(Path.Combine(config, AppFolder), Path.Combine(state, AppFolder));
    }

    /// <summary>
    /// Null when both folders can be made and written to; otherwise the first that cannot and why. It
    /// makes the folders and writes and removes a small probe file, so it tells what the platform says
    /// (permissions, a read-only disk, a file where a folder should be).
    /// </summary>
    public (string Dir, string Reason)? WriteProblem()
    {
        foreach (var dir in ConfigDir == StateDir ? new[] { ConfigDir } : new[] { ConfigDir, StateDir })
        {
            var probe = Path.Combine(dir, $".write-probe-{Environment.ProcessId}");
            try
            {
                Directory.CreateDirectory(dir);
                using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return (dir, e.Message);
            }
        }
        return null;
    }

    // The XDG rules say relative paths in these variables are to be ignored.
    static string? Absolute(string? p) => !string.IsNullOrWhiteSpace(p) && Path.IsPathRooted(p) ? p : null;
}
