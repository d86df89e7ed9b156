using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Thumbstrike.Engine;
using Xunit;

namespace Thumbstrike.Game.Tests.Services;

/// <summary>Milestone events from the outbox to a collector on this machine.</summary>
public sealed class EventSenderTests : IDisposable
{
    readonly GameFixture _f = new();
    readonly LocalCollector _collector = new();
    readonly List<EventSender> _senders = new();

    static readonly EventSenderOptions Quick = new() { FirstBackoff = TimeSpan.FromMilliseconds(20), MaxBackoff = TimeSpan.FromMilliseconds(200) };
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(15);

    public void Dispose()
    {
        foreach (var s in _senders) { s.StopAndWait(TimeSpan.FromSeconds(5)); s.Dispose(); }
        _collector.Dispose();
        _f.Dispose();
    }

    string OutboxFile => Path.Combine(_f.Host.Settings.Paths.StateDir, AttributionStart.OutboxFile);

    EventSender Sender(EventOutbox outbox, EventSenderOptions? options = null)
    {
        var s = new EventSender(outbox, new Uri(_collector.Address + "/events"), options ?? Quick, new SocketsHttpHandler { UseProxy = false });
        _senders.Add(s);
        return s;
    }

    OutboxAttributionClient Tracking()
    {
        var client = new OutboxAttributionClient(OutboxFile);
        TrackRequest.instance.Client = client;
        return client;
    }

    static bool WaitUntil(Func<bool> done)
    {
        var sw = Stopwatch.StartNew();
        while (!done()) { if (sw.Elapsed > Patience) return false; Thread.Sleep(10); }
        return true;
    }

    [Fact]
    public void A_batch_arrives_once_in_order_with_ids_and_times_and_leaves_the_outbox()
    {
        var client = Tracking();
        TrackRequest.instance.SendWebRequest("启动游戏", 0, 0);
        TrackRequest.instance.SendWebRequest("点击开始游戏", 0, 0);
        TrackRequest.instance.SendWebRequest("第23关首次进入", 1, 23);
        var sender = Sender(client.Outbox);
        client.Appended = sender.Wake;
        sender.Start();
        Assert.True(WaitUntil(() => client.Outbox.All().Count == 0), "the outbox empties");

        var request = Assert.Single(_collector.Requests);
        Assert.Equal(("POST", "/events"), (request.Method, request.Path));
        Assert.StartsWith("application/json", request.ContentType);
        var events = LocalCollector.Events(request.Body);
        Assert.Equal(["启动游戏", "点击开始游戏", "第23关首次进入"], events.Select(e => (string?)e["event"]));
        Assert.Equal(3, events.Select(e => (string?)e["id"]).Distinct().Count());
        Assert.All(events, e => Assert.Matches("^[0-9a-f]{32}$", (string?)e["id"]));
        Assert.All(events, e => Assert.InRange((long)e["time"]!, CommonSrc.GetTimeStamp(false) - 60_000, CommonSrc.GetTimeStamp(false)));
        Assert.Equal("23", (string?)events[2]["values"]!["levelID"]);

        // A later event is woken up for and goes alone; nothing goes twice.
        TrackRequest.instance.SendWebRequest("首次死亡", 0, 0);
        Assert.True(_collector.WaitFor(r => r.Count == 2, Patience));
        Assert.True(WaitUntil(() => client.Outbox.All().Count == 0));
        Thread.Sleep(200);
        Assert.Equal(["首次死亡"], LocalCollector.Events(_collector.Requests[1].Body).Select(e => (string?)e["event"]));
        Assert.Equal(2, _collector.Requests.Count);
    }

    [Fact]
    public void A_collector_that_fails_the_first_tries_gets_the_same_batch_later()
    {
        _collector.StatusFor = n => n switch { 1 => 503, 2 => 500, 3 => 429, _ => 200 };
        var client = Tracking();
        for (int i = 1; i <= 7; i++) TrackRequest.instance.SendWebRequest($"第{i}关首次进入", 1, i);
        var sender = Sender(client.Outbox, Quick with { BatchSize = 4 });
        sender.Start();
        Assert.True(WaitUntil(() => client.Outbox.All().Count == 0), "the outbox empties");

        var tries = _collector.Requests;
        Assert.Equal([503, 500, 429, 200, 200], tries.Select(r => r.Status));
        var first = LocalCollector.Events(tries[0].Body).Select(e => (string?)e["id"]).ToList();
        Assert.Equal(4, first.Count);
        foreach (var t in tries.Take(4)) Assert.Equal(first, LocalCollector.Events(t.Body).Select(e => (string?)e["id"]));
        Assert.Equal(Enumerable.Range(1, 7).Select(i => $"第{i}关首次进入"), _collector.TakenEvents().Select(e => (string?)e["event"]));
        Assert.Equal((3, 2), (sender.Failed, sender.Delivered));
    }

    [Fact]
    public void A_collector_that_cannot_be_reached_gets_the_events_once_it_is_back()
    {
        var client = Tracking();
        TrackRequest.instance.SendWebRequest("启动游戏", 0, 0);
        var down = new LocalCollector();
        int port = down.Port;
        down.Dispose();
        var sender = new EventSender(client.Outbox, new Uri($"http://127.0.0.1:{port}/events"), Quick, new SocketsHttpHandler { UseProxy = false });
        _senders.Add(sender);
        sender.Start();
        Assert.True(WaitUntil(() => sender.Failed >= 2), "the sender keeps trying");
        Assert.Single(client.Outbox.All());

        using var back = new LocalCollector(port);
        Assert.True(WaitUntil(() => client.Outbox.All().Count == 0), "the events go once the collector is back");
        Assert.Equal(["启动游戏"], back.TakenEvents().Select(e => (string?)e["event"]));
    }

    /// <summary>An outbox written before events had ids, with a line that is no event among them.</summary>
    [Fact]
    public void Old_lines_get_ids_that_stick_and_a_line_that_is_no_event_is_kept_and_never_sent()
    {
        File.WriteAllLines(OutboxFile, [
            """{"event":"启动游戏","time":1700000000000,"values":{"type":"-1"}}""",
            """{"event":"点击开始游戏","ti""",
            """{"event":"首次死亡","time":1700000000500,"values":{}}""",
        ]);
        var outbox = new EventOutbox(OutboxFile);
        var first = outbox.Pending(10);
        Assert.Equal(["启动游戏", "首次死亡"], first.Select(e => e.Name));
        Assert.Equal(first.Select(e => e.Id), outbox.Pending(10).Select(e => e.Id));

        outbox.Remove([first[0].Id]);
        var lines = File.ReadAllLines(OutboxFile);
        Assert.Equal(2, lines.Length);
        Assert.Equal("""{"event":"点击开始游戏","ti""", lines[0]);
        Assert.Equal(first[1].Id, (string?)JsonNode.Parse(lines[1])!["id"]);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 4)]
    [InlineData(4, 16)]
    [InlineData(8, 256)]
    [InlineData(9, 300)]   // the bound
    [InlineData(500, 300)]
    public void Each_failure_doubles_the_wait_up_to_the_bound(int failures, int seconds)
    {
        var sender = Sender(new EventOutbox(OutboxFile), new EventSenderOptions());
        Assert.Equal(TimeSpan.FromSeconds(seconds), sender.Backoff(failures));
    }

    /// <summary>
    /// A second process adds events and sends them while the collector answers slowly, and is killed at
    /// random moments: every event it had added, and every one it had not yet seen taken, is still in the
    /// outbox, the file reads whole, and a sender started afterwards delivers them all.
    /// </summary>
    [Fact]
    public void A_sender_killed_mid_batch_leaves_every_event_in_the_outbox_and_loses_none_after_a_restart()
    {
        var program = Path.Combine(AppContext.BaseDirectory, "OutboxSender.dll");
        Assert.True(File.Exists(program), "the sender program is built beside the tests");
        var outbox = new EventOutbox(OutboxFile);
        var known = new ConcurrentDictionary<string, bool>();
        for (int i = 0; i < 30; i++)
        {
            var e = new OutboxEvent(EventOutbox.NewId(), i, "before " + i, new Dictionary<string, string>());
            outbox.Append(e);
            known[e.Id] = true;
        }
        var rng = new Random(2024);
        _collector.DelayMs = _ => rng.Next(0, 25);
        for (int round = 0; round < 8; round++)
        {
            int before = _collector.Requests.Count;
            var psi = new ProcessStartInfo("dotnet", [program, outbox.File, _collector.Address + "/events"])
                { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            using var p = Process.Start(psi)!;
            p.OutputDataReceived += (_, line) => { if (line.Data is { } d && d.StartsWith("added ")) known[d[6..]] = true; };
            p.BeginOutputReadLine();
            Assert.True(_collector.WaitFor(r => r.Count > before, Patience), $"round {round}: the sender posts");
            Thread.Sleep(rng.Next(0, 60));
            p.Kill();
            p.WaitForExit();

            // The file reads whole, and every event is either still in it or was answered.
            foreach (var line in File.ReadAllLines(outbox.File)) Assert.NotNull(JsonNode.Parse(line));
            var inFile = outbox.All().Select(e => e.Id).ToHashSet();
            var answered = _collector.Requests.Where(r => r.Answered).SelectMany(r => LocalCollector.Events(r.Body)).Select(e => (string)e["id"]!).ToHashSet();
            var lost = known.Keys.Where(id => !inFile.Contains(id) && !answered.Contains(id)).ToList();
            Assert.True(lost.Count == 0, $"round {round}: {lost.Count} events lost");
        }

        _collector.DelayMs = _ => 0;
        var last = Sender(outbox);
        last.Start();
        Assert.True(WaitUntil(() => outbox.All().Count == 0), "the restarted sender empties the outbox");
        var received = _collector.Requests.SelectMany(r => LocalCollector.Events(r.Body)).Select(e => (string)e["id"]!).ToHashSet();
        Assert.DoesNotContain(known.Keys, id => !received.Contains(id));
        Assert.True(known.Count > 30, "the second process added events too");
    }

    /// <summary>The game's own start-up component with a collector address in the settings.</summary>
    [Fact]
    public void With_the_setting_off_nothing_reaches_the_collector_and_what_was_recorded_then_stays_local()
    {
        File.WriteAllText(Path.Combine(_f.Host.Settings.Paths.ConfigDir, TrackingSettings.FileName),
            new JsonObject { ["eventsUrl"] = _collector.Address + "/events" }.ToJsonString());
        Prefs.SetString(DataSharing.ShareDataStage, "false");
        var start = new GameObject("Tracking").AddComponent<AttributionStart>();
        Assert.NotNull(start.Sender);
        Assert.False(start.Sender!.Running);
        TrackRequest.instance.SendWebRequest("启动游戏", 0, 0);
        TrackRequest.instance.SendWebRequest("首次死亡", 0, 0);
        _f.Step(3);
        Thread.Sleep(300);
        Assert.Empty(_collector.Requests);
        var outbox = ((OutboxAttributionClient)TrackRequest.instance.Client).Outbox;
        Assert.All(outbox.All(), e => Assert.False(e.Share));

        DataSharing.Set(true);
        Assert.True(start.Sender.Running);
        TrackRequest.instance.SendWebRequest("首次技能选择", 0, 0);
        Assert.True(_collector.WaitFor(r => r.Count == 1, Patience));
        Assert.Equal(["首次技能选择"], _collector.TakenEvents().Select(e => (string?)e["event"]));
        Assert.True(WaitUntil(() => outbox.All().Count == 2), "the two recorded while off stay");

        DataSharing.Set(false);
        Assert.False(start.Sender.Running);
        TrackRequest.instance.SendWebRequest("首次兔女郎选择", 0, 0);
        Thread.Sleep(300);
        Assert.Single(_collector.Requests);
        EngineObject.Destroy(start.GameObject);
        _f.Step();
        Assert.False(start.Sender is { Running: true });
    }
}
