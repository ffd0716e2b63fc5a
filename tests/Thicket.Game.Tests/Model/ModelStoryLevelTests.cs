using Thicket.Board;
using Thicket.Levels;
using Thicket.Model.Tests;
using Thicket.Model;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests.Model;

/// <summary>Every story level on every difficulty, built as the game builds it, played to its end by the bot on the board model alone.</summary>
public sealed class ModelStoryLevelTests
{
    private const int TurnCap = 20_000;

    // A level that grows nothing after a step ends only by goals a random bot may never meet (and
    // some the model cannot judge): it is played this long, its books checked all the way.
    private const int StillLevelTurns = 2_000;

    // Catches a level whose record the model cannot play (a start unit on a block or a tree, kinds
    // it does not know), a rule that breaks the board's books on a level's shape, and a level
    // that grows and still never ends.
    [Theory]
    [MemberData(nameof(LevelBotTests.Levels), MemberType = typeof(LevelBotTests))]
    public void EveryDifficultyOfTheLevelIsPlayedToItsEnd(int level)
    {
        using var host = new HeadlessHost(new HeadlessOptions { InMemoryPreferences = true, Seed = 500 + level });
        GameRun.Start(host.Engine);
        BoardScene.RegisterAssets(host.Engine);
        foreach (var difficult in new[] { Difficult.Easy, Difficult.Medium, Difficult.Hard })
        {
            var rules = ModelLevels.From(LevelSettings.GetLevelSettings(level, difficult), Global.columCount);
            bool grows = rules.UnitsPerStep > 0 || rules.TreesPerStep > 0 || rules.TreeChance.Current > 0 || rules.TreeChance.Iterate > 0;
            int cap = grows ? TurnCap : StillLevelTurns;
            for (int seed = 1; seed <= 3; seed++)
            {
                string where = $"level {level} on {difficult}, seed {seed}";
                var game = new ModelGame(rules, new SeededModelRandom(seed * 1000 + level));
                var bot = new ModelBot(seed);
                var invariants = new ModelInvariants();
                game.Start();
                invariants.Check(game, where + ", start");
                int turn = 0;
                while (game.Outcome == GameOutcome.Running && turn < cap)
                {
                    bool moved = bot.PlayTurn(game);
                    turn++;
                    invariants.Check(game, $"{where}, turn {turn}");
                    if (!moved && game.Outcome == GameOutcome.Running)
                    {
                        ModelInvariants.AssertNoMoveIsLeft(game, $"{where}, turn {turn}");
                        break;
                    }
                }
                Assert.True(!grows || turn < cap, $"{where}: the game did not end in {turn} turns\n{ModelPicture.Of(game.Board)}");
            }
        }
    }
}
