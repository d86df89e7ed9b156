using System.Net;
using System.Net.Http.Headers;
using System.Text;
using Thumbstrike.Engine;

namespace Thumbstrike.Game;

/// <summary>How the sender batches and waits.</summary>
public sealed record EventSenderOptions
{
    public int BatchSize { get; init; } = 50;
    /// <summary>The wait after the first failed try; each further failure doubles it up to <see cref="MaxBackoff"/>.</summary>
    public TimeSpan FirstBackoff { get; init; } = TimeSpan.FromSeconds(2);
    public TimeSpan MaxBackoff { get; init; } = TimeSpan.FromMinutes(5);
    /// <summary>How long one post may take before it counts as failed.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>How often an idle sender looks at the outbox without being woken (another process may have added to it).</summary>
    public TimeSpan IdlePoll { get; init; } = TimeSpan.FromSeconds(30);
}

/// <summary>
/// Posts the outbox to the collector on a background thread of its own, in batches of the oldest events,
/// as JSON ({"events":[{"id","time","event","values"}]}). Events leave the outbox only once the collector
/// has answered 2xx; a failure (no answer, a timeout, any other status) is tried again after a wait that
/// doubles each time (or what the collector's Retry-After asks, within the same bound), so a kill or a
/// network failure at any moment loses nothing and at worst sends a batch twice, with the same ids. The
/// game thread only wakes it; nothing it does waits for the network.
/// </summary>
public sealed class EventSender : IDisposable
{
    readonly EventOutbox _outbox;
    readonly Uri _url;
    readonly EventSenderOptions _options;
    readonly HttpClient _http;
    readonly AutoResetEvent _wake = new(false);
    readonly object _lock = new();
    CancellationTokenSource? _run;
    Thread? _thread;
    int _failures, _delivered, _failed;

    public EventSender(EventOutbox outbox, Uri url, EventSenderOptions? options = null, HttpMessageHandler? handler = null)
    {
        _outbox = outbox;
        _url = url;
        _options = options ?? new EventSenderOptions();
        // Redirects are not followed: events go to the configured address and nowhere else (a redirect
        // counts as a failed try).
        _http = new HttpClient(handler ?? new SocketsHttpHandler { ConnectTimeout = _options.RequestTimeout, AllowAutoRedirect = false })
            { Timeout = _options.RequestTimeout };
        _http.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Thumbstrike",
            typeof(EventSender).Assembly.GetName().Version?.ToString() ?? "1.0"));
    }

    public Uri Url => _url;

    /// <summary>Batches the collector has taken since the sender was made.</summary>
    public int Delivered => Volatile.Read(ref _delivered);

    /// <summary>Tries that failed since the sender was made.</summary>
    public int Failed => Volatile.Read(ref _failed);

    public bool Running { get { lock (_lock) return _thread is not null; } }

    /// <summary>Starts the background thread (once; a second call while it runs does nothing).</summary>
    public void Start()
    {
        lock (_lock)
        {
            if (_thread is not null) return;
            var run = new CancellationTokenSource();
            _run = run;
            _thread = new Thread(() => Loop(run.Token)) { IsBackground = true, Name = "event sender" };
            _thread.Start();
        }
    }

    /// <summary>Stops at once: a post in flight is abandoned (its events stay in the outbox). Returns without waiting.</summary>
    public void Stop()
    {
        lock (_lock)
        {
            _run?.Cancel();
            _run = null;
            _thread = null;
        }
    }

    /// <summary>Stops and waits up to <paramref name="timeout"/> for the thread to end (tests).</summary>
    public bool StopAndWait(TimeSpan timeout)
    {
        Thread? t;
        lock (_lock) t = _thread;
        Stop();
        return t is null || t.Join(timeout);
    }

    /// <summary>There is something new in the outbox: look now rather than at the next poll. Never blocks.</summary>
    public void Wake() => _wake.Set();

    void Loop(CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            try { Round(stop); }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                // A fault here must not end the game (an exception on this thread would): say so, wait, go on.
                if (stop.IsCancellationRequested) return;
                Log.WarningOnce("event-sender:" + e.GetType().Name, $"events: the sender met {e.GetType().Name}: {e.Message}; trying again later");
                Wait(stop, _options.MaxBackoff, wakeable: false);
            }
        }
    }

    /// <summary>One look at the outbox: a batch posted, or a wait.</summary>
    void Round(CancellationToken stop)
    {
        List<OutboxEvent> batch;
        try { batch = _outbox.Pending(_options.BatchSize); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce("event-outbox-read:" + _outbox.File, $"cannot read the event outbox {_outbox.File}: {e.Message}");
            Wait(stop, _options.MaxBackoff, wakeable: true);
            return;
        }
        if (batch.Count == 0)
        {
            Wait(stop, _options.IdlePoll, wakeable: true);
            return;
        }
        var (ok, why, retryAfter) = Post(batch, stop);
        if (!ok && stop.IsCancellationRequested) return;
        if (ok)
        {
            if (_failures > 0) Log.Info($"events: the collector at {ServiceAddress.Shown(_url)} took the batch after {_failures} failed tries");
            _failures = 0;
            Interlocked.Increment(ref _delivered);
            try { _outbox.Remove(batch.ConvertAll(e => e.Id)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // They stay and go again later, with the same ids: the collector drops them.
                Log.WarningOnce("event-outbox-write:" + _outbox.File, $"cannot write the event outbox {_outbox.File}: {e.Message}");
                Wait(stop, _options.MaxBackoff, wakeable: false);
            }
            return;
        }
        _failures++;
        Interlocked.Increment(ref _failed);
        if (_failures == 1) Log.Warning($"events: cannot deliver to {ServiceAddress.Shown(_url)} ({why}); trying again with growing waits");
        Wait(stop, retryAfter ?? Backoff(_failures), wakeable: false);
    }

    /// <summary>The wait after <paramref name="failures"/> failures in a row: the first wait, doubled each time, at most the bound.</summary>
    public TimeSpan Backoff(int failures)
    {
        double ms = _options.FirstBackoff.TotalMilliseconds * Math.Pow(2, Math.Min(30, Math.Max(0, failures - 1)));
        return TimeSpan.FromMilliseconds(Math.Min(ms, _options.MaxBackoff.TotalMilliseconds));
    }

    (bool Ok, string Why, TimeSpan? RetryAfter) Post(List<OutboxEvent> batch, CancellationToken stop)
    {
        try
        {
            using var content = new StringContent(EventOutbox.Batch(batch), new UTF8Encoding(false), "application/json");
            using var request = new HttpRequestMessage(HttpMethod.Post, _url) { Content = content };
            using var response = _http.Send(request, stop);
            if (response.IsSuccessStatusCode) return (true, "", null);
            TimeSpan? after = response.Headers.RetryAfter?.Delta;
            if (after is { } a && a > _options.MaxBackoff) after = _options.MaxBackoff;
            return (false, $"status {(int)response.StatusCode}", after);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or WebException or ObjectDisposedException)
        {
            return (false, e is TaskCanceledException or OperationCanceledException ? "no answer in time" : e.Message, null);
        }
    }

    void Wait(CancellationToken stop, TimeSpan time, bool wakeable)
    {
        if (wakeable) WaitHandle.WaitAny([_wake, stop.WaitHandle], time);
        else stop.WaitHandle.WaitOne(time);
    }

    public void Dispose()
    {
        Stop();
        _http.Dispose();
    }
}
