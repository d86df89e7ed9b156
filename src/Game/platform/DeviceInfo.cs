using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>What the outside services are told about this machine. The unique id is a random id made
/// once per profile (never a hardware serial), so it identifies an install and nothing else.</summary>
public sealed class DeviceInfo
{
    public string deviceUniqueIdentifier = "";
    public string deviceName = Environment.MachineName;
    public string deviceModel = Environment.OSVersion.VersionString;
    public string deviceType = "Desktop";
    public int graphicsDeviceID;
    public string graphicsDeviceName = "OpenGL";
    public string graphicsDeviceVendor = "";
    public string graphicsDeviceVersion = "";
    public int graphicsDeviceVendorID;
    public int graphicsMemorySize;
    public int systemMemorySize = (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public string engineVersion = typeof(Host).Assembly.GetName().Version?.ToString() ?? "1.0";

    public static DeviceInfo ForProfile(UserPaths paths)
    {
        var info = new DeviceInfo();
        var file = Path.Combine(paths.ConfigDir, "install-id");
        try
        {
            if (File.Exists(file)) info.deviceUniqueIdentifier = File.ReadAllText(file).Trim();
            if (info.deviceUniqueIdentifier.Length == 0)
            {
                info.deviceUniqueIdentifier = Guid.NewGuid().ToString("N");
                AtomicFile.WriteAllText(file, info.deviceUniqueIdentifier);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A profile found unwritable at start has been reported once already.
            if (Host.Current is not { ProfileWritable: false }) Log.Warning($"{file}: {e.Message}; the install id is temporary");
            if (info.deviceUniqueIdentifier.Length == 0) info.deviceUniqueIdentifier = Guid.NewGuid().ToString("N");
        }
        return info;
    }
}
