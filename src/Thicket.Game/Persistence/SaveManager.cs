using System.Globalization;
using Thicket.Platform.Logging;
using Thicket.Platform.Persistence;

namespace Thicket.Persistence;

/// <summary>
/// Everything the game keeps between runs, over the engine's preference store: typed values with
/// defaults, the saved free game and the progress of each level. Writes reach the disk at the end
/// of the frame (at once outside a frame); deletions with the next write.
/// </summary>
public static class SaveManager
{
    public const string FreeGameKey = "GameDataFreeGame";
    public const string LevelDataKeyPrefix = "lvlData";

    private static Engine Engine => GameRun.Current.Engine;

    private static PreferenceStore Store => Engine.Services.Preferences;

    public static void SaveToPrefs(string key, int value)
    {
        Store.SetInt(key, value);
        Flush();
    }

    public static void SaveToPrefs(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            Engine.Log.Warn($"SaveManager: '{key}' was given {value.ToString(CultureInfo.InvariantCulture)}, which cannot be kept; the stored value stays.");
            return;
        }
        Store.SetFloat(key, value);
        Flush();
    }

    /// <summary>Booleans are stored as the texts "True" and "False".</summary>
    public static void SaveToPrefs(string key, bool value) => SaveToPrefs(key, value ? "True" : "False");

    public static void SaveToPrefs(string key, string value)
    {
        Store.SetString(key, value);
        Flush();
    }

    public static bool HasKey(string key) => Store.HasKey(key);

    /// <summary>The text, or null when the key is missing.</summary>
    public static string? GetSavedString(string key) => Store.HasKey(key) ? Store.GetString(key) : null;

    public static float GetSavedFloat(string key) => Store.GetFloat(key);

    public static int GetSavedInt(string key) => Store.GetInt(key);

    /// <summary>The stored text read as a boolean (either case, blanks around it ignored); false when missing or not a boolean.</summary>
    public static bool GetSavedBool(string key) => bool.TryParse(GetSavedString(key), out bool value) && value;

    /// <summary>Captures the running free game and stores it.</summary>
    public static void SaveGameData() => SaveToPrefs(FreeGameKey, JsonRecords.Write(new SavedGameData(Global.GameData)));

    /// <summary>The saved free game, or null when there is none or its text cannot be read.</summary>
    public static SavedGameData? GetSavedGameData()
    {
        string? text = GetSavedString(FreeGameKey);
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        if (JsonRecords.TryRead<SavedGameData>(text, out var record, out string error))
        {
            return record;
        }
        Engine.Log.Error($"SaveManager: the saved free game cannot be read ({error}); a new free game starts.");
        return null;
    }

    /// <summary>Deletes the saved free game (written with the next save).</summary>
    public static void ClearGameDataFreeGame() => Store.DeleteKey(FreeGameKey);

    /// <summary>The stored progress of a level, or a new locked record without stars.</summary>
    public static SelectingLevelData GetSelectingLevelData(int lvlNumber)
    {
        string key = LevelDataKeyPrefix + lvlNumber.ToString(CultureInfo.InvariantCulture);
        string? text = GetSavedString(key);
        if (!string.IsNullOrEmpty(text))
        {
            if (JsonRecords.TryRead<SelectingLevelData>(text, out var record, out string error))
            {
                return record;
            }
            Engine.Log.Error($"SaveManager: the progress of level {lvlNumber.ToString(CultureInfo.InvariantCulture)} cannot be read ({error}); it counts as new.");
        }
        return new SelectingLevelData { LevelNumber = lvlNumber };
    }

    public static void SaveSelectingLevelData(SelectingLevelData lvlData)
    {
        ArgumentNullException.ThrowIfNull(lvlData);
        SaveToPrefs(LevelDataKeyPrefix + lvlData.LevelNumber.ToString(CultureInfo.InvariantCulture), JsonRecords.Write(lvlData));
    }

    /// <summary>Deletes every stored value (written with the next save).</summary>
    public static void DeleteAll() => Store.DeleteAll();

    private static void Flush()
    {
        if (Engine.InFrame)
        {
            Store.RequestSave();
        }
        else
        {
            Store.Save();
        }
    }
}
