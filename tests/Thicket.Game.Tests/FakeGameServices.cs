using Thicket.Platform.Services;

namespace Thicket.Game.Tests;

/// <summary>Game services that remember what the game asked of them; sign-in gives <see cref="IsSignedIn"/>.</summary>
internal sealed class FakeGameServices : IGameServices
{
    public bool IsSignedIn { get; set; }

    /// <summary>Whether a sign-in succeeds (it also signs the player in).</summary>
    public bool SignInSucceeds { get; set; }

    /// <summary>Every call of <see cref="Activate"/> throws, as a broken service would.</summary>
    public bool FailsToActivate { get; set; }

    public int Activations { get; private set; }

    public int SignIns { get; private set; }

    public List<(long Score, string Leaderboard)> Reports { get; } = new();

    public void Activate(bool debugLogging)
    {
        if (FailsToActivate)
        {
            throw new InvalidOperationException("The game services are broken.");
        }
        Activations++;
    }

    public void Authenticate(Action<bool> completed)
    {
        SignIns++;
        IsSignedIn |= SignInSucceeds;
        completed?.Invoke(IsSignedIn);
    }

    public void ReportScore(long score, string leaderboardId, Action<bool>? completed = null)
    {
        Reports.Add((score, leaderboardId));
        completed?.Invoke(true);
    }

    public void ShowLeaderboard()
    {
    }

    public void SignOut()
    {
    }
}
