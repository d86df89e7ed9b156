using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>Sets up the attribution client from the settings at creation. With no key the events go to
/// the local outbox in the state folder.</summary>
public sealed class AttributionStart : Component
{
    [NotSerialized] public TrackingSettings Settings = TrackingSettings.Empty;

    protected override void Awake()
    {
        var paths = Host.Current?.Settings.Paths ?? UserPaths.Resolve();
        Settings = TrackingSettings.Load(paths);
        TrackRequest.instance.Device = DeviceInfo.ForProfile(paths);
        var outbox = Path.Combine(paths.StateDir, "events.jsonl");
        TrackRequest.instance.Client = new OutboxAttributionClient(outbox);
        if (!Settings.HasAttribution)
            Log.Info($"event tracking is local: events go to {outbox}");
        else
            Log.Info($"event tracking: application {Settings.AppId}; events are kept in {outbox} for upload");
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
