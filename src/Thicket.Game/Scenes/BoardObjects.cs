using Thicket.Platform.Core;

namespace Thicket.Scenes;

/// <summary>The objects of a board scene that the board state and the game screen work with.</summary>
public sealed record BoardObjects(
    GameObject Camera,
    GameObject Canvas,
    GameObject GameField,
    GameObject CellsPlaceField,
    GameObject ForestField,
    GameObject SpawnUnitsField,
    GameObject AxeCountField,
    GameObject Border);
