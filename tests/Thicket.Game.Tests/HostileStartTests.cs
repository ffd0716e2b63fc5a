/*
 * Runs a real game start against a damaged preference store, one named case at a time. The theory
 * takes a name from Cases, and Case turns it into an action that lays the damage in a fresh
 * temporary folder, plus the bytes that must survive. The folder has to be prepared before
 * GameScreen.Open, which is pointed at it. The test then checks the running game, the log and the
 * single entry that IsKeptAside recognises, and deletes the folder.
 */
using System.Text;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// Preference files a hostile hand, a crash or a broken disk can leave, through the real start-up
/// (root scene, start-up, menu, free game): each ends in a running game, one log line that says
/// what was wrong, and the bad text kept aside for a bug report.
/// </summary>
public class HostileStartTests
{
    /// <summary>
    /// Leaves two objects open, the root and "entries"; both Store overloads close them with "}}",
    /// so the entries passed in must not.
    /// </summary>
    private const string Head = "{\"format\":\"thicket-preferences\",\"version\":1,\"entries\":{";

    private static byte[] Store(string entries) => Encoding.UTF8.GetBytes(Head + entries + "}}");

    /// <summary>
    /// Takes raw bytes because no C# string encodes to broken UTF-8: "Germ", 0xE4, "n" puts a lead
    /// byte before a letter that cannot continue it.
    /// </summary>
    private static byte[] Store(params byte[][] parts) => [.. Encoding.UTF8.GetBytes(Head), .. parts.SelectMany(p => p), .. "}}"u8];

    /// <summary>What the case lays in the data folder; what the kept-aside file must hold (null: only that it is there).</summary>
    private static (Action<string> Lay, byte[]? Kept) Case(string name)
    {
        // Has no units and none to come, so restoring it would fail the unit check below. The
        // text-score case edits it with Replace, which must match "score":30 exactly; otherwise
        // the two cases silently become the same.
        const string emptyBoard = "{\"gameType\":0,\"treeChanceDefault\":0,\"treeChanceCurrent\":0,\"treeChanceIterate\":0,\"axeChanceDefault\":0,\"axeChanceCurrent\":0,\"axeChanceIterate\":0,\"lvlNumber\":0,\"startUnitRandomCount\":0,\"CountUnitsByEndStep\":2,\"UnitsModels\":[],\"AxeCount\":0,\"NewTreesCountForGenerate\":0,\"CountTreesByEndStep\":1,\"BlockedCells\":[],\"difficult\":0,\"score\":30,\"unitsAtCellsKeys\":[],\"unitsAtCellsValues\":[],\"startItemsPositionKeys\":[],\"startItemsPositionValues\":[]}";
        // Each letter takes two bytes in UTF-8, so the value is 2,000,000 bytes in the file and in
        // the expected copy.
        string longText = new('к', 1_000_000);
        // Each name must match an entry of Cases letter for letter: a listed name without an arm
        // throws, and an arm that is not listed never runs.
        return name switch
        {
            "lone surrogate in an entry never read" => File(Store("\"Language\":{\"s\":\"English\"},\"note\":{\"s\":\"a\\ud800\"}")),
            "lone surrogate in the saved game" => File(Store("\"GameDataFreeGame\":{\"s\":\"{\\\"gameType\\\":0,\\udc00\"}")),
            "lone surrogate in a name" => File(Store("\"Volume\\ud800Value\":{\"f\":0.2}")),
            "bad UTF-8 in the language" => File(Store("\"Language\":{\"s\":\"Germ"u8.ToArray(), [0xE4], "n\"}"u8.ToArray())),
            "bad UTF-8 in a name" => File(Store("\"Lang"u8.ToArray(), [0xC3], "uage\":{\"s\":\"German\"}"u8.ToArray())),
            "a key stored twice" => File(Store("\"VolumeValue\":{\"f\":0.2},\"VolumeValue\":{\"f\":0.9}")),
            "a number too large for its kind" => File(Store("\"HighScoreFree\":{\"i\":1e30}")),
            "truncated" => File(Store("\"Language\":{\"s\":\"Eng")[..^2]),
            "not JSON" => File([0x00, 0xFF, 0xFE, 0x13, 0x37]),
            "empty" => File([]),
            "nested too deep" => File(Store("\"x\":{\"s\":" + new string('[', 64) + new string(']', 64) + "}")),
            "larger than a store can be" => File([.. Store("\"Language\":{\"s\":\"English\"}"), .. new byte[PreferenceStore.MaxFileBytes]]),
            "a FIFO" => (folder => Fifo(Path.Combine(folder, "prefs.json")), null),
            "a link to an endless device" => (folder => System.IO.File.CreateSymbolicLink(Path.Combine(folder, "prefs.json"), "/dev/zero"), null),
            "a directory" => (folder => Directory.CreateDirectory(Path.Combine(folder, "prefs.json")), null),
            "high score as a text" => Value(Store("\"HighScoreFree\":{\"s\":\"lots\"}"), "lots"),
            "tester flag neither true nor false" => Value(Store("\"IsTester\":{\"s\":\"maybe\"}"), "maybe"),
            "language as a number" => Value(Store("\"Language\":{\"i\":3}"), "3"),
            "an unknown language" => Value(Store("\"Language\":{\"s\":\"Klingon\"}"), "Klingon"),
            "a path for a language" => Value(Store("\"Language\":{\"s\":\"../../etc/passwd\"}"), "../../etc/passwd"),
            "a megabyte of language" => Value(Store("\"Language\":{\"s\":\"" + longText + "\"}"), longText),
            "a saved game with an empty board" => Value(Store("\"GameDataFreeGame\":{\"s\":" + System.Text.Json.JsonSerializer.Serialize(emptyBoard) + "}"), emptyBoard),
            "a saved game with a text score" => Value(Store("\"GameDataFreeGame\":{\"s\":" + System.Text.Json.JsonSerializer.Serialize(emptyBoard.Replace("\"score\":30", "\"score\":\"30\"", StringComparison.Ordinal)) + "}"), emptyBoard.Replace("\"score\":30", "\"score\":\"30\"", StringComparison.Ordinal)),
            _ => throw new ArgumentException(name),
        };

        // For damage to the store itself: the whole file must be kept, byte for byte. The name
        // hides System.IO.File inside Case, hence the full names there.
        static (Action<string>, byte[]?) File(byte[] bytes) => (folder => System.IO.File.WriteAllBytes(Path.Combine(folder, "prefs.json"), bytes), bytes);

        // For a readable store with one unusable value: only that value is expected aside, as
        // decoded text without its JSON quotes and escapes. A language of {"i":3} is expected as
        // the single character 3.
        static (Action<string>, byte[]?) Value(byte[] file, string bad) => (folder => System.IO.File.WriteAllBytes(Path.Combine(folder, "prefs.json"), file), Encoding.UTF8.GetBytes(bad));
    }

    public static TheoryData<string> Cases =>
    [
        "lone surrogate in an entry never read",
        "lone surrogate in the saved game",
        "lone surrogate in a name",
        "bad UTF-8 in the language",
        "bad UTF-8 in a name",
        "a key stored twice",
        "a number too large for its kind",
        "truncated",
        "not JSON",
        "empty",
        "nested too deep",
        "larger than a store can be",
        "a FIFO",
        "a link to an endless device",
        "a directory",
        "high score as a text",
        "tester flag neither true nor false",
        "language as a number",
        "an unknown language",
        "a path for a language",
        "a megabyte of language",
        "a saved game with an empty board",
        "a saved game with a text score",
    ];

    // Catches a start that crashes, hangs or fills the log on a hostile preference file, says
    // nothing or too much about it, loses the bad text, or opens on a finished or blank game.
    [Theory]
    [MemberData(nameof(Cases))]
    public void HostilePreferenceFileEndsInAStartedGameOneLogLineAndTheTextKeptAside(string name)
    {
        var folder = Directory.CreateTempSubdirectory("thicket-hostile-").FullName;
        try
        {
            var (lay, kept) = Case(name);
            // Must come before the game opens, since Case only builds the action and writes
            // nothing itself.
            lay(folder);

            // A hostile file starts the game fresh, so its first game asks about the tutorial.
            using var game = GameScreen.Open(folder, waitForPlay: false, firstLaunchHappened: false);
            NoticeWindow.AnswerNo(game.Host);

            Assert.True(Global.GameStart);
            Assert.NotEqual(GameProcessState.States.Win, game.Board.GameState.CurrentState);
            // Counts units still waiting to be placed as well, so a new game passes before they
            // reach the field.
            Assert.True(game.Board.GetAllUnitsCountAtField() + game.Board.NewUnitsCountForGenerate > 0, "the game has no units");
            // Holds even where the file says German under a broken name: that entry must not set
            // the language.
            Assert.Equal("English", Global.Language);
            Assert.Equal("Free game", game.Engine.FindObjectOfType<LevelNameBehavior>()!.GameObject.GetComponent<Thicket.Platform.Ui.Text>()!.Value);
            // Entries below Warning are not counted, so ordinary start-up messages do not disturb
            // the count.
            var line = Assert.Single(game.Host.Log.Entries, e => e.Level >= LogLevel.Warning);
            // The upper limit stops the message from quoting a huge bad value whole, as in the
            // megabyte case.
            Assert.InRange(line.Message.Length, 20, 1000);
            // Enumerates directories and special files too, because the FIFO, link and directory
            // cases leave something other than a regular file.
            string aside = Assert.Single(Directory.EnumerateFileSystemEntries(folder), IsKeptAside);
            Assert.Contains(aside, line.Message, StringComparison.Ordinal);
            // The cases with null must not be read: a FIFO without a writer blocks, /dev/zero has
            // no end and a directory cannot be read as a file.
            if (kept is not null)
            {
                Assert.Equal(kept, System.IO.File.ReadAllBytes(aside));
            }
        }
        finally
        {
            // The game is declared inside the try block, so it is disposed before its folder goes.
            // Deleting removes the link to the device, not its target.
            Directory.Delete(folder, recursive: true);
        }
    }

    private static bool IsKeptAside(string path)
    {
        string file = Path.GetFileName(path);
        // The three prefixes are alternatives; together with Assert.Single they mean one kept
        // entry in total, not one of each kind.
        return file.StartsWith("prefs.json.unreadable-", StringComparison.Ordinal)
            || file.StartsWith("prefs.json.bad-entries-", StringComparison.Ordinal)
            || file.StartsWith("rejected-", StringComparison.Ordinal);
    }

    private static void Fifo(string path)
    {
        // Needs the mkfifo command on the path, so this case runs only on Unix-like systems.
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        // ExitCode can be read only after the process has ended, and the FIFO must exist before
        // the game starts.
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
