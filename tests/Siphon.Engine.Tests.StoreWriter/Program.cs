using System.Globalization;
using Siphon.Engine.Logging;
using Siphon.Engine.Persistence;

// Writes a self-checking state to the store given as the only argument, one flush per round,
// and prints each round's number once its flush has returned. Runs until killed.
// Round n holds: "Counter" = n, "Check" = n as text, "Half" = n / 2, "Payload" = PayloadLength(n)
// copies of one letter. Sizes vary so that a kill often lands in the middle of a write.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Siphon.Engine.Tests.StoreWriter <store file>");
    return 2;
}

Log.ConsoleEnabled = false;
var store = new PreferenceStore(args[0]);
for (int round = store.GetInt("Counter", 0) + 1; ; round++)
{
    store.SetInt("Counter", round);
    store.SetString("Check", round.ToString(CultureInfo.InvariantCulture));
    store.SetFloat("Half", round * 0.5f);
    store.SetString("Payload", new string((char)('a' + (round % 26)), 4096 * (round % 64)));
    store.Flush();
    Console.WriteLine(round.ToString(CultureInfo.InvariantCulture));
}
