namespace Thicket.Game.Tests.Model;

/// <summary>The arrivals of a step on the test board, in the board model's order: all pending units at once, then the pending trees one by one, then the pending axes, while the units walk in.</summary>
internal static class SceneSteps
{
    public static void GrowTheStep(BoardGame scene)
    {
        var board = scene.Board;
        if (board.NewUnitsCountForGenerate > 0)
        {
            board.SpawnNewRandomPers();
        }
        // As on the game's screen, units that could not be made (no kind is left to make them of)
        // stay pending, and the trees and axes wait behind them.
        if (board.NewUnitsCountForGenerate == 0)
        {
            while (board.NewTreesCountForGenerate > 0)
            {
                board.GenerateNewTree();
            }
            while (board.NewAxesCountForGenerate > 0)
            {
                board.GenerateNewAxe();
            }
        }
        scene.RunUntilSettled();
    }
}
