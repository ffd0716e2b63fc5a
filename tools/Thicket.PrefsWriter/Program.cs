using System.Globalization;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.PrefsWriter;

// Opens the preference store in the given file and saves it over and over, each save a new
// round number with a payload that depends on it, printing "saved N" once a save has returned.
// The crash-consistency test kills this process at random moments and reads the file after.
if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Thicket.PrefsWriter <prefs.json>");
    return 2;
}
var log = new TextWriterLog(Console.Error);
var store = PreferenceStore.Open(args[0], log);
int round = store.GetInt(PrefsPayload.RoundKey);
Console.Out.Flush();
while (true)
{
    round++;
    PrefsPayload.Fill(store, round);
    if (!store.Save())
    {
        return 1;
    }
    Console.Out.WriteLine("saved " + round.ToString(CultureInfo.InvariantCulture));
    Console.Out.Flush();
}
