using System.Globalization;
using System.Text.Json.Nodes;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Persistence;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// The stored records: their exact JSON, a free game carried into a new run, saved games and
/// level records that cannot be used, and the defaults of the preference keys.
/// </summary>
public class SaveDataTests
{
    /// <summary>
    /// A good saved free game on the 7x7 board, the base of the damaged ones below: two units, a
    /// tree, a blocked cell.
    /// </summary>
    private const string GoodSave = """
        {"gameType":0,"treeChanceDefault":40,"treeChanceCurrent":100,"treeChanceIterate":10,
         "axeChanceDefault":30,"axeChanceCurrent":100,"axeChanceIterate":5,"lvlNumber":0,
         "startUnitRandomCount":3,"CountUnitsByEndStep":2,"UnitsModels":[],"AxeCount":2,
         "NewTreesCountForGenerate":0,"CountTreesByEndStep":1,"BlockedCells":[{"x":3,"y":3}],
         "difficult":0,"score":40,
         "unitsAtCellsKeys":[{"x":0,"y":0},{"x":2,"y":1}],"unitsAtCellsValues":[1,2],
         "startItemsPositionKeys":[{"x":1,"y":0}],"startItemsPositionValues":[0]}
        """;

    // Catches a member added, lost, renamed or moved in the saved free game, items written as
    // names, models written as anything but references, and maps, tasks or callbacks leaking in.
    [Fact]
    public void SavedFreeGameAndLevelRecordHaveTheirExactJson()
    {
        using var game = StartFreeGame("""
            1T.
            .#2
            A..
            """);
        var board = game.Board;
        board.NewUnitsCountForGenerate = 3;
        board.TreeChanceDefault = 41;
        board.TreeChanceCurrent = 42;
        board.TreeChanceIterate = 43;
        board.AxeChanceDefault = 31;
        board.AxeChanceCurrent = 32;
        board.AxeChanceIterate = 33;
        board.NewTreesCountForGenerate = 4;
        board.AxeCount = 5;
        board.Score = 25;

        string models = string.Join(",", Global.PersModels.Select(m => "{\"instanceID\":" + m.InstanceId.ToString(CultureInfo.InvariantCulture) + "}"));
        Assert.Equal(
            "{\"gameType\":0,\"treeChanceDefault\":41,\"treeChanceCurrent\":42,\"treeChanceIterate\":43," +
            "\"axeChanceDefault\":31,\"axeChanceCurrent\":32,\"axeChanceIterate\":33,\"lvlNumber\":0," +
            "\"startUnitRandomCount\":3,\"CountUnitsByEndStep\":2,\"UnitsModels\":[" + models + "],\"AxeCount\":5," +
            "\"NewTreesCountForGenerate\":4,\"CountTreesByEndStep\":1,\"BlockedCells\":[{\"x\":1,\"y\":1}]," +
            "\"difficult\":0,\"score\":25," +
            "\"unitsAtCellsKeys\":[{\"x\":0,\"y\":0},{\"x\":2,\"y\":1}],\"unitsAtCellsValues\":[1,2]," +
            "\"startItemsPositionKeys\":[{\"x\":1,\"y\":0},{\"x\":0,\"y\":2}],\"startItemsPositionValues\":[0,1]}",
            game.Host.Preferences.GetString(SaveManager.FreeGameKey));

        var progress = SaveManager.GetSelectingLevelData(4);
        progress.Star1 = true;
        progress.IsUnlock = true;
        progress.Save();
        Assert.Equal(
            "{\"Star1\":true,\"Star2\":false,\"Star3\":false,\"__isUnlock\":true,\"LevelNumber\":4}",
            game.Host.Preferences.GetString("lvlData4"));
    }

    // Catches a saved free game that loses or mixes up units, items, blocks, score, axes, chances
    // or pending counts on the way through the file into a new run, and a save made while the
    // restored units still walk in that leaves them out.
    [Fact]
    public void FreeGameComesBackInAFreshRunOnTheSameDataFolder()
    {
        const string picture = """
            1.2....
            .T....S
            ...#...
            ..A..3.
            .......
            4...T..
            ......1
            """;
        var dir = Directory.CreateTempSubdirectory("thicket-save-").FullName;
        try
        {
            string before;
            using (var first = StartFreeGame(picture, new HeadlessOptions { DataDirectory = dir }))
            {
                var b = first.Board;
                b.TreeChanceDefault = 45;
                b.TreeChanceCurrent = 60;
                b.TreeChanceIterate = 15;
                b.AxeChanceDefault = 25;
                b.AxeChanceCurrent = 55;
                b.AxeChanceIterate = 7;
                b.NewUnitsCountForGenerate = 1;
                b.NewTreesCountForGenerate = 2;
                b.AxeCount = 4;
                b.Score = 120;
                first.Host.Frame();
                before = first.Picture();
                Assert.Equal(BoardGame.Rows(picture), BoardGame.Rows(before));
            }

            using var second = BoardGame.Start(options: new HeadlessOptions { DataDirectory = dir });
            var board = second.Board;
            board.StartLevelSettings = LevelSettings.FreeGameSettings();
            var saved = SaveManager.GetSavedGameData();
            Assert.NotNull(saved);
            Assert.True(saved.RefillStartLevelSettings());
            board.StartNewGame();
            board.Score = saved.score;
            board.StartLevelSettings = LevelSettings.FreeGameSettings();
            var whileWalkingIn = SaveManager.GetSavedGameData()!;
            second.RunUntilSettled();

            Assert.Equal(before, second.Picture());
            Assert.Equal(SortedUnits(saved), SortedUnits(whileWalkingIn));
            Assert.Equal(120, board.Score);
            Assert.Equal(4, board.AxeCount);
            Assert.Equal(
                (45, 60, 15, 25, 55, 7),
                (board.TreeChanceDefault, board.TreeChanceCurrent, board.TreeChanceIterate, board.AxeChanceDefault, board.AxeChanceCurrent, board.AxeChanceIterate));
            Assert.Equal((1, 2), (board.NewUnitsCountForGenerate, board.NewTreesCountForGenerate));
            Assert.Equal((2, 1), (board.CountUnitsByEndStep, board.CountTreesByEndStep));
            Assert.False(second.Host.Log.Contains("SaveManager"));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    // Catches a damaged saved free game that crashes the start, reaches the board in part, goes
    // unreported, is reported more than once, is lost instead of kept aside, or stays in the store.
    // A null member means the row's text replaces the whole save; otherwise it replaces one member.
    [Theory]
    [InlineData(null, "{\"gameType\":0,", "not JSON")]
    [InlineData(null, "", "the text is empty")]
    [InlineData(null, "[1,2]", "an array")]
    [InlineData(null, "\"GameDataFreeGame\"", "a string")]
    [InlineData(null, "null", "is null")]
    [InlineData(null, "17", "a number")]
    [InlineData(null, "{}", "it has no \"gameType\"")]
    [InlineData("score", "\"40\"", "wrong form")]
    [InlineData("unitsAtCellsKeys", "null", "is null")]
    [InlineData("unitsAtCellsValues", "[1]", "2 unit cells but 1 unit kinds")]
    [InlineData("startItemsPositionValues", "[0,0]", "1 item cells but 2 items")]
    [InlineData("unitsAtCellsValues", "[1,42]", "no registered unit model has the kind 42")]
    [InlineData("unitsAtCellsValues", "[-1,2]", "kind -1")]
    [InlineData("startItemsPositionValues", "[9]", "is 9, which is no item")]
    [InlineData("unitsAtCellsKeys", "[{\"x\":0,\"y\":0},{\"x\":7,\"y\":1}]", "off the 7x7 grid")]
    [InlineData("startItemsPositionKeys", "[{\"x\":-1,\"y\":0}]", "off the 7x7 grid")]
    [InlineData("BlockedCells", "[{\"x\":3,\"y\":30}]", "off the 7x7 grid")]
    [InlineData("unitsAtCellsKeys", "[{\"x\":0,\"y\":0},{\"x\":2.5,\"y\":1}]", "not whole numbers")]
    [InlineData("unitsAtCellsKeys", "[{\"x\":2,\"y\":1},{\"x\":2,\"y\":1}]", "listed twice")]
    [InlineData("AxeCount", "-1", "\"AxeCount\" is -1")]
    [InlineData("AxeCount", "2000000000", "\"AxeCount\" is 2000000000")]
    [InlineData("startUnitRandomCount", "1000000", "\"startUnitRandomCount\" is 1000000")]
    [InlineData("NewTreesCountForGenerate", "-4", "\"NewTreesCountForGenerate\" is -4")]
    [InlineData("CountUnitsByEndStep", "-2", "\"CountUnitsByEndStep\" is -2")]
    [InlineData("treeChanceCurrent", "-10", "\"treeChanceCurrent\" is -10")]
    [InlineData("axeChanceIterate", "5000", "\"axeChanceIterate\" is 5000")]
    [InlineData("score", "-5", "\"score\" is -5")]
    [InlineData("gameType", "1", "game type is 1")]
    [InlineData("gameType", "7", "game type is 7")]
    public void UnusableSavedGameGivesANewGameOneLogLineAndACopyAside(string? member, string text, string reason)
    {
        string hostile = member is null ? text : WithMember(GoodSave, member, text);
        using var game = BoardGame.Start();
        game.Host.Preferences.SetString(SaveManager.FreeGameKey, hostile);

        StartFreeGameAsTheScreenDoes(game);

        var lines = game.Host.Log.Entries.Where(e => e.Message.Contains("saved free game", StringComparison.Ordinal)).ToList();
        var line = Assert.Single(lines);
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        string aside = Assert.Single(Directory.GetFiles(game.Host.DataDirectory, "rejected-GameDataFreeGame-*.json"));
        Assert.Equal("rejected-GameDataFreeGame-20260601-120000.json", Path.GetFileName(aside));
        Assert.Contains(aside, line.Message, StringComparison.Ordinal);
        Assert.Equal(hostile, File.ReadAllText(aside));
        AssertNewFreeGame(game);
        Assert.NotEqual(hostile, game.Host.Preferences.GetString(SaveManager.FreeGameKey));
        Assert.NotNull(SaveManager.GetSavedGameData());
        Assert.Single(game.Host.Log.Entries, e => e.Message.Contains("saved free game", StringComparison.Ordinal));
    }

    // Catches the table above passing because the base save itself is refused.
    [Fact]
    public void BaseOfTheDamagedSavesIsAGoodSave()
    {
        using var game = BoardGame.Start();
        game.Host.Preferences.SetString(SaveManager.FreeGameKey, GoodSave);

        StartFreeGameAsTheScreenDoes(game);
        game.RunUntilSettled();

        Assert.Equal(40, game.Board.Score);
        Assert.Equal(1, game.UnitAt(0, 0)?.Number);
        Assert.Equal(2, game.UnitAt(2, 1)?.Number);
        Assert.False(game.Host.Log.Contains("SaveManager"));
    }

    // Catches a rejected key that is only dropped in memory, so the next start meets it again.
    [Fact]
    public void RejectedSaveIsGoneFromTheFileAtOnce()
    {
        using var game = BoardGame.Start();
        game.Host.Preferences.SetString(SaveManager.FreeGameKey, "{broken");
        game.Host.Preferences.Save();

        Assert.Null(SaveManager.GetSavedGameData());

        var reopened = PreferenceStore.Open(Path.Combine(game.Host.DataDirectory, "prefs.json"), game.Host.Log);
        Assert.False(reopened.HasKey(SaveManager.FreeGameKey));
    }

    // Catches a number stored under the saved game's key (a hand-edited preference file) read as
    // no game without a word, and a store without a file that fails when there is nowhere to keep the text.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void SaveHeldAsANumberIsRejectedAndAStoreInMemoryOnlyLogs(bool inMemory)
    {
        using var game = BoardGame.Start(options: new HeadlessOptions { InMemoryPreferences = inMemory });
        game.Host.Preferences.SetInt(SaveManager.FreeGameKey, 5);

        StartFreeGameAsTheScreenDoes(game);

        var line = Assert.Single(game.Host.Log.Entries, e => e.Message.Contains("saved free game", StringComparison.Ordinal));
        Assert.Contains("stored as a number", line.Message, StringComparison.Ordinal);
        var aside = Directory.GetFiles(game.Host.DataDirectory, "rejected-*");
        if (inMemory)
        {
            Assert.Empty(aside);
            Assert.Contains("memory only", line.Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal("5", File.ReadAllText(Assert.Single(aside)));
        }
        AssertNewFreeGame(game);
    }

    // Catches registered unit models that share a number placing a saved unit of the wrong model.
    [Fact]
    public void TwoModelsOfOneNumberRefuseTheSaveAndKeepItAside()
    {
        using var game = BoardGame.Start();
        Global.PersModels.Add(BoardScene.UnitModel(game.Engine, 1));
        game.Host.Preferences.SetString(SaveManager.FreeGameKey, GoodSave);

        StartFreeGameAsTheScreenDoes(game);

        var line = Assert.Single(game.Host.Log.Entries, e => e.Message.Contains("saved free game", StringComparison.Ordinal));
        Assert.Contains("two registered unit models have the number 1", line.Message, StringComparison.Ordinal);
        Assert.Equal(GoodSave, File.ReadAllText(Assert.Single(Directory.GetFiles(game.Host.DataDirectory, "rejected-GameDataFreeGame-*.json"))));
        AssertNewFreeGame(game);
    }

    // Catches a refill that writes part of a broken record made in code into the start settings
    // before it notices the fault.
    [Theory]
    [InlineData("unit lists")]
    [InlineData("item lists")]
    [InlineData("unknown kind")]
    public void RefillOfABrokenRecordReturnsFalseAndChangesNothing(string fault)
    {
        using var game = BoardGame.Start();
        var start = LevelSettings.FreeGameSettings();
        game.Board.StartLevelSettings = start;
        string settingsBefore = JsonRecords.Write(start);
        var record = new SavedGameData
        {
            AxeCount = 9,
            treeChanceCurrent = 7,
            BlockedCells = [new GridPoint(1, 1)],
            unitsAtCellsKeys = [new GridPoint(0, 0), new GridPoint(1, 0)],
            unitsAtCellsValues = fault switch
            {
                "unit lists" => [1],
                "unknown kind" => [1, 99],
                _ => [1, 2],
            },
            startItemsPositionKeys = [new GridPoint(2, 2)],
            startItemsPositionValues = fault == "item lists" ? [Items.Tree, Items.Axe] : [Items.Tree],
        };

        Assert.False(record.RefillStartLevelSettings());

        Assert.Equal(settingsBefore, JsonRecords.Write(start));
        Assert.Null(start.startItemsPosition);
        Assert.Null(start.startUnitsAtCells);
        Assert.Single(game.Host.Log.Entries, e => e.Message.Contains("saved free game", StringComparison.Ordinal));
    }

    // Catches an unreadable level record that crashes the level screen, is read as unlocked or
    // starred, is reported on every read, or is lost instead of kept aside.
    [Theory]
    [InlineData("{\"Star1\":true,", "not JSON")]
    [InlineData("[true,true,true,true,7]", "an array")]
    [InlineData("null", "is null")]
    [InlineData("\"lvlData7\"", "a string")]
    [InlineData("{\"Star1\":1,\"Star2\":1,\"Star3\":1,\"__isUnlock\":1,\"LevelNumber\":7}", "wrong form")]
    [InlineData("", "the text is empty")]
    public void UnreadableLevelRecordCountsAsNewIsLoggedOnceAndKeptAside(string text, string reason)
    {
        using var game = BoardGame.Start();
        game.Host.Preferences.SetString("lvlData7", text);

        var first = SaveManager.GetSelectingLevelData(7);
        var second = SaveManager.GetSelectingLevelData(7);

        foreach (var record in new[] { first, second })
        {
            Assert.Equal((7, false, false, false, false), (record.LevelNumber, record.Star1, record.Star2, record.Star3, record.IsUnlock));
        }
        var line = Assert.Single(game.Host.Log.Entries, e => e.Message.Contains("level 7", StringComparison.Ordinal));
        Assert.Contains(reason, line.Message, StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(game.Host.DataDirectory, "rejected-lvlData7-*.json"))));
        Assert.False(game.Host.Preferences.HasKey("lvlData7"));
    }

    // Catches a record filed under the wrong number: saving it would write another level's progress.
    [Fact]
    public void LevelRecordNamingAnotherLevelKeepsItsStarsUnderItsOwnKey()
    {
        using var game = BoardGame.Start();
        const string text = "{\"Star1\":true,\"Star2\":false,\"Star3\":false,\"__isUnlock\":true,\"LevelNumber\":9}";
        game.Host.Preferences.SetString("lvlData7", text);

        var record = SaveManager.GetSelectingLevelData(7);
        record.Star2 = true;
        record.Save();

        Assert.Equal((7, true, true, true), (record.LevelNumber, record.Star1, record.Star2, record.IsUnlock));
        Assert.False(game.Host.Preferences.HasKey("lvlData9"));
        Assert.Equal("{\"Star1\":true,\"Star2\":true,\"Star3\":false,\"__isUnlock\":true,\"LevelNumber\":7}", game.Host.Preferences.GetString("lvlData7"));
        Assert.Single(game.Host.Log.Entries, e => e.Message.Contains("level 7", StringComparison.Ordinal));
        Assert.Equal(text, File.ReadAllText(Assert.Single(Directory.GetFiles(game.Host.DataDirectory, "rejected-lvlData7-*.json"))));
    }

    // Catches a default of a key that differs from its missing value, and a tester reset that
    // leaves progress, scores, flags or the saved game behind (in memory or in the file).
    [Fact]
    public void FreshStoreAndClearedStoreReadTheDefaults()
    {
        using var game = BoardGame.Start();
        AssertDefaults();

        Global.UnlockAllLevels();
        var progress = SaveManager.GetSelectingLevelData(3);
        progress.Star3 = true;
        progress.Save();
        SaveManager.SaveToPrefs("HighScoreFree", 300);
        SaveManager.SaveToPrefs("VolumeValue", 0.2f);
        SaveManager.SaveToPrefs("IsTester", true);
        SaveManager.SaveToPrefs("FirstLaunchHappened", true);
        SaveManager.SaveToPrefs("Language", "German");
        game.Host.Preferences.SetString(SaveManager.FreeGameKey, GoodSave);

        Global.ClearPrefs();
        AssertDefaults();
        SaveManager.SaveToPrefs("Probe", 1);
        var reopened = PreferenceStore.Open(Path.Combine(game.Host.DataDirectory, "prefs.json"), game.Host.Log);
        Assert.Equal(["Probe"], reopened.Keys);
        Assert.False(game.Host.Log.Contains("SaveManager"));
    }

    // Catches an unlock-all that misses a level, stores a record that does not read back, or
    // unlocks past the last level.
    [Fact]
    public void UnlockingAllLevelsStoresThirtyTwoReadableRecords()
    {
        using var game = BoardGame.Start();

        Global.UnlockAllLevels();

        var reopened = PreferenceStore.Open(Path.Combine(game.Host.DataDirectory, "prefs.json"), game.Host.Log);
        for (int n = 1; n <= 32; n++)
        {
            var stored = JsonRecords.Read<SelectingLevelData>(reopened.GetString("lvlData" + n.ToString(CultureInfo.InvariantCulture)))!;
            Assert.Equal((n, true, false), (stored.LevelNumber, stored.__isUnlock, stored.Star1 || stored.Star2 || stored.Star3));
            Assert.True(SaveManager.GetSelectingLevelData(n).IsUnlock);
        }
        Assert.False(SaveManager.GetSelectingLevelData(33).IsUnlock);
        Assert.False(reopened.HasKey("lvlData33"));
        Assert.False(reopened.HasKey("lvlData0"));
    }

    // Catches booleans written in another form than "True"/"False", and stored texts that are not
    // booleans read as true or thrown on.
    [Theory]
    [InlineData("True", true)]
    [InlineData("False", false)]
    [InlineData("true", true)]
    [InlineData("  TRUE \n", true)]
    [InlineData("false", false)]
    [InlineData("yes", false)]
    [InlineData("1", false)]
    [InlineData("Truee", false)]
    [InlineData("", false)]
    public void StoredBooleanTextReadsAsItsValueAndAnythingElseAsFalse(string stored, bool expected)
    {
        using var game = BoardGame.Start();
        game.Host.Preferences.SetString("IsTester", stored);

        Assert.Equal(expected, SaveManager.GetSavedBool("IsTester"));
        Assert.Equal(expected, Global.IsTester);
    }

    [Theory]
    [InlineData(true, "True")]
    [InlineData(false, "False")]
    public void BooleanIsWrittenAsItsTextAndReadsBack(bool value, string text)
    {
        using var game = BoardGame.Start();

        SaveManager.SaveToPrefs("soundOn", value);

        Assert.Equal(text, game.Host.Preferences.GetString("soundOn"));
        Assert.Equal(value, SaveManager.GetSavedBool("soundOn"));
        game.Host.Preferences.SetInt("soundOn", 1);
        Assert.False(SaveManager.GetSavedBool("soundOn"));
    }

    /// <summary>
    /// A game on a picture that goes on as a free game. The free game's record takes the unit
    /// models of the run, so it is made once the run has started.
    /// </summary>
    private static BoardGame StartFreeGame(string picture, HeadlessOptions? options = null)
    {
        var game = BoardGame.Start(picture, options: options);
        game.Board.StartLevelSettings = LevelSettings.FreeGameSettings();
        return game;
    }

    /// <summary>What the game screen does when a free game starts: the saved game if it can be used, or a new one.</summary>
    private static void StartFreeGameAsTheScreenDoes(BoardGame game)
    {
        var board = game.Board;
        board.StartLevelSettings = LevelSettings.FreeGameSettings();
        var saved = SaveManager.GetSavedGameData();
        if (saved != null && saved.RefillStartLevelSettings())
        {
            board.StartNewGame();
            board.Score = saved.score;
        }
        else
        {
            Assert.False(game.Host.Preferences.HasKey(SaveManager.FreeGameKey), "the rejected save is dropped");
            board.StartLevelSettings = LevelSettings.FreeGameSettings();
            board.StartNewGame();
        }
        board.StartLevelSettings = LevelSettings.FreeGameSettings();
        game.Host.Frame();
    }

    private static void AssertNewFreeGame(BoardGame game)
    {
        var board = game.Board;
        Assert.Equal(0, board.Score);
        Assert.Equal(2, board.AxeCount);
        Assert.Equal((40, 100, 10, 30, 100, 5), (board.TreeChanceDefault, board.TreeChanceCurrent, board.TreeChanceIterate, board.AxeChanceDefault, board.AxeChanceCurrent, board.AxeChanceIterate));
        Assert.Equal((3, 0), (board.NewUnitsCountForGenerate, board.NewTreesCountForGenerate));
        Assert.Empty(board.ItemsAtCells);
        Assert.Empty(board.BlockedCells.Data);
        Assert.All(board.UnitsAtCells.Values, Assert.Null);
        var units = new List<Pers>();
        game.Engine.FindObjectsOfType(units);
        Assert.Empty(units);
    }

    private static void AssertDefaults()
    {
        for (int n = 0; n <= 33; n++)
        {
            var record = SaveManager.GetSelectingLevelData(n);
            Assert.Equal((n, n == 1, false), (record.LevelNumber, record.IsUnlock, record.Star1 || record.Star2 || record.Star3));
        }
        Assert.Null(SaveManager.GetSavedGameData());
        Assert.False(SaveManager.HasKey(SaveManager.FreeGameKey));
        Assert.Equal(0, SaveManager.GetSavedInt("HighScoreFree"));
        Assert.Equal(0, SaveManager.GetSavedInt("HighScoreStoryMode"));
        Assert.Equal(0f, SaveManager.GetSavedFloat("VolumeValue"));
        Assert.Null(SaveManager.GetSavedString("Language"));
        Assert.False(SaveManager.GetSavedBool("IsTester"));
        Assert.False(SaveManager.GetSavedBool("FirstLaunchHappened"));
    }

    private static List<(float X, float Y, int Kind)> SortedUnits(SavedGameData record) =>
        record.unitsAtCellsKeys.Zip(record.unitsAtCellsValues, (p, kind) => (p.x, p.y, kind)).Order().ToList();

    private static string WithMember(string json, string member, string value)
    {
        var node = JsonNode.Parse(json)!.AsObject();
        node[member] = JsonNode.Parse(value);
        return node.ToJsonString();
    }

    // Catches a finished free game that reaches the disk only as its last save, the whole board:
    // a crash or a kill before a clean exit then opened every later start on the finished game.
    [Theory]
    [InlineData(GameProcessState.States.GameOver, "1234123\n3412341\n1234123\n3412341\n1234123\n3412341\n1234123")]
    [InlineData(GameProcessState.States.Win, "11.1...\n.......\n.......\n.......\n.......\n.......\n.......")]
    public void EndedFreeGameIsGoneFromTheDiskByTheEndOfThatFrame(GameProcessState.States end, string picture)
    {
        var folder = Directory.CreateTempSubdirectory("thicket-end-").FullName;
        try
        {
            string file = Path.Combine(folder, "prefs.json");
            using var game = GameScreen.Open(folder, picture);
            game.Host.Frame();
            Assert.True(OnDisk(file).HasKey(SaveManager.FreeGameKey), "the running game is not saved");
            if (end == GameProcessState.States.Win)
            {
                game.TapMove(3, 0, 2, 0);
            }

            Assert.True(game.Host.RunUntil(() => game.Board.GameState.CurrentState == end, 5f), $"the game did not end in {end}");

            // What a kill right after the frame that ended the game leaves behind.
            Assert.False(OnDisk(file).HasKey(SaveManager.FreeGameKey));
            game.Host.RunSeconds(2f);
            Assert.False(OnDisk(file).HasKey(SaveManager.FreeGameKey));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // Catches a saved game made from a record used again that keeps something of the last save
    // (a unit, an item, a blocked cell listed twice), and a save left out as unchanged when the
    // board did change: at the end of every frame in which a played free game changed, the store
    // holds the board's text (the board is written once a frame, when the frame's logic is done).
    [Fact]
    public void TheStoredFreeGameIsTheBoardAfterEveryChange()
    {
        using var game = GameScreen.Open(savedPicture: """
            1 2 . T . . .
            . 3 . . A . .
            . . 4 T . . .
            . . . # 5 . .
            6 . . . . 7 .
            . . T . . . 1
            . . . . . 2 .
            """, unitsPerStep: 2);
        var board = game.Board;
        int compared = 0;
        int severalChanges = 0;
        int changes = 0;
        board.OnChangeGameData += () => changes++;
        void CompareAtTheFramesEnd()
        {
            bool saving = !board.GameEnded && board.GameState.CurrentState is GameProcessState.States.Start or GameProcessState.States.AtProcess or GameProcessState.States.Starting;
            int inTheFrame = changes;
            changes = 0;
            if (inTheFrame == 0 || !saving)
            {
                return;
            }
            string stored = game.Host.Preferences.GetString(SaveManager.FreeGameKey);
            Assert.Equal(JsonRecords.Write(new SavedGameData(board)), stored);
            severalChanges += inTheFrame > 1 ? 1 : 0;
            compared++;
        }
        var random = new Random(15);
        int framesOfTwoSeconds = (int)MathF.Ceiling(2f / game.Host.Options.FrameStep - 1e-4f);
        for (int move = 0; move < 12 && !board.GameEnded; move++)
        {
            var units = board.UnitsAtCells.Where(e => e.Value != null).Select(e => e.Key).ToList();
            var free = board.GetEmptyCellsPoint(null);
            var from = units[random.Next(units.Count)];
            var to = free[random.Next(free.Count)];
            // A tap runs frames of its own; the board is compared as the last of them leaves it.
            game.TapMove((int)from.x, (int)from.y, (int)to.x, (int)to.y);
            CompareAtTheFramesEnd();
            for (int frame = 0; frame < framesOfTwoSeconds; frame++)
            {
                game.Host.Frame();
                CompareAtTheFramesEnd();
            }
        }

        Assert.True(compared > 40, $"{compared} frames with changes compared");
        Assert.True(severalChanges > 5, $"only {severalChanges} frames changed the board more than once");
    }

    // Catches the free game written once a frame from the board as the frame leaves it, when the
    // game was paused or left in that frame: what changed afterwards (a board being taken apart)
    // must not reach the store, as it did not when every change was written at once.
    [Theory]
    [InlineData(GameProcessState.States.Pause)]
    [InlineData(GameProcessState.States.Offed)]
    public void AChangeAfterTheGameStopsInTheSameFrameIsNotSaved(GameProcessState.States stop)
    {
        using var game = GameScreen.Open(savedPicture: """
            1 2 . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . .
            . . . . . . 3
            """);
        var board = game.Board;
        game.Host.Frame();
        string? savedBeforeTheStop = null;
        var actor = game.Engine.Scenes.ActiveScene!.CreateObject("InOneFrame").AddComponent<FrameAction>();
        actor.Act = () =>
        {
            board.SetItemAtCell(new GridPoint(3, 3), Items.Tree);
            savedBeforeTheStop = JsonRecords.Write(new SavedGameData(board));
            board.GameState.CurrentState = stop;
            board.SetItemAtCell(new GridPoint(4, 4), Items.Tree);
        };
        game.Host.Frame();

        Assert.NotNull(savedBeforeTheStop);
        Assert.Equal(savedBeforeTheStop, game.Host.Preferences.GetString(SaveManager.FreeGameKey));
    }

    /// <summary>Runs an action once, in the next frame's updates.</summary>
    private sealed class FrameAction : Component, IUpdate
    {
        public Action? Act { get; set; }

        public void Update()
        {
            var act = Act;
            Act = null;
            act?.Invoke();
        }
    }

    private static PreferenceStore OnDisk(string file) => PreferenceStore.Open(file, new Thicket.Platform.Logging.MemoryLog());
}
