using Thicket.Levels;
using Thicket.Persistence;
using Thicket.Platform.Core;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Board;

public sealed partial class GameData
{
    /// <summary>The score of the game; assigning raises <see cref="OnChangeGameData"/> and lifts the high score when passed.</summary>
    public int Score
    {
        get => Statistic.Score.Value;
        set
        {
            Statistic.Score.Value = value;
            OnChangeGameData?.Invoke();
            SetHighScore();
        }
    }

    /// <summary>The best score of the current game type. A higher value is stored, saved and reported to the leaderboard when signed in.</summary>
    public int HighScore
    {
        get => highScore;
        set
        {
            if (value <= highScore)
            {
                return;
            }
            highScore = value;
            var type = StartLevelSettings?.gameType ?? GameType.Free;
            SaveManager.SaveToPrefs(HighScoreKey(type), value);
            var services = GameRun.Current.Engine.Services.GameServices;
            if (services.IsSignedIn)
            {
                services.ReportScore(value, GameServicesSettings.LeaderboardId(type), static _ => { });
            }
        }
    }

    /// <summary>Lifts the high score to the score when the score is higher.</summary>
    public void SetHighScore()
    {
        if (highScore < Statistic.Score.Value)
        {
            HighScore = Statistic.Score.Value;
        }
    }

    /// <summary>Whether the score equals the high score.</summary>
    public bool NewRecord => Score == highScore;

    /// <summary>Resets the counters; the first call makes the statistic and subscribes the high score and the step counter.</summary>
    public void ResetStatistic()
    {
        if (Statistic is null)
        {
            Statistic = new GameStatistic();
            Statistic.Score.OnChange += SetHighScore;
            SuccesPlayerSelectNewUnitsPoint += CountStep;
        }
        Statistic.Reset();
    }

    private void CountStep() => Statistic.TotalStepsCount++;
}
