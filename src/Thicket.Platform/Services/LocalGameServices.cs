using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;

namespace Thicket.Platform.Services;

/// <summary>
/// Game services kept on this machine: the player signs in under a local name (the account name
/// unless changed), and every reported score enters that leaderboard's table of the ten best,
/// stored in the preference store (so it is saved as safely as everything else). A record that
/// climbs within one sitting is one line that rises, not a line per step; the next sitting's
/// record is a line of its own. Nothing leaves the machine.
/// </summary>
public sealed class LocalGameServices : IGameServices, ILocalLeaderboard
{
    /// <summary>Where the chosen player name is stored.</summary>
    public const string PlayerNameKey = "LeaderboardPlayer";

    /// <summary>The stored table of a leaderboard is under this prefix and the leaderboard's identifier.</summary>
    public const string TableKeyPrefix = "Leaderboard.";

    private const string Owner = "Leaderboard";
    private const string FallbackName = "Player";

    private readonly PreferenceStore store;
    private readonly ILog log;
    private readonly Func<DateTimeOffset> now;
    private readonly Dictionary<string, LeaderboardEntry> sittingEntries = new(StringComparer.Ordinal);
    private string playerName;

    public LocalGameServices(PreferenceStore store, ILog log, Func<DateTimeOffset> now, string? accountName)
    {
        this.store = store ?? throw new ArgumentNullException(nameof(store));
        this.log = log ?? throw new ArgumentNullException(nameof(log));
        this.now = now ?? throw new ArgumentNullException(nameof(now));
        playerName = Clean(store.GetString(PlayerNameKey)) ?? Clean(accountName) ?? FallbackName;
    }

    public bool IsSignedIn { get; private set; }

    public string PlayerName
    {
        get => playerName;
        set
        {
            if (Clean(value) is not { } name || name == playerName)
            {
                return;
            }
            playerName = name;
            store.SetString(PlayerNameKey, name);
            store.RequestSave();
            log.Info($"Leaderboard: scores now go under the name '{name}'.");
        }
    }

    public void Activate(bool debugLogging) => log.Info("Game services: local leaderboards on this machine; nothing is sent anywhere.");

    public void Authenticate(Action<bool> completed)
    {
        IsSignedIn = true;
        log.Info($"Game services: signed in as the local player '{playerName}'.");
        completed?.Invoke(true);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? completed = null)
    {
        if (!IsSignedIn || string.IsNullOrWhiteSpace(leaderboardId) || score < 0)
        {
            completed?.Invoke(false);
            return;
        }
        var table = Table(leaderboardId);
        if (sittingEntries.TryGetValue(leaderboardId, out var earlier) && earlier.Name == playerName && table.Entries.Contains(earlier))
        {
            if (score <= earlier.Score)
            {
                completed?.Invoke(true);
                return;
            }
            table.Remove(earlier);
        }
        var entry = new LeaderboardEntry(playerName, score, now());
        bool entered = table.Add(entry);
        if (entered)
        {
            sittingEntries[leaderboardId] = entry;
        }
        store.SetString(TableKeyPrefix + leaderboardId, table.ToJson());
        store.RequestSave();
        completed?.Invoke(entered);
    }

    /// <summary>The screen is the game's own (it reads <see cref="Table"/>); there is no outside screen to open.</summary>
    public void ShowLeaderboard() => log.Info("Game services: the leaderboard is drawn by the game from the local tables.");

    public void SignOut() => log.Info("Game services: nothing to sign out of; the local player stays for the next run.");

    public LeaderboardTable Table(string leaderboardId)
    {
        ArgumentNullException.ThrowIfNull(leaderboardId);
        string key = TableKeyPrefix + leaderboardId;
        if (!store.TryGetValue(key, out var stored))
        {
            return new LeaderboardTable();
        }
        string reason;
        string text = stored.Kind == PreferenceKind.Text ? stored.Text ?? string.Empty : stored.Kind == PreferenceKind.Integer ? stored.Integer.ToString(System.Globalization.CultureInfo.InvariantCulture) : stored.Float.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (stored.Kind != PreferenceKind.Text)
        {
            reason = $"a stored {stored.Kind} instead of a text";
        }
        else if (LeaderboardTable.TryParse(text, out var table, out reason))
        {
            return table;
        }
        RejectedText.KeepAside(Owner, store, log, now(), key, text, $"the table of leaderboard '{leaderboardId}'", reason, "the table starts empty");
        store.DeleteKey(key);
        store.RequestSave();
        return new LeaderboardTable();
    }

    /// <summary>A name as the table keeps it: trimmed, no control characters, not too long; null when nothing is left.</summary>
    internal static string? Clean(string? name)
    {
        if (name is null)
        {
            return null;
        }
        var kept = new System.Text.StringBuilder(name.Length);
        foreach (char c in name)
        {
            if (!char.IsControl(c))
            {
                kept.Append(c);
            }
        }
        string cleaned = kept.ToString().Trim();
        if (cleaned.Length > LeaderboardTable.MaxNameLength)
        {
            cleaned = cleaned[..LeaderboardTable.MaxNameLength].TrimEnd();
        }
        return cleaned.Length == 0 ? null : cleaned;
    }
}
