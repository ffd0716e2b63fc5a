using States = Thicket.Rules.GameProcessState.States;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Model.Tests;
using Thicket.Model;
using Thicket.Platform.Core;
using Thicket.Rules;
using Thicket.Shell;

namespace Thicket.Game.Tests.Model;

/// <summary>
/// Story levels whose goals the board model can judge, started from the game's own record on the
/// test board and in the model, played with taps (axes picked up, a tree cut whenever an axe is
/// in hand) to their end: both must agree after every move on
/// the board and on whether the level is won, lost or goes on (the game's end check asked after
/// every move). Both randoms start again from one seed before the start and before every move.
/// </summary>
public sealed class ModelStoryAgreesWithTheGameTests
{
    // Catches a goal the model counts otherwise than the level's task (a limit that fails a step
    // early or late, a goal that latches otherwise, axes held counted as picked up), and a level
    // record the model reads otherwise (its kinds, its start, its chances).
    [Theory]
    [InlineData(2, Difficult.Easy)]
    [InlineData(2, Difficult.Hard)]
    [InlineData(5, Difficult.Medium)]
    [InlineData(8, Difficult.Easy)]
    [InlineData(9, Difficult.Hard)]
    [InlineData(16, Difficult.Easy)]
    [InlineData(17, Difficult.Medium)]
    [InlineData(18, Difficult.Easy)]
    [InlineData(27, Difficult.Easy)]
    public void TheLevelEndsAlikeInTheModelAndTheGame(int level, Difficult difficult)
    {
        using var scene = BoardGame.Open(new Thicket.Platform.Hosting.HeadlessOptions { Seed = 900 + level });
        var settings = LevelSettings.GetLevelSettings(level, difficult);
        var rules = ModelLevels.From(settings, Global.columCount);
        var modelRandom = new ReseedableRandom();
        var model = new ModelGame(rules, modelRandom);
        var board = scene.Board;
        board.StartLevelSettings = settings;
        board.StartNewGame();
        board.GameState.CurrentState = States.Start;

        int seed = level * 100 + (int)difficult;
        scene.Engine.Random.Reseed(seed);
        modelRandom.Reseed(seed);
        SceneSteps.GrowTheStep(scene);
        model.Start();
        ModelAgreesWithTheGameTests.AssertSameBoards(scene, model, $"level {level} on {difficult}, start");
        board.GameState.CheckWin();
        Assert.Equal(Outcome(board.GameState.CurrentState), model.Outcome);

        var bot = new ModelBot(seed);
        int moves = 0;
        while (model.Outcome == GameOutcome.Running && moves < 200)
        {
            string where = $"level {level} on {difficult}, move {moves + 1}";
            // A tree is cut whenever an axe is in hand, so that the axes held fall behind those picked up.
            ModelAgreesWithTheGameTests.PickUpAxesAndCutATree(scene, model, where, tightBoard: 50);
            board.GameState.CheckWin();
            Assert.True(Outcome(board.GameState.CurrentState) == model.Outcome, $"{where}, axes picked up and a tree cut: the game is {board.GameState.CurrentState}, the model {model.Outcome}");
            if (model.Outcome != GameOutcome.Running || !bot.ChooseMove(model, out int from, out int to))
            {
                break;
            }
            scene.Engine.Random.Reseed(seed + moves);
            modelRandom.Reseed(seed + moves);
            scene.TapMove(from % 7, from / 7, to % 7, to / 7);
            scene.RunUntilSettled();
            SceneSteps.GrowTheStep(scene);
            Assert.Equal(MoveRefusal.None, model.Move(from, to));
            moves++;

            ModelAgreesWithTheGameTests.AssertSameBoards(scene, model, where);
            board.GameState.CheckWin();
            Assert.True(Outcome(board.GameState.CurrentState) == model.Outcome, $"{where}: the game is {board.GameState.CurrentState}, the model {model.Outcome}\n{scene.Picture()}");
        }
        Assert.True(moves > 0, $"level {level} on {difficult}: no move was compared");
    }

    private static GameOutcome Outcome(States state) => state switch
    {
        States.Win => GameOutcome.Won,
        States.GameOver => GameOutcome.Lost,
        _ => GameOutcome.Running,
    };
}
