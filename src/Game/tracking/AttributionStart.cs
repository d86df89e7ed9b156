using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Sets up event tracking from the settings at creation: every event goes to the local outbox in
/// the state folder, and with a collector address (eventsUrl) a sender posts the outbox while the player
/// shares data (<see cref="DataSharing"/>).</summary>
public sealed class AttributionStart : Component
{
    [NotSerialized] public TrackingSettings Settings = TrackingSettings.Empty;

    /// <summary>Posts the outbox to the collector while the player shares data; null without a collector address.</summary>
    [NotSerialized] public EventSender? Sender;

    public const string OutboxFile = "events.jsonl";

    protected override void Awake()
    {
        var paths = Host.Current?.Settings.Paths ?? UserPaths.Resolve();
        Settings = TrackingSettings.Load(paths);
        // Every event is marked with the player's choice at the time it is recorded.
        DataSharing.Read();
        TrackRequest.instance.Device = DeviceInfo.ForProfile(paths);
        var outbox = Path.Combine(paths.StateDir, OutboxFile);
        var client = new OutboxAttributionClient(outbox);
        TrackRequest.instance.Client = client;
        if (Settings.HasAttribution) Log.Info($"event tracking: application {Settings.AppId}");
        if (Settings.EventsUrl is not { } url)
        {
            Log.Info($"event tracking is local: events go to {outbox}");
            return;
        }
        Sender = new EventSender(client.Outbox, url);
        client.Appended = Sender.Wake;
        DataSharing.Changed += OnSharingChanged;
        OnSharingChanged(DataSharing.IsOn);
        Log.Info($"events are kept in {outbox} and posted to {ServiceAddress.Shown(url)} while the player shares data");
    }

    void OnSharingChanged(bool on)
    {
        if (on) Sender?.Start();
        else Sender?.Stop();
    }

    protected override void OnDestroy()
    {
        DataSharing.Changed -= OnSharingChanged;
        if (TrackRequest.instance.Client is OutboxAttributionClient c) c.Appended = null;
        // What is not yet taken stays in the outbox for the next start.
        Sender?.Dispose();
        Sender = null;
    }

    public void onConversionDataSuccess(string text) => Log.Info("conversion data: " + text);
    public void onConversionDataFail(string text) => Log.Info("conversion data error: " + text);
    public void onAppOpenAttribution(string text) => Log.Info("app-open attribution: " + text);
    public void onAppOpenAttributionFailure(string text) => Log.Info("app-open attribution failure: " + text);

    /// <summary>The standard purchase event with demonstration values (nothing calls it).</summary>
    public void Purchase()
        => TrackRequest.instance.Client.SendEvent("af_purchase", new Dictionary<string, string>
        {
            ["af_revenue"] = "300", ["af_content_type"] = "category_a", ["af_content_id"] = "1234567", ["af_currency"] = "USD",
        });
}
