using Thicket.Board;
using Thicket.Levels;
using Thicket.Model.Tests;
using Thicket.Model;
using Thicket.Platform.Core;
using Thicket.Units;

namespace Thicket.Game.Tests.Model;

/// <summary>
/// The board model and the game on its scene, fed the same board and the same numbers, make the
/// same games: each move is tapped (the unit, then the cell) or dragged on the scene as a player
/// would, axes lying on the board are picked up with a tap and trees cut when the board runs short
/// of free cells; the step's arrivals follow in the model's order (the units of the step, then its trees, then its
/// axes, while the units walk in), and the model makes the same move; after every move both must
/// agree on the path walked, the units by kind on every cell, the items, the blocks, the score,
/// the counters and the chances. Both randoms start again from one seed before every move.
/// </summary>
public sealed class ModelAgreesWithTheGameTests
{
    private const int Kinds = 5;

    // Catches any difference of rule between the model and the game: a path with other tie-breaks,
    // another order of free cells or of draws, lines found or scored otherwise, a combo or a
    // counter missed, a newcomer that arrives in another order, a dragged move or an axe that
    // counts otherwise.
    [Theory]
    [InlineData(11)]
    [InlineData(29)]
    [InlineData(4242)]
    [InlineData(7)]
    [InlineData(1234)]
    [InlineData(90210)]
    public void RandomGamesAgreeMoveByMove(int seed)
    {
        var modelRandom = new ReseedableRandom();
        modelRandom.Reseed(seed);
        var start = new ModelGame(Rules(), modelRandom);
        start.Start();
        string picture = ModelPicture.Of(start.Board);

        using var scene = BoardGame.Start(picture, SceneLevel(), kinds: Kinds);
        var watch = ModelWatch.On(scene.Engine);
        var board = scene.Board;
        var model = ModelPicture.Game(picture, Rules() with { StartRandomUnits = 0 }, modelRandom);
        var bot = new ModelBot(seed);
        List<GridPoint>? scenePath = null;
        Pers? mover = null;
        board.SuccesPlayerSelectNewUnitsPoint += () => scenePath = mover is null ? null : new List<GridPoint>(board.tracert![mover.GameObject]!);
        int moves = 0;
        while (model.Outcome == GameOutcome.Running && moves < 60)
        {
            string before = $"seed {seed}, before move {moves + 1}\n{picture}";
            PickUpAxesAndCutATree(scene, model, before);
            if (model.Outcome != GameOutcome.Running || !bot.ChooseMove(model, out int from, out int to))
            {
                break;
            }
            // Every third move is dragged, the others tapped.
            bool dragged = moves % 3 == 2;
            string where = $"seed {seed}, move {moves + 1} ({(dragged ? "dragged" : "tapped")}) from {from % 7},{from / 7} to {to % 7},{to / 7}\n{scene.Picture()}";
            int moveSeed = seed * 1000 + moves;
            scene.Engine.Random.Reseed(moveSeed);
            modelRandom.Reseed(moveSeed);
            mover = scene.UnitAt(from % 7, from / 7);
            scenePath = null;
            int steps = board.Statistic.TotalStepsCount.Value;

            if (dragged)
            {
                scene.Drag(from % 7, from / 7, to % 7, to / 7);
            }
            else
            {
                scene.TapMove(from % 7, from / 7, to % 7, to / 7);
            }
            scene.RunUntilSettled();
            int sceneScoreAfterMover = board.Score;
            SceneSteps.GrowTheStep(scene);
            Assert.Equal(MoveRefusal.None, model.Move(from, to));
            moves++;

            Assert.True(board.Statistic.TotalStepsCount.Value == steps + 1, $"{where}: the game did not take the move");
            if (!dragged)
            {
                // A dragged unit lands at once and leaves no path behind; a tapped one walks it.
                Assert.True(scenePath is not null && ModelPicture.Text(model.LastMove.Path, 7) == Text(scenePath), $"{where}: the game walked {Text(scenePath ?? [])}, the model {ModelPicture.Text(model.LastMove.Path, 7)}");
            }
            AssertSameBoards(scene, model, where);
            int moverPoints = model.LastMove.MoverLine.Count > 0 ? LineFinder.PointsForLine(model.LastMove.MoverLine.Count) : 0;
            Assert.True(model.LastMove.ScoreBefore + moverPoints == sceneScoreAfterMover, $"{where}: the mover's lines scored otherwise");
            picture = scene.Picture();
        }
        watch.AssertKeptInStep();
        var c = model.Counters;
        Assert.True(moves > 5 && c.Lines > 0 && c.AxesPickedUp > 0 && c.CutTrees > 0,
            $"seed {seed}: only {moves} moves, {c.Lines} lines, {c.AxesPickedUp} axes picked up and {c.CutTrees} trees cut were compared");
    }

    // Catches a start fill that differs: another planned board, another order of the kinds tried,
    // another draw among the safe cells.
    [Theory]
    [InlineData(3)]
    [InlineData(58)]
    [InlineData(777)]
    public void TheRandomUnitsOfAStartAgree(int seed)
    {
        // Pairs of alike units everywhere, so that many a drawn cell would complete a line.
        const string Picture = """
            00.11.2
            .......
            33.44.0
            .......
            11.22.3
            .......
            44.00.1
            """;
        var level = SceneLevel();
        level.startUnitRandomCount = 14;
        using var scene = BoardGame.Start(Picture, level, kinds: Kinds);
        var watch = ModelWatch.On(scene.Engine);
        var modelRandom = new ReseedableRandom();
        var rules = ModelPicture.Still(7, Kinds) with { StartRandomUnits = 14 };
        var model = new ModelGame(ModelPicture.WithPicture(rules, BoardGame.Rows(Picture)), modelRandom);

        scene.Engine.Random.Reseed(seed);
        modelRandom.Reseed(seed);
        scene.Board.SpawnNewRandomPers();
        scene.RunUntilSettled();
        model.Start();

        Assert.True(ModelPicture.Of(model.Board) == scene.Picture(), $"seed {seed}\nthe game's board:\n{scene.Picture()}the model's board:\n{ModelPicture.Of(model.Board)}");
        Assert.Equal(0, scene.Board.Statistic.TotalCollectedLines.Value);
        Assert.Equal(0, model.Counters.Lines);
        watch.AssertKeptInStep();
    }

    /// <summary>Every axe on the board is picked up by a tap on its cell; with an axe in hand and fewer free cells than <paramref name="tightBoard"/> the first tree is cut.</summary>
    internal static void PickUpAxesAndCutATree(BoardGame scene, ModelGame model, string where, int tightBoard = 8)
    {
        var board = scene.Board;
        for (int cell = 0; cell < model.Board.CellCount; cell++)
        {
            if (model.Board.ItemAt(cell) != CellItem.Axe)
            {
                continue;
            }
            int held = board.AxeCount;
            scene.Tap(cell % 7, cell / 7);
            Assert.True(scene.Host.RunUntil(() => board.AxeCount == held + 1, 3f), $"{where}: the axe at {cell % 7},{cell / 7} was not picked up");
            Assert.True(model.PickUpAxe(cell));
            AssertSameBoards(scene, model, $"{where}, axe at {cell % 7},{cell / 7} picked up");
        }
        var free = new List<int>();
        model.Board.CollectFree(free);
        if (model.Board.AxeCount == 0 || free.Count >= tightBoard)
        {
            return;
        }
        for (int cell = 0; cell < model.Board.CellCount; cell++)
        {
            if (model.Board.ItemAt(cell) == CellItem.Tree)
            {
                board.RemoveTreeFromCell(scene.CellAt(cell % 7, cell / 7));
                Assert.True(model.CutTree(cell));
                AssertSameBoards(scene, model, $"{where}, tree at {cell % 7},{cell / 7} cut");
                return;
            }
        }
    }

    internal static void AssertSameBoards(BoardGame scene, ModelGame model, string where)
    {
        var board = scene.Board;
        Assert.True(ModelPicture.Of(model.Board) == scene.Picture(), $"{where}\nthe game's board:\n{scene.Picture()}the model's board:\n{ModelPicture.Of(model.Board)}");
        var statistic = board.Statistic;
        Assert.Equal((board.Score, statistic.TotalStepsCount.Value, statistic.TotalCollectedLines.Value, statistic.ComboCount.Value),
            (model.Board.Score, model.Counters.Steps, model.Counters.Lines, model.Counters.Combos));
        Assert.Equal((statistic.CollectedLines3units.Value, statistic.CollectedLines4units.Value, statistic.CollectedLines5units.Value),
            (model.Counters.Lines3, model.Counters.Lines4, model.Counters.Lines5));
        Assert.Equal((statistic.TotalCutTreeCount.Value, statistic.OnAxeAtFieldClickCount.Value), (model.Counters.CutTrees, model.Counters.AxesPickedUp));
        Assert.Equal((board.AxeCount, board.TreeChanceCurrent, board.AxeChanceCurrent), (model.Board.AxeCount, model.TreeChanceCurrent, model.AxeChanceCurrent));
    }

    private static string Text(List<GridPoint> path) => string.Join(' ', path.Select(p => $"{(int)p.x},{(int)p.y}"));

    private static LevelRules Rules() => LevelRules.FreeGame(Kinds) with { AxesInHand = 0 };

    /// <summary>The free game's generation on the test board (a story record, so that nothing is saved and no move can be taken back).</summary>
    private static LevelSettings SceneLevel() => new()
    {
        gameType = GameType.StoryMode,
        treeChanceDefault = 40,
        treeChanceCurrent = 100,
        treeChanceIterate = 10,
        axeChanceDefault = 30,
        axeChanceCurrent = 100,
        axeChanceIterate = 5,
        AxeCount = 0,
        CountUnitsByEndStep = 2,
        CountTreesByEndStep = 1,
    };
}
