using Thicket.Audio;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Platform.Media;
using Thicket.Services;

namespace Thicket.Game.Tests;

/// <summary>The guard around outside services: a service's fault is the service's, a fault of the game's own code is the game's.</summary>
public sealed class ServiceGuardTests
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
            ? () => service(() => AudioManager.AddWhenReady(null!, Task.FromResult<IReadOnlyList<AudioClip>>([])))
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
}
