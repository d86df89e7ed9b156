using Thumbstrike.Engine;
using Thumbstrike.Game;

// For the kill test: the game's event sender posts the outbox to URL in small batches while this
// program, like the game thread, adds an event every few milliseconds. Prints "added ID" once each
// added event is on disk. Runs until it is killed.
if (args.Length != 2 || !Uri.TryCreate(args[1], UriKind.Absolute, out var url))
{
    Console.Error.WriteLine("usage: OutboxSender OUTBOX URL");
    return 2;
}
Log.ToStandardError = false;
var outbox = new EventOutbox(args[0]);
using var sender = new EventSender(outbox, url, new EventSenderOptions { BatchSize = 5, FirstBackoff = TimeSpan.FromMilliseconds(10) },
    new SocketsHttpHandler { UseProxy = false });
sender.Start();
for (int n = 0; ; n++)
{
    var e = new OutboxEvent(EventOutbox.NewId(), 1_700_000_000_000 + n, "kill test " + n, new Dictionary<string, string> { ["n"] = n.ToString() });
    outbox.Append(e);
    sender.Wake();
    Console.WriteLine("added " + e.Id);
    Thread.Sleep(3);
}
