namespace Thicket.Services;

/// <summary>Identifiers of the game services, settings of this build.</summary>
public static class GameServicesSettings
{
    /// <summary>The leaderboard that high scores are reported to.</summary>
    public static string LeaderboardId { get; set; } = "thicket.highscores";
}
