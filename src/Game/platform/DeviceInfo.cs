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
    /// <summary>What a text field holds when the platform does not report it.</summary>
    public const string Unknown = "unknown";

    // The graphics driver reports its vendor, renderer and version once a graphics context exists; it
    // reports no device or vendor ids and no memory size, which stay 0 (reported as unknown).
    public int graphicsDeviceID;
    public string graphicsDeviceName = GraphicsInfo.Renderer ?? Unknown;
    public string graphicsDeviceVendor = GraphicsInfo.Vendor ?? Unknown;
    public string graphicsDeviceVersion = GraphicsInfo.Version ?? Unknown;
    public int graphicsDeviceVendorID;
    public int graphicsMemorySize;
    /// <summary>The machine's memory in MiB as the operating system reports it (0: unknown).</summary>
    public int systemMemorySize = (int)Math.Min(int.MaxValue, GraphicsInfo.SystemMemoryMiB() ?? 0);
    public string engineVersion = typeof(Host).Assembly.GetName().Version?.ToString() ?? "1.0";

    /// <summary>Takes the driver's strings when they were unknown at creation (the context opened since).</summary>
    public void TakeGraphics()
    {
        if (graphicsDeviceName == Unknown && GraphicsInfo.Renderer is { } r) graphicsDeviceName = r;
        if (graphicsDeviceVendor == Unknown && GraphicsInfo.Vendor is { } v) graphicsDeviceVendor = v;
        if (graphicsDeviceVersion == Unknown && GraphicsInfo.Version is { } ver) graphicsDeviceVersion = ver;
    }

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
