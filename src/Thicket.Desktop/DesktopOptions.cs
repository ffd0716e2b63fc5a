namespace Thicket.Desktop;

/// <summary>What the command line asked for.</summary>
internal sealed record DesktopOptions
{
    public required string DataDirectory { get; init; }

    public int? Seed { get; init; }

    public string? Scene { get; init; }

    public string? Language { get; init; }

    public string? ScreenshotFile { get; init; }

    public float ScreenshotAfterSeconds { get; init; } = 3f;

    public (int Width, int Height)? WindowSize { get; init; }

    /// <summary>The release feed of the update check; none means no check.</summary>
    public string? UpdateFeed { get; init; }

    /// <summary>The frame rate cap asked for; none means the monitor's refresh rate.</summary>
    public int? Fps { get; init; }

    /// <summary>Whether to print the frame statistics line at exit.</summary>
    public bool Stats { get; init; }

    /// <summary>A story level to open directly (a developer start), with its difficulty.</summary>
    public int? Level { get; init; }

    public Thicket.Levels.Difficult Difficulty { get; init; }

    /// <summary>Whether to open the tutorial's pages over the first screen.</summary>
    public bool Tutorial { get; init; }

    /// <summary>Whether the game plays by itself (a developer option for measurements).</summary>
    public bool Autoplay { get; init; }
}
