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
}
