using Thicket.Shell;

namespace Thicket.Board;

/// <summary>The counters of one game. <see cref="OnChange"/> follows a change of any of them.</summary>
public sealed class GameStatistic
{
    public StatisticElement<int> OnAxeAtFieldClickCount;
    public StatisticElement<int> TotalCollectedAxe;
    public StatisticElement<int> TotalCutTreeCount;
    public StatisticElement<int> TotalCollectedLines;
    public StatisticElement<int> TotalStepsCount;
    public StatisticElement<int> SecondsFromStart;
    public StatisticElement<int> CollectedLines5units;
    public StatisticElement<int> CollectedLines4units;
    public StatisticElement<int> CollectedLines3units;
    public StatisticElement<int> ComboCount;
    public StatisticElement<int> Score;
    public StatisticElement<int> FindSecretField;

    public GameStatistic()
    {
        OnAxeAtFieldClickCount = new StatisticElement<int>(OnChangeCall);
        TotalCollectedAxe = new StatisticElement<int>(OnChangeCall);
        TotalCutTreeCount = new StatisticElement<int>(OnChangeCall);
        TotalCollectedLines = new StatisticElement<int>(OnChangeCall);
        TotalStepsCount = new StatisticElement<int>(OnChangeCall);
        SecondsFromStart = new StatisticElement<int>(OnChangeCall);
        CollectedLines5units = new StatisticElement<int>(OnChangeCall);
        CollectedLines4units = new StatisticElement<int>(OnChangeCall);
        CollectedLines3units = new StatisticElement<int>(OnChangeCall);
        ComboCount = new StatisticElement<int>(OnChangeCall);
        Score = new StatisticElement<int>(OnChangeCall);
        FindSecretField = new StatisticElement<int>(OnChangeCall);
    }

    public event Action? OnChange;

    /// <summary>True when the board's high score is lower than the score, at the moment it is read.</summary>
    public bool IsNewRecord => Global.GameData.highScore < Score.Value;

    public void OnChangeCall() => OnChange?.Invoke();

    /// <summary>
    /// The counters that moves, lines, axes and trees change, in declaration order: all but the
    /// play time, which is a clock and goes on when a move is taken back.
    /// </summary>
    internal StatisticElement<int>[] PlayCounters() =>
    [
        OnAxeAtFieldClickCount, TotalCollectedAxe, TotalCutTreeCount, TotalCollectedLines, TotalStepsCount,
        CollectedLines5units, CollectedLines4units, CollectedLines3units, ComboCount, Score, FindSecretField,
    ];

    /// <summary>Every counter back to 0, in declaration order, each raising its change.</summary>
    public void Reset()
    {
        OnAxeAtFieldClickCount.SetByDefault();
        TotalCollectedAxe.SetByDefault();
        TotalCutTreeCount.SetByDefault();
        TotalCollectedLines.SetByDefault();
        TotalStepsCount.SetByDefault();
        SecondsFromStart.SetByDefault();
        CollectedLines5units.SetByDefault();
        CollectedLines4units.SetByDefault();
        CollectedLines3units.SetByDefault();
        ComboCount.SetByDefault();
        Score.SetByDefault();
        FindSecretField.SetByDefault();
    }
}
