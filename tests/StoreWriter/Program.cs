using System.Globalization;
using PebbleRise.Engine.Diagnostics;
using PebbleRise.Engine.Storage;

// Writes key_i = i, text_i = "i" and counter = i for i = first, first + 1, ... and prints each i once its
// sets have returned. It never ends by itself before its time limit: the test kills it.
if (args.Length != 2 || !int.TryParse(args[1], CultureInfo.InvariantCulture, out int first))
{
    Console.Error.WriteLine("usage: StoreWriter DATA_DIR FIRST_INDEX");
    return 2;
}

Log.EchoToConsole = false;
var deadline = DateTime.UtcNow.AddSeconds(30);
using var store = new SqliteKeyValueStore(args[0]);
for (int i = first; DateTime.UtcNow < deadline; i++)
{
    var text = i.ToString(CultureInfo.InvariantCulture);
    store.SetInt("key_" + text, i);
    store.SetString("text_" + text, text);
    store.SetInt("counter", i);
    Console.Out.WriteLine(text);
}
return 0;
