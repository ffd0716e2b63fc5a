using Thicket.Platform.Ui;

namespace Thicket.Levels;

/// <summary>The row of one task on screen: its text follows the counters, the axes, cut trees and arrivals.</summary>
public sealed class TaskDescription : Component
{
    private TaskData? _taskData;
    private Text? text;

    public TaskData? TaskData
    {
        get => _taskData;
        set
        {
            _taskData = value;
            UpdateText();
        }
    }

    public void UpdateText()
    {
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is not null && _taskData is not null)
        {
            text.Value = _taskData.Text;
        }
    }

    protected override void Awake()
    {
        text ??= GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var board = Global.GameData;
        board.Statistic.OnChange += UpdateText;
        board.OnChangeAxeCount += UpdateText;
        board.AfterRemoveTree += UpdateText;
        board.OnFinishedUnitsMoving += UpdateText;
    }

    protected override void OnDestroy()
    {
        var board = Global.GameData;
        board.Statistic.OnChange -= UpdateText;
        board.OnChangeAxeCount -= UpdateText;
        board.AfterRemoveTree -= UpdateText;
        board.OnFinishedUnitsMoving -= UpdateText;
    }
}
