using System.Diagnostics.CodeAnalysis;
using System.Text.Json.Serialization;
using Thicket.Board;
using Thicket.Platform.Core;

namespace Thicket.Levels;

/// <summary>The start placement of a level: items and units on given cells.</summary>
public abstract class LevelSetingsAbstract
{
    [JsonIgnore]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public abstract Dictionary<GridPoint, Items>? startItemsPosition { get; set; }

    [JsonIgnore]
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public abstract Dictionary<GridPoint, Prefab>? startUnitsAtCells { get; set; }
}
