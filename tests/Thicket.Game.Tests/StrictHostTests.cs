using Thicket.Audio;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// The places where the game goes on past a fault: a service's fault is the service's and is logged;
/// a fault of the game's own code fails a strict host (the tests') and is logged on the desktop.
/// </summary>
public sealed class StrictHostTests
{
    public static TheoryData<bool, bool, bool> Faults => new()
    {
        // strict host, the fault is in the game's handler, the fault goes on up
        { true, false, false },
        { true, true, true },
        { false, false, false },
        { false, true, false },
    };

    // Catches a guard that swallows a fault of the game's own code that a service called back on
    // a test host (the test would pass over a broken handler), one that lets a service's own fault
    // stop the game, or a desktop that stops on either.
    [Theory]
    [MemberData(nameof(Faults))]
    public void AServicesFaultIsLoggedAndTheGamesOwnGoesOnUpOnAStrictHost(bool strict, bool inGameHandler, bool goesOnUp)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Strict = strict });
        GameRun.Start(host.Engine);
        var log = new MemoryLog();
        // A stand-in for a service that calls its listener back at once, as a local ad network does.
        Action<Action> service = listener => listener();
        Action call = inGameHandler
            ? () => service(() => GameRun.Current.Audio.AddWhenReady(null!, Task.FromResult<IReadOnlyList<AudioClip>>([])))
            : () => service(() => throw new InvalidOperationException("the service is down"));

        if (goesOnUp)
        {
            Assert.Throws<ArgumentNullException>(() => ServiceCalls.Guard(log, "Showing an ad", call));
            Assert.Empty(log.Entries);
            return;
        }
        Assert.False(ServiceCalls.Guard(log, "Showing an ad", call));
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, entry.Level);
        Assert.Contains("Showing an ad failed", entry.Message, StringComparison.Ordinal);
    }

    // Catches a generation pass that swallows a fault of the board's code on a test host (a broken
    // handler of the board's change would pass every test unseen), or one whose fault stops the
    // desktop's game instead of costing one pass and a log line.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFaultInAGenerationPassFailsAStrictHostAndIsLoggedOnTheDesktop(bool strict)
    {
        using var game = GameScreen.Open(savedPicture: GameScreen.OneCellFree.Replace("234567.", "23456..", StringComparison.Ordinal), strict: strict);
        game.RunUntilSettled();
        // Set first: the count's own change tells the board's listeners too.
        game.Board.NewTreesCountForGenerate = 1;
        bool thrown = false;
        game.Board.OnChangeGameData += () =>
        {
            if (!thrown)
            {
                thrown = true;
                throw new InvalidOperationException("a broken handler of the board");
            }
        };

        if (strict)
        {
            var fault = Assert.Throws<InvalidOperationException>(() => game.Host.RunSeconds(1f));
            Assert.Equal("a broken handler of the board", fault.Message);
            return;
        }
        game.Host.RunSeconds(1f);
        Assert.True(thrown);
        Assert.Contains(game.Host.Log.Entries, e => e.Level == LogLevel.Warning && e.Message == "Generation pass failed: a broken handler of the board");
    }
}
