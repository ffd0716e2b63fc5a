/*
 * Checks how scores enter a leaderboard table, how tables and the player's name pass through the
 * preference store, and what becomes of stored data that is rejected. SignedIn opens a store on
 * the prefs file in a temporary folder and signs a player in; a second call in the same test plays
 * the part of the next run, so the tests save the first store before making it. Lines flattens a
 * table to short text that the asserts compare. The test runner builds a new instance for each
 * case, so folder, log and clock are not shared between cases.
 */
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.Platform.Services;

namespace Thicket.Platform.Tests;

/// <summary>The local leaderboards: the table's order and length, the sittings of a player, the stored tables and a hostile stored value.</summary>
public sealed class LeaderboardTests : IDisposable
{
    private const string Board = "free";
    private readonly string folder = Directory.CreateTempSubdirectory("thicket-leaders-").FullName;
    private readonly MemoryLog log = new();
    private DateTimeOffset clock = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private string PrefsFile => Path.Combine(folder, "prefs.json");

    /// <summary>
    /// Moves the clock on before returning it, so each time the services ask they get a later
    /// minute, the first being 12:01. The store reads the same clock without moving it.
    /// </summary>
    private DateTimeOffset Tick() => clock = clock.AddMinutes(1);

    /// <summary>
    /// The services are signed in before they are returned, because a score reported earlier is
    /// refused. The store comes along so that a test can save it or plant raw values in it.
    /// </summary>
    private (LocalGameServices Games, PreferenceStore Store) SignedIn(string name = "Ann")
    {
        var store = PreferenceStore.Open(PrefsFile, log, () => clock);
        var games = new LocalGameServices(store, log, Tick, name);
        games.Authenticate(_ => { });
        return (games, store);
    }

    /// <summary>
    /// Keeps the table's own order, so a comparison checks the ranking as well as the contents.
    /// </summary>
    private static string Lines(LeaderboardTable table) => string.Join(" ", table.Entries.Select(e => $"{e.Name}:{e.Score}"));

    // Catches a wrong place for a new score, a tie that jumps ahead, an eleventh line kept, or a low score let into a full table.
    [Theory]
    [InlineData("a50 b70 c60", "b:70 c:60 a:50")]
    [InlineData("a50 b50 c50", "a:50 b:50 c:50")]
    [InlineData("a10 b20 c30 d40 e50 f60 g70 h80 i90 j100 k5", "j:100 i:90 h:80 g:70 f:60 e:50 d:40 c:30 b:20 a:10")]
    [InlineData("a10 b20 c30 d40 e50 f60 g70 h80 i90 j100 k10", "j:100 i:90 h:80 g:70 f:60 e:50 d:40 c:30 b:20 a:10")]
    [InlineData("a10 b20 c30 d40 e50 f60 g70 h80 i90 j100 k15", "j:100 i:90 h:80 g:70 f:60 e:50 d:40 c:30 b:20 k:15")]
    public void TheTableKeepsTheTenBestWithTheEarlierOfEqualScoresAhead(string added, string expected)
    {
        var table = new LeaderboardTable();
        var at = DateTimeOffset.UnixEpoch;
        foreach (string s in added.Split(' '))
        {
            // Each entry is a day younger than the one before, so the order in the string decides
            // ties: k10 comes after a10 and stays out of the full table, while k15 pushes a10 out.
            at = at.AddDays(1);
            table.Add(new LeaderboardEntry(s[..1], long.Parse(s[1..], System.Globalization.CultureInfo.InvariantCulture), at));
        }
        Assert.Equal(expected, Lines(table));
        // What the table writes must pass its own parser with names, scores, dates and order
        // intact; the parser's reason becomes the failure message.
        Assert.True(LeaderboardTable.TryParse(table.ToJson(), out var again, out string reason), reason);
        Assert.Equal(table.Entries, again.Entries);
    }

    // Catches a record that adds a line for every step it climbs, a later sitting that overwrites the earlier one, or a table lost between runs.
    [Fact]
    public void ARecordClimbsInItsOwnLineAndTheNextRunAddsAnotherThatSurvivesAFreshStart()
    {
        var (games, store) = SignedIn();
        games.ReportScore(30, Board);
        games.ReportScore(45, Board);
        // Lower than the 45 already reached in this sitting, so the line must stay at 45.
        games.ReportScore(40, Board);
        games.ReportScore(12, "story");
        Assert.True(store.Save());
        Assert.Equal("Ann:45", Lines(games.Table(Board)));

        var (nextRun, nextStore) = SignedIn();
        // The new name must reach the store too: the third run is opened with the default "Ann"
        // and still has to answer "Bob".
        nextRun.PlayerName = "Bob";
        nextRun.ReportScore(60, Board);
        Assert.True(nextStore.Save());

        var (third, _) = SignedIn();
        Assert.Equal("Bob", third.PlayerName);
        Assert.Equal("Bob:60 Ann:45", Lines(third.Table(Board)));
        Assert.Equal("Ann:12", Lines(third.Table("story")));
        Assert.Equal("Bob", third.Table(Board).Newest!.Name);
    }

    // Catches a report taken before the player signed in.
    [Fact]
    public void NothingIsEnteredBeforeSignIn()
    {
        var store = PreferenceStore.InMemory(log);
        var games = new LocalGameServices(store, log, Tick, "Ann");
        // Nullable, so that a callback that is not called fails the test as well: Assert.False
        // rejects null.
        bool? taken = null;
        games.ReportScore(50, Board, ok => taken = ok);
        Assert.False(games.IsSignedIn);
        Assert.False(taken);
        Assert.Empty(games.Table(Board).Entries);
    }

    /// <summary>
    /// Each case breaks a different rule: the syntax, the outer array, the type of a field, a
    /// negative or fractional score, the date, the descending order, the number of entries or the
    /// overall length.
    /// </summary>
    [Theory]
    [InlineData("{not json")]
    [InlineData("{\"name\":\"Ann\"}")]
    [InlineData("[{\"name\":7,\"score\":50,\"date\":\"2026-06-01T12:00:00.0000000+00:00\"}]")]
    [InlineData("[{\"name\":\"Ann\",\"score\":\"50\",\"date\":\"2026-06-01T12:00:00.0000000+00:00\"}]")]
    [InlineData("[{\"name\":\"Ann\",\"score\":-5,\"date\":\"2026-06-01T12:00:00.0000000+00:00\"}]")]
    [InlineData("[{\"name\":\"Ann\",\"score\":1.5,\"date\":\"2026-06-01T12:00:00.0000000+00:00\"}]")]
    [InlineData("[{\"name\":\"Ann\",\"score\":50,\"date\":\"yesterday\"}]")]
    [InlineData("[{\"name\":\"Ann\",\"score\":5,\"date\":\"2026-06-01T12:00:00.0000000+00:00\"},{\"name\":\"Bob\",\"score\":50,\"date\":\"2026-06-01T12:00:00.0000000+00:00\"}]")]
    [InlineData("[1,2,3,4,5,6,7,8,9,10,11]")]
    [InlineData("huge")]
    public void AHostileStoredTableIsKeptAsideLoggedAndStartsEmpty(string stored)
    {
        if (stored == "huge")
        {
            // Built here because an attribute takes only constants: 400 entries of 95 characters
            // make about 38,000.
            stored = "[" + string.Concat(Enumerable.Repeat("{\"name\":\"" + new string('x', 30) + "\",\"score\":1,\"date\":\"2026-06-01T12:00:00.0000000+00:00\"},", 400)) + "]";
        }
        var (games, store) = SignedIn();
        // Written straight to the store, so the text skips the checks a reported score goes
        // through and is first examined when Table reads it.
        store.SetString(LocalGameServices.TableKeyPrefix + Board, stored);

        Assert.Empty(games.Table(Board).Entries);
        Assert.Contains(log.Entries, e => e.Level == LogLevel.Error && e.Message.StartsWith("Leaderboard: the table of leaderboard 'free' cannot be used", StringComparison.Ordinal));
        var aside = Assert.Single(Directory.GetFiles(folder, "rejected-*.json"));
        Assert.Equal(stored, File.ReadAllText(aside));

        games.ReportScore(20, Board);
        Assert.Equal("Ann:20", Lines(games.Table(Board)));
        // Still one file: reporting and reading again must not set the rejected text aside a
        // second time.
        Assert.Single(Directory.GetFiles(folder, "rejected-*.json"));
    }

    /// <summary>
    /// The key exists but holds a number, so it fails on the kind of value before any parsing.
    /// Reading the table must also remove the key.
    /// </summary>
    [Fact]
    public void AStoredNumberInPlaceOfTheTableIsRejectedToo()
    {
        var (games, store) = SignedIn();
        store.SetInt(LocalGameServices.TableKeyPrefix + Board, 99);
        Assert.Empty(games.Table(Board).Entries);
        Assert.False(store.HasKey(LocalGameServices.TableKeyPrefix + Board));
        Assert.True(log.Contains("instead of a text"));
    }

    // Catches a blank or control-laden name taken as the player's, which would leave scores under nobody.
    [Theory]
    [InlineData("   ", "Ann")]
    [InlineData("\u0007\t", "Ann")]
    [InlineData("  Zoë \u0001", "Zoë")]
    public void ABlankNameKeepsTheOldOne(string typed, string expected)
    {
        var (games, _) = SignedIn();
        games.PlayerName = typed;
        Assert.Equal(expected, games.PlayerName);
    }

    /// <summary>
    /// The line feed appears only between two parts that both have text. The delegate stands in for
    /// the system clipboard and captures what would be copied.
    /// </summary>
    [Theory]
    [InlineData("Calm forest.", "https://example.org/game", "Calm forest.\nhttps://example.org/game")]
    [InlineData("Calm forest.", "", "Calm forest.")]
    [InlineData("", "https://example.org/game", "https://example.org/game")]
    public void AShareOnTheClipboardIsTheTextWithTheLinkOnItsOwnLine(string text, string link, string expected)
    {
        string? clipboard = null;
        new ClipboardShare(t => clipboard = t).Share(text, link);
        Assert.Equal(expected, clipboard);
    }
}
