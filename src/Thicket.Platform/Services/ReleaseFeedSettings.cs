namespace Thicket.Platform.Services;

/// <summary>Where the release feed is and how long and how much the update check may read.</summary>
public sealed record ReleaseFeedSettings
{
    /// <summary>The feed's address; none means no update check. Only https, or http to this machine.</summary>
    public string? Address { get; init; }

    /// <summary>The whole request, from connecting to the last byte, must end within this.</summary>
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(5);

    /// <summary>A feed is a few lines; an answer longer than this is refused.</summary>
    public int MaxBytes { get; init; } = 64 * 1024;
}
