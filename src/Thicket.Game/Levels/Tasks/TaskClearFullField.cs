using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Levels.Tasks;

/// <summary>
/// Clear a board that starts filled: when the task enters the list, a share of the board's cells
/// (<see cref="PercentFilling"/>) is filled with the level's kinds in equal numbers, placed so that
/// no kind starts with three in a line.
/// </summary>
public sealed class TaskClearFullField : TaskClearField
{
    public int PercentFilling = 100;

    public override void StartAction()
    {
        var board = Global.GameData;
        var models = board.StartLevelSettings?.UnitsModels;
        if (models is null || models.Count == 0)
        {
            return;
        }
        int n = Global.columCount;
        int cells = n * n;
        int fill = cells - (int)((1f - (PercentFilling / 100f)) * cells);
        int quota = fill / models.Count;
        if (quota % 3 != 0)
        {
            quota += 3 - (quota % 3);
        }
        var free = new List<GridPoint>(cells);
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                free.Add(new GridPoint(x, y));
            }
        }
        var random = GameRun.Current.Engine.Random;
        var taken = new List<(Prefab Model, GridPoint Cell)>();
        foreach (var model in models)
        {
            var unit = model.Prototype.GetComponent<Pers>();
            if (unit is null)
            {
                continue;
            }
            var trial = new Dictionary<GridPoint, Pers?>();
            // Cells that would complete a line of this kind; when every free cell is one, the kind
            // gets fewer cells than its quota and filling goes on with the next kind.
            var refused = new HashSet<GridPoint>();
            int placed = 0;
            while (placed < quota && free.Count > refused.Count)
            {
                var cell = free.Count == 1 ? free[0] : free[random.Range(0, free.Count)];
                if (refused.Contains(cell))
                {
                    continue;
                }
                trial[cell] = unit;
                if (GameProcessState.GetPointsAtLine(trial).Count == 0)
                {
                    taken.Add((model, cell));
                    free.Remove(cell);
                    placed++;
                }
                else
                {
                    trial.Remove(cell);
                    refused.Add(cell);
                }
            }
        }
        foreach (var (model, cell) in taken)
        {
            board.SpawnNewPers(model, cell);
        }
    }
}
