using Thicket.Shell;

namespace Thicket.Persistence;

/// <summary>
/// The design's name for what the game keeps between runs; each member forwards to the saves of the
/// current run (<see cref="GameSaves"/>), where the rules of each value are kept.
/// </summary>
public static class SaveManager
{
    public const string FreeGameKey = "GameDataFreeGame";
    public const string LevelDataKeyPrefix = "lvlData";

    private static GameSaves Saves => GameRun.Current.Saves;

    public static void SaveToPrefs(string key, int value) => Saves.SaveToPrefs(key, value);

    /// <summary>A value that is not finite is not kept (the stored one stays, with a log line).</summary>
    public static void SaveToPrefs(string key, float value) => Saves.SaveToPrefs(key, value);

    /// <summary>Booleans are stored as the texts "True" and "False".</summary>
    public static void SaveToPrefs(string key, bool value) => Saves.SaveToPrefs(key, value);

    public static void SaveToPrefs(string key, string value) => Saves.SaveToPrefs(key, value);

    public static bool HasKey(string key) => Saves.HasKey(key);

    /// <summary>The text, or null when the key is missing (or holds a number, which is then given up).</summary>
    public static string? GetSavedString(string key) => Saves.GetSavedString(key);

    public static float GetSavedFloat(string key) => Saves.GetSavedFloat(key);

    /// <summary>The stored float, or <paramref name="defaultValue"/> when the key is absent or holds another kind.</summary>
    public static float GetSavedFloat(string key, float defaultValue) => Saves.GetSavedFloat(key, defaultValue);

    public static int GetSavedInt(string key) => Saves.GetSavedInt(key);

    /// <summary>The stored text read as a boolean; false when missing or when it is no boolean (then given up).</summary>
    public static bool GetSavedBool(string key) => Saves.GetSavedBool(key);

    /// <summary>Captures the running free game and stores it.</summary>
    public static void SaveGameData() => Saves.SaveGameData();

    /// <summary>The saved free game, or null when there is none or it cannot be used (then kept aside and dropped).</summary>
    public static SavedGameData? GetSavedGameData() => Saves.GetSavedGameData();

    /// <summary>Deletes the saved free game and writes the store at the end of the frame.</summary>
    public static void ClearGameDataFreeGame() => Saves.ClearGameDataFreeGame();

    /// <summary>The stored progress of a level, or a new locked record without stars.</summary>
    public static SelectingLevelData GetSelectingLevelData(int lvlNumber) => Saves.GetSelectingLevelData(lvlNumber);

    public static void SaveSelectingLevelData(SelectingLevelData lvlData) => Saves.SaveSelectingLevelData(lvlData);

    /// <summary>Deletes every stored value (written with the next save).</summary>
    public static void DeleteAll() => Saves.DeleteAll();
}
