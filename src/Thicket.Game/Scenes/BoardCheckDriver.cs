using Thicket.Platform.Timing;

namespace Thicket.Scenes;

/// <summary>
/// Runs a free game on a bare board for development: the units, trees and axes of each step
/// are generated one kind at a time, and the end of the game is checked every 0.7 s. When the game
/// ends, a new one starts.
/// </summary>
public sealed class BoardCheckDriver : Component
{
    public BoardObjects? Objects { get; set; }

    protected override void Start()
    {
        if (Objects is not null)
        {
            BoardScene.Attach(Objects);
        }
        Pers.runningUnits = new List<Pers>();
        NewGame();
        StartRoutine(Generate());
        StartRoutine(CheckEnd());
    }

    private static void NewGame()
    {
        var board = Global.GameData;
        board.StartLevelSettings = LevelSettings.FreeGameSettings();
        board.StartNewGame();
        board.GameState.CurrentState = GameProcessState.States.Start;
    }

    private static IEnumerator<Wait> Generate()
    {
        while (true)
        {
            var board = Global.GameData;
            if (Global.GameStart || board.GameState.CurrentState == GameProcessState.States.Starting)
            {
                if (board.NewUnitsCountForGenerate > 0)
                {
                    board.SpawnNewRandomPers();
                }
                else if (board.NewTreesCountForGenerate > 0)
                {
                    board.GenerateNewTree();
                }
                else if (board.NewAxesCountForGenerate > 0)
                {
                    board.GenerateNewAxe();
                }
            }
            yield return Wait.Seconds(0.2f);
        }
    }

    private static IEnumerator<Wait> CheckEnd()
    {
        while (true)
        {
            var state = Global.GameData.GameState;
            state.CheckWin();
            if (state.CurrentState is GameProcessState.States.Win or GameProcessState.States.GameOver)
            {
                yield return Wait.Seconds(2f);
                NewGame();
            }
            yield return Wait.Seconds(0.7f);
        }
    }
}
