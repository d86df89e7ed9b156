using System.IO.Compression;
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Text.Json.Nodes;

namespace Thumbstrike.Game.Tests.Services;

/// <summary>One request the collector received; <see cref="Answered"/> once its answer has gone out whole.</summary>
public sealed record ReceivedRequest(int Number, string Method, string Path, string ContentType, string Body, int Status)
{
    public volatile bool Answered;
}

/// <summary>
/// A small HTTP server on 127.0.0.1 and a free port, inside the test: it keeps every request (bodies
/// un-gzipped) and answers with the status <see cref="StatusFor"/> gives the request's number (1 first).
/// <see cref="Hold"/> keeps answers back until it is set. Nothing here reaches beyond the machine.
/// </summary>
public sealed class LocalCollector : IDisposable
{
    HttpListener _listener = new();
    readonly List<ReceivedRequest> _requests = new();
    readonly Thread _thread;
    int _count;

    public Func<int, int> StatusFor = static _ => 200;

    /// <summary>Milliseconds to wait before answering the request of this number.</summary>
    public Func<int, int> DelayMs = static _ => 0;

    /// <summary>Answers wait until this is set (set by default).</summary>
    public readonly ManualResetEventSlim Hold = new(true);

    /// <summary>Set each time a request has arrived (before it is answered).</summary>
    public readonly AutoResetEvent Arrived = new(false);

    /// <param name="port">A port to listen on (one a closed collector used); null for a free one.</param>
    public LocalCollector(int? port = null)
    {
        for (int attempt = 0; ; attempt++)
        {
            Port = port ?? FreePort();
            _listener.Prefixes.Clear();
            _listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
            try { _listener.Start(); break; }
            catch (HttpListenerException) when (attempt < 5)
            {
                _listener = new HttpListener();
                if (port is not null) Thread.Sleep(100);
            }
        }
        _thread = new Thread(Serve) { IsBackground = true, Name = "local collector" };
        _thread.Start();
    }

    public int Port { get; }
    public string Address => $"http://127.0.0.1:{Port}";

    public IReadOnlyList<ReceivedRequest> Requests { get { lock (_requests) return _requests.ToList(); } }

    /// <summary>The events of every request answered 2xx, in the order they arrived.</summary>
    public List<JsonObject> TakenEvents()
        => Requests.Where(r => r.Status is >= 200 and < 300).SelectMany(r => Events(r.Body)).ToList();

    public static List<JsonObject> Events(string body)
        => JsonNode.Parse(body)!["events"]!.AsArray().Select(e => e!.AsObject()).ToList();

    /// <summary>Waits until <paramref name="done"/> holds for the requests so far, or the time is up.</summary>
    public bool WaitFor(Func<IReadOnlyList<ReceivedRequest>, bool> done, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (!done(Requests))
        {
            if (DateTime.UtcNow > end) return false;
            Arrived.WaitOne(50);
        }
        return true;
    }

    static int FreePort()
    {
        var l = new TcpListener(IPAddress.Loopback, 0);
        l.Start();
        int port = ((IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }

    void Serve()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext ctx;
            try { ctx = _listener.GetContext(); }
            catch (Exception e) when (e is HttpListenerException or ObjectDisposedException or InvalidOperationException) { return; }
            ThreadPool.QueueUserWorkItem(_ => Answer(ctx));
        }
    }

    void Answer(HttpListenerContext ctx)
    {
        try
        {
            int n = Interlocked.Increment(ref _count);
            Stream body = ctx.Request.InputStream;
            if (ctx.Request.Headers["Content-Encoding"] == "gzip") body = new GZipStream(body, CompressionMode.Decompress);
            using var reader = new StreamReader(body, Encoding.UTF8);
            var text = reader.ReadToEnd();
            int status = StatusFor(n);
            var request = new ReceivedRequest(n, ctx.Request.HttpMethod, ctx.Request.Url!.AbsolutePath, ctx.Request.ContentType ?? "", text, status);
            lock (_requests) _requests.Add(request);
            Arrived.Set();
            Hold.Wait();
            if (DelayMs(n) is > 0 and var ms) Thread.Sleep(ms);
            ctx.Response.StatusCode = status;
            var answer = Encoding.UTF8.GetBytes(status < 300 ? "{}" : "{\"error\":\"try later\"}");
            ctx.Response.ContentType = "application/json";
            ctx.Response.OutputStream.Write(answer);
            ctx.Response.Close();
            request.Answered = true;
        }
        catch (Exception e) when (e is HttpListenerException or IOException or ObjectDisposedException or InvalidOperationException) { }
    }

    public void Dispose()
    {
        Hold.Set();
        try { _listener.Stop(); _listener.Close(); } catch (ObjectDisposedException) { }
    }
}

/// <summary>A crash-report envelope: a header line, then items, each a header line and its payload.</summary>
public sealed record Envelope(JsonObject Header, List<(JsonObject Header, string Payload)> Items)
{
    public static Envelope Parse(string body)
    {
        var bytes = Encoding.UTF8.GetBytes(body);
        int pos = 0;
        string Line()
        {
            int end = Array.IndexOf(bytes, (byte)'\n', pos);
            if (end < 0) end = bytes.Length;
            var s = Encoding.UTF8.GetString(bytes, pos, end - pos);
            pos = Math.Min(bytes.Length, end + 1);
            return s;
        }
        var header = JsonNode.Parse(Line())!.AsObject();
        var items = new List<(JsonObject, string)>();
        while (pos < bytes.Length)
        {
            var line = Line();
            if (line.Trim().Length == 0) continue;
            var h = JsonNode.Parse(line)!.AsObject();
            string payload;
            if (h["length"] is { } len)
            {
                int n = (int)len;
                payload = Encoding.UTF8.GetString(bytes, pos, n);
                pos = Math.Min(bytes.Length, pos + n + 1);
            }
            else payload = Line();
            items.Add((h, payload));
        }
        return new Envelope(header, items);
    }

    public JsonObject? Event => Items.FirstOrDefault(i => (string?)i.Header["type"] == "event") is { Payload: { } p } && p.Length > 0
        ? JsonNode.Parse(p)!.AsObject() : null;
}
