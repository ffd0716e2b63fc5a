using System.Globalization;
using Thicket.Platform.Persistence;

namespace Thicket.PrefsWriter;

/// <summary>
/// What one round stores: the round number and a few hundred kilobytes of texts made from it, so
/// that a save takes long enough to be killed in the middle, and a file that mixes two rounds shows.
/// </summary>
public static class PrefsPayload
{
    public const string RoundKey = "round";
    public const int Entries = 64;

    public static void Fill(PreferenceStore store, int round)
    {
        ArgumentNullException.ThrowIfNull(store);
        store.SetInt(RoundKey, round);
        for (int i = 0; i < Entries; i++)
        {
            store.SetString(Key(i), Text(round, i));
        }
    }

    /// <summary>Whether the store holds one whole round; the round it holds.</summary>
    public static bool IsWhole(PreferenceStore store, out int round)
    {
        ArgumentNullException.ThrowIfNull(store);
        round = store.GetInt(RoundKey, -1);
        for (int i = 0; i < Entries; i++)
        {
            if (store.GetString(Key(i), "") != Text(round, i))
            {
                return false;
            }
        }
        return true;
    }

    private static string Key(int i) => "blob" + i.ToString(CultureInfo.InvariantCulture);

    private static string Text(int round, int i) =>
        string.Concat(Enumerable.Repeat(round.ToString(CultureInfo.InvariantCulture) + ":" + i.ToString(CultureInfo.InvariantCulture) + ";", 400));
}
