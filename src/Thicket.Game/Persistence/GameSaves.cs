using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;
using Thicket.Shell;

namespace Thicket.Persistence;

/// <summary>
/// Everything one run keeps between runs, over its engine's preference store: typed values with
/// defaults, the saved free game and the progress of each level. Writes reach the disk at the end
/// of the frame (at once outside a frame); deletions with the next write.
/// </summary>
internal sealed class GameSaves
{
    private const string FreeGameKey = SaveManager.FreeGameKey;
    private const string LevelDataKeyPrefix = SaveManager.LevelDataKeyPrefix;

    private readonly Engine engine;

    // One record and one buffer serve every save of the free game in the run.
    private readonly FreeGameSave freeGameSave = new();

    // A free game to capture when the frame's logic is done (a turn changes the board a dozen times).
    private bool freeGamePending;

    public GameSaves(Engine engine)
    {
        this.engine = engine;
        engine.FrameLogicEnded += WritePendingFreeGame;
    }

    private PreferenceStore Store => engine.Services.Preferences;

    public void SaveToPrefs(string key, int value)
    {
        Store.SetInt(key, value);
        Flush();
    }

    public void SaveToPrefs(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            engine.Log.Warn($"SaveManager: '{key}' was given {value.ToString(CultureInfo.InvariantCulture)}, which cannot be kept; the stored value stays.");
            return;
        }
        Store.SetFloat(key, value);
        Flush();
    }

    /// <summary>Booleans are stored as the texts "True" and "False".</summary>
    public void SaveToPrefs(string key, bool value) => SaveToPrefs(key, value ? "True" : "False");

    public void SaveToPrefs(string key, string value)
    {
        Store.SetString(key, value);
        Flush();
    }

    public bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The text, or null when the key is missing (or holds a number, which is then given up).</summary>
    public string? GetSavedString(string key) => IsOfKind(key, PreferenceKind.Text, "a text") && Store.HasKey(key) ? Store.GetString(key) : null;

    public float GetSavedFloat(string key) => Store.GetFloat(key);

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is absent or holds another kind (its reader says so).</summary>
    public float GetSavedFloat(string key, float defaultValue) => Store.GetFloat(key, defaultValue);

    public int GetSavedInt(string key) => IsOfKind(key, PreferenceKind.Integer, "a whole number") ? Store.GetInt(key) : 0;

    /// <summary>
    /// The stored text read as a boolean (either case, blanks around it ignored); false when
    /// missing. A text that is no boolean reads as false and is given up.
    /// </summary>
    public bool GetSavedBool(string key)
    {
        string? text = GetSavedString(key);
        if (text is null)
        {
            return false;
        }
        if (bool.TryParse(text, out bool value))
        {
            return value;
        }
        Reject(key, text, $"the stored \"{key}\"", "it is neither \"True\" nor \"False\"", "it counts as false");
        return false;
    }

    /// <summary>
    /// Gives up the value stored under <paramref name="key"/>: its text kept aside, one log line
    /// saying <paramref name="what"/> it was, why it cannot be used and what the game does instead.
    /// </summary>
    public void RejectStored(string key, string what, string reason, string instead)
    {
        if (Store.TryGetValue(key, out var value))
        {
            Reject(key, StoredText(value), what, reason, instead);
        }
    }

    /// <summary>Whether the key is missing or holds that kind; a value of another kind is given up (kept aside, logged, dropped).</summary>
    private bool IsOfKind(string key, PreferenceKind kind, string expected)
    {
        if (!Store.TryGetValue(key, out var value) || value.Kind == kind)
        {
            return true;
        }
        string held = value.Kind switch
        {
            PreferenceKind.Text => "a text",
            PreferenceKind.Integer => "a whole number",
            _ => "a number with a fraction",
        };
        Reject(key, StoredText(value), $"the stored \"{key}\"", $"it holds {held}, not {expected}", "the default is used");
        return false;
    }

    /// <summary>
    /// Asks for the running free game to be captured and stored once the frame's logic is done,
    /// however often it is asked in the frame (at once outside a frame).
    /// </summary>
    public void RequestFreeGameSave()
    {
        if (engine.InFrame)
        {
            freeGamePending = true;
        }
        else
        {
            SaveGameData();
        }
    }

    /// <summary>Stores the free game asked for in this frame now, before something changes what it would hold.</summary>
    public void WritePendingFreeGame()
    {
        if (freeGamePending)
        {
            SaveGameData();
        }
    }

    /// <summary>Captures the running free game and stores it.</summary>
    public void SaveGameData()
    {
        freeGamePending = false;
        string? stored = Store.TryGetValue(FreeGameKey, out var value) && value.Kind == PreferenceKind.Text ? value.Text : null;
        if (freeGameSave.TextFor(Global.GameData, stored) is { } text)
        {
            SaveToPrefs(FreeGameKey, text);
        }
    }

    /// <summary>
    /// The saved free game, or null when there is none or it cannot be used. A text that cannot be
    /// used is kept aside, logged once and dropped from the store, so a new free game starts and
    /// the next start does not meet it again.
    /// </summary>
    public SavedGameData? GetSavedGameData()
    {
        WritePendingFreeGame();
        if (!TryGetText(FreeGameKey, out string? text, out string? fault))
        {
            return null;
        }
        if (fault is null)
        {
            if (SavedGameData.TryRead(text, Global.columCount, out var record, out fault))
            {
                if (record.unitsAtCellsKeys.Count > 0 || record.startUnitRandomCount > 0)
                {
                    return record;
                }
                // Restored, a board without units (and none to come) would be won before the first move.
                fault = "its board holds no units and none are to come";
            }
        }
        RejectSavedGame(text, fault);
        return null;
    }

    /// <summary>
    /// Deletes the saved free game and writes the store at the end of the frame, so that a game
    /// that has ended is not continued after a crash or a kill before the next save.
    /// </summary>
    public void ClearGameDataFreeGame()
    {
        // A game that has ended is not written again at the end of the frame.
        freeGamePending = false;
        if (Store.HasKey(FreeGameKey))
        {
            Store.DeleteKey(FreeGameKey);
            Flush();
        }
    }

    /// <summary>
    /// The stored progress of a level, or a new locked record without stars. A text that cannot be
    /// read is kept aside, logged once and dropped, and the level counts as new; a record stored
    /// under another level's number keeps its stars but is filed under the number asked for.
    /// </summary>
    public SelectingLevelData GetSelectingLevelData(int lvlNumber)
    {
        string number = lvlNumber.ToString(CultureInfo.InvariantCulture);
        string key = LevelDataKeyPrefix + number;
        if (TryGetText(key, out string? text, out string? fault))
        {
            if (fault is null && StoredJson.TryRead<SelectingLevelData>(text, [], out var record, out fault))
            {
                if (record.LevelNumber == lvlNumber)
                {
                    return record;
                }
                Reject(key, text, $"the progress of level {number} as stored", $"it names level {record.LevelNumber.ToString(CultureInfo.InvariantCulture)}", $"its stars and lock are kept for level {number}");
                record.LevelNumber = lvlNumber;
                SaveSelectingLevelData(record);
                return record;
            }
            Reject(key, text, $"the progress of level {number}", fault, "the level counts as new");
        }
        return new SelectingLevelData { LevelNumber = lvlNumber };
    }

    public void SaveSelectingLevelData(SelectingLevelData lvlData)
    {
        ArgumentNullException.ThrowIfNull(lvlData);
        SaveToPrefs(LevelDataKeyPrefix + lvlData.LevelNumber.ToString(CultureInfo.InvariantCulture), JsonRecords.Write(lvlData));
    }

    /// <summary>Deletes every stored value (written with the next save).</summary>
    public void DeleteAll() => Store.DeleteAll();

    /// <summary>
    /// Gives up a saved free game that cannot be used: one log line with the reason, its text kept
    /// aside, and the key dropped when it still holds that text. A record made in code (no text)
    /// is only logged.
    /// </summary>
    public void RejectSavedGame(string? text, string reason)
    {
        const string what = "the saved free game";
        const string instead = "a new free game starts";
        if (text is null)
        {
            engine.Log.Error($"SaveManager: {what} cannot be used ({reason}); {instead}.");
            return;
        }
        Reject(FreeGameKey, text, what, reason, instead);
    }

    /// <summary>Keeps a stored text aside with one log line and drops its key if it still holds that text.</summary>
    private void Reject(string key, string text, string what, string reason, string instead)
    {
        RejectedText.KeepAside("SaveManager", Store, engine.Log, engine.Time.Now, key, text, what, reason, instead);
        if (Store.TryGetValue(key, out var stored) && StoredText(stored) == text)
        {
            Store.DeleteKey(key);
            Flush();
        }
    }

    /// <summary>
    /// Whether the key is stored; its text (a number stored there is given as its digits, with
    /// <paramref name="fault"/> saying so, and an empty text is a fault too).
    /// </summary>
    private bool TryGetText(string key, [NotNullWhen(true)] out string? text, out string? fault)
    {
        fault = null;
        if (!Store.TryGetValue(key, out var value))
        {
            text = null;
            return false;
        }
        text = StoredText(value);
        if (value.Kind != PreferenceKind.Text)
        {
            fault = "it is stored as a number, not as a text";
        }
        else if (string.IsNullOrWhiteSpace(text))
        {
            fault = "the text is empty";
        }
        return true;
    }

    private static string StoredText(PreferenceValue value) => value.Kind switch
    {
        PreferenceKind.Text => value.Text ?? string.Empty,
        PreferenceKind.Integer => value.Integer.ToString(CultureInfo.InvariantCulture),
        _ => value.Float.ToString("R", CultureInfo.InvariantCulture),
    };

    private void Flush()
    {
        if (engine.InFrame)
        {
            Store.RequestSave();
        }
        else
        {
            Store.Save();
        }
    }
}
