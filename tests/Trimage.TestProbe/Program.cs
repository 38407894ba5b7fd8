using Trimage.Core;
using Trimage.Core.Diagnostics;
using Trimage.Engine.Storage;

// Usage: Trimage.TestProbe STORE_FILE COUNT
// Writes keys "k0".."k{COUNT-1}" one call at a time, says "written" after the last one returns,
// then waits to be killed without closing anything.
if (args.Length != 2 || !int.TryParse(args[1], out var count))
{
    Console.Error.WriteLine("usage: Trimage.TestProbe STORE_FILE COUNT");
    return 2;
}

var store = new SqlitePreferenceStore(args[0], new Log(), new SystemClock());
for (var i = 0; i < count; i++)
{
    store.SetInt("k" + i, i);
    store.SetString("s" + i, "value " + i);
}

store.SetFloat("last", 0.5f);
Console.Out.WriteLine("written");
Console.Out.Flush();
Thread.Sleep(Timeout.Infinite);
GC.KeepAlive(store);
return 0;
