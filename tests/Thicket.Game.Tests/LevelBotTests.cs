/*
 * Plays every level on all three difficulties with random moves and looks for crashes or broken
 * board state. One game screen serves the three difficulties in turn, so each start also replaces
 * the game before it. After every move the board's bookkeeping is checked, and the log is searched
 * for an error once, at the end.
 */
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>Every level on every difficulty, started the way the game starts it and played by a bot making random moves.</summary>
public sealed class LevelBotTests
{
    public static TheoryData<int> Levels()
    {
        var data = new TheoryData<int>();
        for (int level = 1; level <= LevelSettings.LevelCount; level++)
        {
            data.Add(level);
        }
        return data;
    }

    // Catches a level that throws while it is set up or played, or that breaks the board's bookkeeping.
    [Theory]
    [MemberData(nameof(Levels))]
    public void ALevelStartsAndSurvivesRandomPlayOnEveryDifficulty(int level)
    {
        using var screen = GameScreen.Open(seed: 1000 + level);
        var random = new Random(level);
        int moves = 0;
        foreach (var d in new[] { Difficult.Easy, Difficult.Medium, Difficult.Hard })
        {
            Global.StartGame(LevelSettings.GetLevelSettings(level, d));
            // Level and difficulty are both compared because the game before has the same level
            // number and may still have GameStart set.
            Assert.True(screen.Host.RunUntil(() => Global.GameStart && screen.Board.StartLevelSettings?.lvlNumber == level && screen.Board.StartLevelSettings.difficult == d, 15f),
                $"level {level} on {d} did not start");
            Assert.Equal(Global.FreeGameScene, screen.Engine.Scenes.ActiveScene?.Name);
            for (int move = 0; move < 12 && Global.GameStart; move++)
            {
                var units = screen.Board.UnitsAtCells.Where(e => e.Value != null).Select(e => e.Key).ToList();
                var free = screen.Board.GetEmptyCellsPoint(null);
                // Drawing from an empty list would throw, so the bot lets 30 frames pass instead;
                // the wait uses up one of the 12 turns.
                if (units.Count == 0 || free.Count == 0)
                {
                    screen.Host.RunFrames(30);
                    continue;
                }
                var from = units[random.Next(units.Count)];
                var to = free[random.Next(free.Count)];
                screen.TapMove((int)from.x, (int)from.y, (int)to.x, (int)to.y);
                moves++;
                screen.Host.RunFrames(25);
                BoardBookkeeping.AssertHolds(screen.Host, $"level {level} on {d}, move {move}");
            }
        }
        // Counted over the three difficulties together, so one that offered no move does not fail
        // the level.
        Assert.True(moves > 0, $"the bot made no move on level {level}");
        Assert.Null(BoardBookkeeping.ErrorLine(screen.Host.Log, 0));
    }
}
