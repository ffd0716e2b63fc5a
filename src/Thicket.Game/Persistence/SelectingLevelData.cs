using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;

namespace Thicket.Persistence;

/// <summary>The stored progress of one level: its stars and whether it is unlocked (level 1 always is).</summary>
public sealed class SelectingLevelData
{
    public bool Star1;
    public bool Star2;
    public bool Star3;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public bool __isUnlock;
    public int LevelNumber;

    [JsonIgnore]
    public bool IsUnlock
    {
        get => LevelNumber == 1 || __isUnlock;
        set => __isUnlock = value;
    }

    /// <summary>Stores the record under "lvlData" and its number.</summary>
    public void Save() => SaveManager.SaveSelectingLevelData(this);
}
