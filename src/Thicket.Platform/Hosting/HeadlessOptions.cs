using Thicket.Platform.Services;

namespace Thicket.Platform.Hosting;

/// <summary>How a headless host is set up. The defaults suit tests: a fixed seed, 60 frames a second, strict errors.</summary>
public sealed class HeadlessOptions
{
    public int Seed { get; init; } = 12345;

    /// <summary>Seconds of real time per frame.</summary>
    public float FrameStep { get; init; } = 1f / 60f;

    /// <summary>The data folder; a new temporary folder (removed when the host is disposed) when not set.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Keep preferences in memory only instead of a file in the data folder.</summary>
    public bool InMemoryPreferences { get; init; }

    /// <summary>
    /// Wait at the end of every frame until the preference saves of the frame are on the disk, so
    /// that what a test reads from the data folder after a step is what the game saved. The
    /// benchmarks turn it off to time the frame as the desktop runs it.
    /// </summary>
    public bool WaitForPreferenceWrites { get; init; } = true;

    /// <summary>The wall clock's time at the first frame.</summary>
    public DateTimeOffset StartTime { get; init; } = new(2026, 6, 1, 12, 0, 0, TimeSpan.Zero);

    /// <summary>Errors in game code fail the test, and unknown animator names too.</summary>
    public bool Strict { get; init; } = true;

    public IContentSource? Content { get; init; }

    /// <summary>Sign-in and leaderboard; nobody is signed in when not set.</summary>
    public IGameServices? GameServices { get; init; }

    /// <summary>
    /// Local game services over this host's preference store (the desktop's kind) instead of
    /// <see cref="GameServices"/>; the player's account name is <see cref="LocalPlayerName"/>.
    /// </summary>
    public bool LocalGameServices { get; init; }

    public string LocalPlayerName { get; init; } = "Player";

    /// <summary>The analytics service; events are kept in memory when not set.</summary>
    public IAnalyticsService? Analytics { get; init; }

    /// <summary>The ad network; none is ever reachable when not set.</summary>
    public IAdsService? Ads { get; init; }

    /// <summary>The store's update service; none is set (no update check) when not set.</summary>
    public IUpdateCheckService? UpdateCheck { get; init; }

    /// <summary>The mobile ads SDK; nothing ever loads when not set.</summary>
    public IMobileAds? MobileAds { get; init; }

    /// <summary>The language the player's device reports.</summary>
    public string DeviceLanguage { get; init; } = "English";

    /// <summary>Echo log lines to the console as well.</summary>
    public bool EchoLog { get; init; }
}
