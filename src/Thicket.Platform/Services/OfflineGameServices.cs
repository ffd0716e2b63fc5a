namespace Thicket.Platform.Services;

/// <summary>Game services with no connection: nobody is ever signed in, and nothing is reported.</summary>
public sealed class OfflineGameServices : IGameServices
{
    public bool IsSignedIn => false;

    public void Activate(bool debugLogging)
    {
    }

    public void Authenticate(Action<bool> completed) => completed?.Invoke(false);

    public void ReportScore(long score, string leaderboardId, Action<bool>? completed = null) => completed?.Invoke(false);

    public void ShowLeaderboard()
    {
    }

    public void SignOut()
    {
    }
}
