using Hydrant.Engine.Logging;
using Hydrant.Engine.Prefs;
using Hydrant.StoreWriter;

// Usage: Hydrant.StoreWriter PROFILE
// Loads the profile, then forever: bumps "Counter", writes keys that all follow from it, flushes,
// and prints the counter. Whatever moment it is killed at, the file must hold one whole state.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Hydrant.StoreWriter PROFILE");
    return 2;
}
// Stop when the parent goes away (it holds our standard input open while it wants us).
new Thread(() =>
{
    Console.In.ReadToEnd();
    Environment.Exit(0);
}) { IsBackground = true }.Start();

var log = new Log(toStandardError: true);
var store = new PreferenceStore(args[0], log);
var counter = store.GetInt("Counter");
while (true)
{
    counter++;
    store.SetInt("Counter", counter);
    store.SetFloat("Half", counter / 2f);
    store.SetString("Echo", StoreState.Echo(counter));
    store.SetString("Payload", StoreState.Payload(counter));
    store.Flush();
    Console.WriteLine(counter);
}
