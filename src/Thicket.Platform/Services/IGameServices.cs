namespace Thicket.Platform.Services;

/// <summary>Sign-in and leaderboard of the game services.</summary>
public interface IGameServices
{
    bool IsSignedIn { get; }

    /// <summary>
    /// Configures the services with their defaults, switches their debug log on or off, and makes
    /// them the provider of sign-in and leaderboards for the run.
    /// </summary>
    void Activate(bool debugLogging);

    /// <summary>Signs the local player in; the callback gets whether it worked.</summary>
    void Authenticate(Action<bool> completed);

    /// <summary>Reports a score to a leaderboard; the callback, if any, gets whether it was taken.</summary>
    void ReportScore(long score, string leaderboardId, Action<bool>? completed = null);

    void ShowLeaderboard();

    void SignOut();
}
