namespace Thicket.Platform.Services;

/// <summary>
/// Game services whose leaderboards live on this machine: the game draws their screen itself,
/// from the tables read here, and lets the player change the name the scores go under.
/// </summary>
public interface ILocalLeaderboard
{
    /// <summary>The local player's name; setting a blank name keeps the old one.</summary>
    string PlayerName { get; set; }

    /// <summary>The table of a leaderboard as stored now (empty when there is none or it was unusable).</summary>
    LeaderboardTable Table(string leaderboardId);
}
