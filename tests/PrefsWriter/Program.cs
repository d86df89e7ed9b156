using Thumbstrike.Engine;

// Writes a stream of preference states as fast as it can, for the crash test: state n holds
// "counter" = n, a large " payload" made of n, and "odd" only for odd n. Prints each n once it is saved.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PrefsWriter FILE");
    return 2;
}
Log.ToStandardError = false;
var store = new PrefsStore(args[0]);
int start = store.GetInt("counter", -1) + 1;
for (int n = start; ; n++)
{
    store.SetInt("counter", n);
    store.SetString(" payload", Payload(n));
    if (n % 2 == 1) store.SetString("odd", "yes " + n);
    else store.DeleteKey("odd");
    store.Save();
    Console.WriteLine(n);
}

static string Payload(int n) => string.Concat(Enumerable.Repeat(n.ToString() + ";", 20000));
