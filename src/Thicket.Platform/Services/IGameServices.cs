namespace Thicket.Platform.Services;

/// <summary>Sign-in and leaderboard of the game services.</summary>
public interface IGameServices
{
    bool IsSignedIn { get; }

    /// <summary>Signs the local player in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>Reports a score to a leaderboard; the callback, if any, gets whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? completed = null);

    void ShowLeaderboard();

    void SignOut();
}
