using System.Globalization;

namespace Thumbstrike.Game;

/// <summary>Sends one milestone event. The instance always exists; until tracking is set up its events
/// go nowhere.</summary>
public sealed class TrackRequest
{
    public static TrackRequest instance = new();

    public IAttributionClient Client = new NullAttributionClient();
    public DeviceInfo Device = new();

    /// <summary>Builds the event record and hands it to the client; fire and forget. Type 0 sends "-1"
    /// for both the type and the level.</summary>
    public void SendWebRequest(string Param1, int typeID, int LevelID)
    {
        var values = new Dictionary<string, string>
        {
            ["dotPosition"] = Param1,
            ["deviceID"] = Device.deviceUniqueIdentifier,
            ["gid"] = Device.graphicsDeviceID.ToString(CultureInfo.InvariantCulture),
            ["deviceName"] = Device.deviceName,
            ["type"] = typeID == 0 ? "-1" : typeID.ToString(CultureInfo.InvariantCulture),
            ["levelID"] = typeID == 0 ? "-1" : LevelID.ToString(CultureInfo.InvariantCulture),
        };
        try { Client.SendEvent(Param1, values); }
        catch (Exception e) { Engine.Log.Exception(e, "event tracking"); }
    }
}
