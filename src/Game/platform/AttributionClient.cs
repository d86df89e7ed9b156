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

/// <summary>
/// Keeps each event in the local outbox, with a unique id and the time, for the sender (when a collector
/// is configured) or a person to read. The event is on disk before the call returns. An event recorded
/// while the player does not share data is marked so and never sent.
/// </summary>
public sealed class OutboxAttributionClient(string file) : IAttributionClient
{
    public string File => Outbox.File;

    public EventOutbox Outbox { get; } = new(file);

    /// <summary>Called after an event is written (the sender wakes); never blocks.</summary>
    public Action? Appended;

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
    {
        var e = new OutboxEvent(EventOutbox.NewId(), CommonSrc.GetTimeStamp(false), name, new Dictionary<string, string>(values), DataSharing.IsOn);
        try
        {
            Outbox.Append(e);
        }
        catch (Exception x) when (x is IOException or UnauthorizedAccessException)
        {
            // A profile found unwritable at start has been reported once already.
            if (Host.Current is not { ProfileWritable: false })
                Log.WarningOnce("outbox:" + File, $"cannot write the event outbox {File}: {x.Message}");
            return;
        }
        Appended?.Invoke();
    }
}

/// <summary>Keeps events in memory (tests read them).</summary>
public sealed class RecordingAttributionClient : IAttributionClient
{
    public readonly List<(string Name, Dictionary<string, string> Values)> Events = new();

    public void SendEvent(string name, IReadOnlyDictionary<string, string> values)
        => Events.Add((name, new Dictionary<string, string>(values)));
}
