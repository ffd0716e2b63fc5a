using Thicket.Levels;

namespace Thicket.Services;

/// <summary>Identifiers of the game services and the store, settings of this build.</summary>
public static class GameServicesSettings
{
    /// <summary>The leaderboard the free game's high scores are reported to.</summary>
    public static string FreeLeaderboardId { get; set; } = "thicket.highscores.free";

    /// <summary>The leaderboard the story levels' high scores are reported to.</summary>
    public static string StoryLeaderboardId { get; set; } = "thicket.highscores.story";

    /// <summary>The game's identifier in the phone store, the end of its "market://" address.</summary>
    public static string StoreApplicationId { get; set; } = "org.thicket.game";

    /// <summary>The leaderboard of a game type.</summary>
    public static string LeaderboardId(GameType type) => type == GameType.StoryMode ? StoryLeaderboardId : FreeLeaderboardId;
}
