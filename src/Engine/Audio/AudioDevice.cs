using Raylib_cs;

namespace Thumbstrike.Engine;

/// <summary>
/// The sound device. The window host opens it; the headless host never does. Without a device every
/// sound call still works and keeps its state (playing, volume, loop), it is just not heard.
/// </summary>
public static class AudioDevice
{
    static bool s_open;

    public static bool Ready => s_open && Raylib.IsAudioDeviceReady();

    /// <summary>Overall volume, 0 to 1.</summary>
    public static float MasterVolume
    {
        get => s_master;
        set
        {
            s_master = Mathx.Clamp01(value);
            if (Ready) Raylib.SetMasterVolume(s_master);
        }
    }

    static float s_master = 1f;

    /// <summary>Opens the device; false (logged once) when there is none.</summary>
    public static bool Open()
    {
        if (s_open) return Ready;
        // The sound library and the system's sound layer each report every device they try; a machine
        // without sound gets the one line below instead.
        SoundSystemQuiet.Install();
        RaylibLog.Quietly(Raylib.InitAudioDevice);
        s_open = Raylib.IsAudioDeviceReady();
        if (!s_open) Log.Warning("no sound device: the game runs silent");
        else Raylib.SetMasterVolume(s_master);
        return s_open;
    }

    public static void Close()
    {
        if (!s_open) return;
        AudioClip.ReleaseAll();
        Raylib.CloseAudioDevice();
        s_open = false;
    }
}
