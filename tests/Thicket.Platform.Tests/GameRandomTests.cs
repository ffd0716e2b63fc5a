using Thicket.Platform.Timing;

namespace Thicket.Platform.Tests;

/// <summary>
/// The run's chance: the seeded sequence itself, and going back to a mark so that the game's draws
/// meet the same numbers again. Scripts: 'G' a whole number for the game, 'F' a fraction for the
/// game, 'W' a whole number of the widest range for the game, 'D' and 'd' a whole number and a
/// fraction for the decoration.
/// </summary>
public class GameRandomTests
{
    private const int Seed = 2024;

    // Catches a draw that takes more or fewer numbers of the seeded sequence than before, and a
    // mark or a decoration draw that changes the numbers anyone gets.
    [Fact]
    public void DrawsFollowTheSeededSequenceWhoeverAsksAndWhateverIsMarked()
    {
        var random = new GameRandom(Seed);
        var expected = new Random(Seed);

        for (int i = 0; i < 40; i++)
        {
            if (i % 7 == 3)
            {
                random.Mark();
            }
            switch (i % 4)
            {
                case 0:
                    Assert.Equal(expected.Next(0, 100), random.Range(0, 100));
                    break;
                case 1:
                    Assert.Equal(expected.Next(-10, 10), random.Decoration.Range(-10, 10));
                    break;
                case 2:
                    Assert.Equal((float)expected.NextDouble(), random.Value);
                    break;
                default:
                    Assert.Equal(0.5f + (float)expected.NextDouble() * 2f, random.Decoration.Range(0.5f, 2.5f));
                    break;
            }
        }
        Assert.Equal(5, random.Range(5, 5));
        Assert.Equal(expected.Next(int.MinValue, int.MaxValue), random.Range(int.MinValue, int.MaxValue));
        Assert.Equal(expected.Next(0, 7), random.Range(0, 7));
    }

    // Catches a rewind that hands the game numbers the decoration took the first time round,
    // lets the decoration's draws after the rewind shift the game's, loses track of numbers when a
    // draw of the widest range takes two, or forgets the places still to pass over when the game
    // goes back to a new mark made while it walks a stretch again. Each round after the first
    // starts at the mark: the game's draws (of the same kinds as in the first round, then whole
    // numbers) must be those of a run that played the first round and then drew only for the game.
    [Theory]
    [InlineData("GGDDGG", "GGGG")]
    [InlineData("GDGDG", "DDDGGDG")]
    [InlineData("GGDDD", "GGGGG")]
    [InlineData("FGdDGFdG", "dFGDGdFGGG")]
    [InlineData("GWDGW", "DGWGWG")]
    [InlineData("GDGDDDG", "G", "DGGGGG")]
    [InlineData("GGDG", "DGGD", "GGDGGG")]
    public void AfterARewindTheGameMeetsTheNumbersItMetAfterTheMark(string first, params string[] later)
    {
        var reference = new GameRandom(Seed);
        DrawBeforeTheMark(reference);
        var expected = Play(reference, first);
        for (int i = 0; i < 20; i++)
        {
            expected.Add(reference.Range(0, 1000));
        }

        var random = new GameRandom(Seed);
        DrawBeforeTheMark(random);
        var mark = random.Mark();
        Play(random, first);
        foreach (string round in later)
        {
            random.Rewind(mark);
            mark = random.Mark();
            var got = Play(random, round);
            Assert.Equal(expected.GetRange(0, got.Count), got);
        }
    }

    // Catches a rewind to a mark that is no longer the last one doing more than putting the
    // sequence back there: afterwards everyone draws from the seeded sequence again.
    [Fact]
    public void RewindToAnOlderMarkOnlyPutsTheSequenceBack()
    {
        var random = new GameRandom(Seed);
        var older = random.Mark();
        random.Range(0, 100);
        random.Decoration.Range(0, 100);
        random.Mark();
        random.Range(0, 100);

        random.Rewind(older);

        var expected = new Random(Seed);
        Assert.Equal(expected.Next(0, 100), random.Decoration.Range(0, 100));
        Assert.Equal(expected.Next(0, 100), random.Range(0, 100));
    }

    private static void DrawBeforeTheMark(GameRandom random)
    {
        random.Range(0, 50);
        random.Range(int.MinValue, int.MaxValue);
        random.Decoration.Range(0f, 1f);
    }

    /// <summary>Plays a script and gives what the game drew, each as a whole number.</summary>
    private static List<double> Play(GameRandom random, string script)
    {
        var game = new List<double>();
        foreach (char step in script)
        {
            switch (step)
            {
                case 'G':
                    game.Add(random.Range(0, 1000));
                    break;
                case 'F':
                    game.Add(random.Value);
                    break;
                case 'W':
                    game.Add(random.Range(int.MinValue, int.MaxValue));
                    break;
                case 'D':
                    random.Decoration.Range(0, 1000);
                    break;
                case 'd':
                    random.Decoration.Range(0f, 1f);
                    break;
                default:
                    throw new ArgumentException($"Unknown step '{step}'.", nameof(script));
            }
        }
        return game;
    }
}
