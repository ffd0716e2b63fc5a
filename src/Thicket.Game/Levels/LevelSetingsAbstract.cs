using System.Text.Json.Serialization;
using Thicket.Board;
using Thicket.Platform.Core;

namespace Thicket.Levels;

/// <summary>The start placement of a level: items and units on given cells.</summary>
public abstract class LevelSetingsAbstract
{
    [JsonIgnore]
    public abstract Dictionary<GridPoint, Items>? startItemsPosition { get; set; }

    [JsonIgnore]
    public abstract Dictionary<GridPoint, Prefab>? startUnitsAtCells { get; set; }
}
