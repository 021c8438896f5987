// Opens the prefs file given as the only argument and writes increasing values until it is
// killed, printing each value after its writes returned. Stops by itself after 30 s.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: PuppyTown.PrefsChild PREFS_FILE");
    return 2;
}

using var log = new Log { Console = false };
using var prefs = Prefs.Open(args[0], log);
var stopAt = Environment.TickCount64 + 30_000;
for (var i = prefs.GetInt("Counter") + 1; Environment.TickCount64 < stopAt; i++)
{
    prefs.SetInt("Counter", i);
    prefs.SetString($"Note{i}", $"note {i}");
    Console.Out.WriteLine(i);
}

return 0;
