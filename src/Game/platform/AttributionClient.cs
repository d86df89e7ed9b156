using System.Text.Json;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Where milestone events go.</summary>
public interface IAttributionClient
{
    void SendEvent(string name, IReadOnlyDictionary<string, string> values);
}

/// <summary>Drops every event (before the game has set tracking up).</summary>
public sealed class NullAttributionClient : IAttributionClient
{
    public void SendEvent(string name, IReadOnlyDictionary<string, string> values) { }
}

/// <summary>Appends each event as one JSON line to an outbox file, for an uploader or a person to read.</summary>
public sealed class OutboxAttributionClient(string file) : IAttributionClient
{
    public string File { get; } = file;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var line = JsonSerializer.Serialize(new Dictionary<string, object>
        {
            ["event"] = name,
            ["time"] = CommonSrc.GetTimeStamp(false),
            ["values"] = values,
        }, new JsonSerializerOptions { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(File)!);
            System.IO.File.AppendAllText(File, line + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A profile found unwritable at start has been reported once already.
            if (Host.Current is not { ProfileWritable: false })
                Log.WarningOnce("outbox:" + File, $"cannot write the event outbox {File}: {e.Message}");
        }
    }
}

/// <summary>Keeps events in memory (tests read them).</summary>
public sealed class RecordingAttributionClient : IAttributionClient
{
    public readonly List<(string Name, Dictionary<string, string> Values)> Events = new();

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
        => Events.Add((name, new Dictionary<string, string>(values)));
}
