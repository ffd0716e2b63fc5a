using System.Globalization;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.PrefsWriter;

// Opens the preference store in the given file and saves it over and over, each save a new
// round number with a payload that depends on it, printing "saved N" once round N is on the disk.
// With --background the rounds are handed to the store's writer as the end of a frame does
// ("queued N" once handed over), and every few rounds it waits for the writer and prints "saved N".
// The crash-consistency test kills this process at random moments and reads the file after.
if (args.Length is < 1 or > 2 || (args.Length == 2 && args[1] != "--background"))
{
    Console.Error.WriteLine("usage: Thicket.PrefsWriter <prefs.json> [--background]");
    return 2;
}
bool background = args.Length == 2;
var log = new TextWriterLog(Console.Error);
var store = PreferenceStore.Open(args[0], log);
int round = store.GetInt(PrefsPayload.RoundKey);
Console.Out.Flush();
while (true)
{
    round++;
    PrefsPayload.Fill(store, round);
    if (background)
    {
        store.RequestSave();
        store.FlushPending();
        Console.Out.WriteLine("queued " + round.ToString(CultureInfo.InvariantCulture));
        if (round % 4 != 0)
        {
            Console.Out.Flush();
            continue;
        }
        store.WaitForWrites();
    }
    else if (!store.Save())
    {
        return 1;
    }
    Console.Out.WriteLine("saved " + round.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
