using System.Globalization;
using System.Numerics;
using Thicket.Levels.Tasks;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The row of one task on screen: a picture, the goal's text and its progress, following the
/// counters, the axes, cut trees and arrivals. The text keeps one size and wraps; the progress
/// stands at the right end of the text's last line when it fits there, else on a line of its own,
/// and the row is as tall as its lines. A steps limit that has been reached, with the one move left
/// before it counts as passed, says so instead of showing a full counter that seems to wait for nothing.
/// </summary>
public sealed class TaskDescription : Component, IUpdate
{
    /// <summary>The key of the words shown for the move that is left at a reached steps limit.</summary>
    public const string LastMoveKey = "LastMoveLabel";

    /// <summary>Room between the end of the text and the progress on the same line.</summary>
    private const float ProgressGap = 12f;

    private TaskData? _taskData;

    // The run this row tells about, taken when it is made.
    private readonly GameRun run = GameRun.Current;
    private Text? text;
    private TextLayout? seenText;
    private TextLayout? seenProgress;
    private float seenWidth = float.NaN;

    /// <summary>The progress at the right of the row ("3/10").</summary>
    public Text? ProgressText;

    /// <summary>The picture before the text; it shows what <see cref="IconOf"/> gives for the task, if anything.</summary>
    public Image? Icon;

    /// <summary>The picture of a task (the creature that cannot be touched, the glade), or null for the row's own.</summary>
    public Func<TaskData, Sprite?>? IconOf;

    /// <summary>The colour of the progress, and of the last move's words.</summary>
    public Color ProgressColor = Color.White;
    public Color LastMoveColor = Color.White;

    /// <summary>The row's groove and its colours, the second while the last move is to play.</summary>
    public Image? Groove;
    public Color GrooveColor = Color.Clear;
    public Color LastMoveGrooveColor = Color.Clear;

    /// <summary>Space above and below the lines, and from the row's left edge to the text.</summary>
    public float Padding = 6f;
    public float TextLeft = 46f;
    public float TextRight = 10f;

    public TaskData? TaskData
    {
        get => _taskData;
        set
        {
            _taskData = value;
            if (value is not null && Icon is not null && IconOf?.Invoke(value) is { } picture)
            {
                Icon.Sprite = picture;
            }
            UpdateText();
        }
    }

    /// <summary>The goal's text, which wraps at one size.</summary>
    public Text? GoalText => text;

    /// <summary>Whether the task is a steps limit that has been reached, with one move still to play.</summary>
    public bool AtLastMove => _taskData is Task_StepsCounter { FailedCounter: > 0 } steps && steps.DidTasksCounter() == steps.FailedCounter;

    public void UpdateText()
    {
        text ??= GameObject.FindChild("TaskText")?.GetComponent<Text>() ?? GameObject.GetComponentInChildren<Text>(includeInactive: true);
        if (text is null || _taskData is null)
        {
            return;
        }
        text.Value = _taskData.Key is null ? string.Empty : run.Settings.GetLocalizedText(_taskData.Key);
        if (ProgressText is not null)
        {
            bool last = AtLastMove;
            ProgressText.Value = last ? run.Settings.GetLocalizedText(LastMoveKey) : Progress(_taskData);
            ProgressText.Color = last ? LastMoveColor : ProgressColor;
            if (Groove is not null)
            {
                Groove.Color = last ? LastMoveGrooveColor : GrooveColor;
            }
        }
        Arrange();
    }

    void IUpdate.Update()
    {
        // A new font (the window's own) or a new width lays the texts out anew; the row follows.
        if (text is not null && (!ReferenceEquals(text.Layout, seenText) || !ReferenceEquals(ProgressText?.Layout, seenProgress) || Width() != seenWidth))
        {
            Arrange();
        }
    }

    protected override void Awake()
    {
        text ??= GameObject.FindChild("TaskText")?.GetComponent<Text>() ?? GameObject.GetComponentInChildren<Text>(includeInactive: true);
        var board = run.Board;
        board.Statistic.OnChange += UpdateText;
        board.OnChangeAxeCount += UpdateText;
        board.AfterRemoveTree += UpdateText;
        board.OnFinishedUnitsMoving += UpdateText;
        run.Settings.OnChangeLanguage += UpdateText;
    }

    protected override void OnDestroy()
    {
        var board = run.Board;
        board.Statistic.OnChange -= UpdateText;
        board.OnChangeAxeCount -= UpdateText;
        board.AfterRemoveTree -= UpdateText;
        board.OnFinishedUnitsMoving -= UpdateText;
        run.Settings.OnChangeLanguage -= UpdateText;
    }

    /// <summary>
    /// "Done/target"; nothing for a row that only tells something about the level (it neither counts
    /// towards the win nor has a target, like the creatures that cannot be touched).
    /// </summary>
    private static string Progress(TaskData task) =>
        !task.Verifying && task.Counter == 0 ? string.Empty : string.Create(CultureInfo.InvariantCulture, $"{task.DidTasksCounter()}/{task.Counter}");

    /// <summary>Lays the text out at the row's width, puts the progress after it or under it, and makes the row as tall as that.</summary>
    private void Arrange()
    {
        if (text is null || text.IsDestroyed || GameObject.RectTransform is not { } row)
        {
            return;
        }
        float width = Width();
        float textWidth = Math.Max(1f, width - TextLeft - TextRight);
        // The lines depend on the width only: laid out at the width first, the box then takes their height.
        Place(text, TextLeft, Padding, textWidth, text.GameObject.RectTransform?.Size.Y ?? 1f);
        var layout = text.Layout;
        float lineHeight = layout.LineHeight;
        int lines = Math.Max(1, layout.Lines.Count);
        float lastLine = layout.Lines.Count > 0 ? layout.Lines[^1].Width : 0f;
        Place(text, TextLeft, Padding, textWidth, lines * lineHeight);

        int progressLine = lines - 1;
        if (ProgressText is not null)
        {
            // The progress lays out at the size of the text; its width decides where it goes.
            Place(ProgressText, TextLeft, Padding + progressLine * lineHeight, textWidth, lineHeight);
            float progressWidth = ProgressText.Layout.ContentSize.X;
            if (progressWidth > 0f && lastLine + ProgressGap + progressWidth > textWidth)
            {
                progressLine = lines;
                Place(ProgressText, TextLeft, Padding + progressLine * lineHeight, textWidth, lineHeight);
            }
        }
        float height = 2f * Padding + (progressLine + 1) * lineHeight;
        if (Icon?.GameObject.RectTransform is { } picture)
        {
            // The picture beside the first line may reach into the padding, not out of the row.
            height = Math.Max(height, picture.Size.Y + 4f);
        }
        if (row.Size.Y != height)
        {
            row.Size = new Vector2(row.Size.X, height);
        }
        seenText = text.Layout;
        seenProgress = ProgressText?.Layout;
        seenWidth = width;
    }

    private float Width() => GameObject.RectTransform?.Size.X ?? 0f;

    /// <summary>Places a text by its top left corner in the row, y down from the row's top.</summary>
    private static void Place(Text label, float x, float y, float width, float height)
    {
        if (label.GameObject.RectTransform is not { } rect)
        {
            return;
        }
        var anchor = new Vector2(0f, 1f);
        var size = new Vector2(width, height);
        var position = new Vector2(x + width * 0.5f, -(y + height * 0.5f));
        if (rect.AnchorMin != anchor || rect.AnchorMax != anchor || rect.Pivot != new Vector2(0.5f, 0.5f) || rect.SizeDelta != size || rect.AnchoredPosition != position)
        {
            rect.Place(anchor, size, position);
        }
    }
}
