using System.Numerics;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Logging;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Screen;

/// <summary>
/// Keyboard play on the game screen. A cursor cell, shown while the keyboard is in use and nothing
/// covers the board, moves with the arrows (stopping at the edges); Enter or Space taps its cell
/// through the pointer, so that selecting, moving, cutting and every refusal happen exactly as for a
/// mouse tap. Esc lets go of a selection before it may pause the game, A takes and puts away the axe
/// tool, H asks for the help cursor, N offers a new free game and Ctrl+Z takes the last move back. The keys act only while a tap at
/// the cursor's cell would reach the board in a running game, so windows over the screen keep
/// their keys. The buttons' focus and the cursor take turns: Tab moves to the buttons and the
/// cursor hides; an arrow leaves the buttons and shows the cursor again.
/// </summary>
public sealed class BoardCursor : Component, IUpdate
{
    private const float PulsePerSecond = 0.9f;

    private GridPoint point;

    // The run this cursor plays in, taken when it is made.
    private readonly GameRun run = GameRun.Current;
    private bool placed;
    private bool wasShown;
    private float phase;
    private Image? frameImage;
    private SelectPossible? axeSelect;
    private GameObject? helpButton;
    private GameObject? axeCountText;
    private BoardRefusal? refusal;

    /// <summary>The glowing frame drawn over the cursor's cell.</summary>
    public GameObject? Frame { get; set; }

    /// <summary>The cell the cursor is on.</summary>
    public GridPoint Point => point;

    /// <summary>Whether the cursor shows (and so is what Enter and the board's marks go by).</summary>
    public bool Visible { get; private set; }

    /// <summary>The cursor's cell, if the board has it.</summary>
    public Cell? CurrentCell => Cell.FindCellByPoint(point);

    /// <summary>
    /// Whether the player can play the board now: a game is running, not paused, and a tap at the
    /// cell would reach it (no window lies over the board).
    /// </summary>
    public bool CanPlay(Cell? cell)
    {
        if (cell is null || !run.Board.GameState.GameStart || run.Global.Pause)
        {
            return false;
        }
        var target = Engine.Input.TargetAt(Engine.Keyboard.Focus.CentreOf(cell.GameObject));
        return target is not null && (ReferenceEquals(target, cell.GameObject) || target.GetComponent<Pers>() is not null);
    }

    protected override void Awake() => Engine.Keyboard.Pressed += OnKey;

    protected override void Start()
    {
        frameImage = Frame?.GetComponent<Image>();
        axeSelect = Engine.Find("axe-tool")?.GetComponent<SelectPossible>();
        helpButton = Engine.Find("HelpBtn");
        axeCountText = Engine.Find("AxeCountText");
        refusal = Engine.FindObjectOfType<BoardRefusal>();
        Frame?.SetActive(false);
    }

    protected override void OnDestroy() => Engine.Keyboard.Pressed -= OnKey;

    void IUpdate.Update()
    {
        var keyboard = Engine.Keyboard;
        bool show = keyboard.Active && keyboard.Focus.Focused is null && CanPlay(CurrentCell);
        if (show && !wasShown)
        {
            Appear();
        }
        Visible = show;
        wasShown = show;
        if (Frame is null)
        {
            return;
        }
        if (Frame.ActiveSelf != show)
        {
            Frame.SetActive(show);
            phase = 0f;
        }
        if (show && CurrentCell is { } cell)
        {
            var at = cell.WorldPosition();
            var now = Frame.Transform.Position;
            Frame.Transform.Position = new Vector3(at.X, at.Y, now.Z);
            if (Frame.RectTransform is { } rect && rect.Size.X != run.Global.CellHeight)
            {
                rect.Size = new Vector2(run.Global.CellHeight, run.Global.CellHeight);
            }
            // A slow breath in real time, so that the eye finds it without it flickering.
            phase = (phase + (Time.UnscaledDeltaTime * PulsePerSecond)) % 1f;
            if (frameImage is not null)
            {
                frameImage.Color = frameImage.Color.WithAlpha(0.8f + (0.2f * MathF.Cos(phase * MathF.Tau)));
            }
        }
    }

    /// <summary>The cursor comes back: onto the selected creature if there is one, else where it was (the middle at first).</summary>
    private void Appear()
    {
        int n = Math.Max(1, run.Global.columCount);
        if (!placed)
        {
            point = new GridPoint(n / 2, n / 2);
            placed = true;
        }
        if (SelectedUnit(run.Board) is { } unit && unit.GetCurrentPoint() is var at && at != Global.EmptyPoint)
        {
            point = at;
        }
    }

    private void OnKey(KeyEventData e)
    {
        if (!placed)
        {
            Appear();
        }
        if (e.Key == Key.Z && e.Modifiers == KeyModifiers.Control)
        {
            if (CanPlay(CurrentCell))
            {
                e.Handled = true;
                if (!e.IsRepeat)
                {
                    Undo();
                }
            }
            return;
        }
        if ((e.Modifiers & (KeyModifiers.Control | KeyModifiers.Alt)) != 0)
        {
            return;
        }
        if (!CanPlay(CurrentCell))
        {
            return;
        }
        var focus = Engine.Keyboard.Focus;
        switch (e.Key)
        {
            case Key.Left:
                e.Handled = Arrow(-1, 0);
                break;
            case Key.Right:
                e.Handled = Arrow(1, 0);
                break;
            case Key.Up:
                e.Handled = Arrow(0, -1);
                break;
            case Key.Down:
                e.Handled = Arrow(0, 1);
                break;
            case Key.Enter:
            case Key.Space:
                // A focused button takes the press itself.
                if (focus.Focused is null)
                {
                    e.Handled = true;
                    if (!e.IsRepeat && wasShown && CurrentCell is { } cell)
                    {
                        Engine.Input.QueueKeyTap(focus.CentreOf(cell.GameObject));
                    }
                }
                break;
            case Key.Escape:
                e.Handled = DropSelection();
                break;
            case Key.A:
                e.Handled = true;
                if (!e.IsRepeat)
                {
                    TakeOrPutAwayAxe();
                }
                break;
            case Key.H:
                if (!e.IsRepeat && helpButton is { } help && focus.IsReachable(help))
                {
                    e.Handled = true;
                    Engine.Input.QueueKeyTap(focus.CentreOf(help));
                }
                break;
            case Key.N:
                if (!e.IsRepeat && run.Board.StartLevelSettings is { gameType: GameType.Free })
                {
                    e.Handled = true;
                    NewGameQuestion.Ask(Engine);
                }
                break;
        }
    }

    /// <summary>Ctrl+Z: the last move of the free game is taken back; when it cannot be, the board says no and the log says why.</summary>
    private void Undo()
    {
        var answer = run.Board.Undo.TryUndo();
        if (answer != GameUndo.Answer.Done)
        {
            Engine.Log.Info($"Undo refused: {answer}.");
            refusal?.Refuse();
        }
    }

    /// <summary>An arrow: leaves the buttons' focus for the board, shows a hidden cursor, or moves a shown one.</summary>
    private bool Arrow(int dx, int dy)
    {
        var focus = Engine.Keyboard.Focus;
        if (focus.Focused is not null)
        {
            focus.Set(null);
            return true;
        }
        if (!wasShown)
        {
            // The first press shows where the cursor is before it moves.
            return true;
        }
        int n = run.Global.columCount;
        int x = Math.Clamp((int)point.x + dx, 0, n - 1);
        int y = Math.Clamp((int)point.y + dy, 0, n - 1);
        point = new GridPoint(x, y);
        return true;
    }

    /// <summary>Esc first lets go of a selected creature or the axe tool; false when nothing was selected.</summary>
    private bool DropSelection()
    {
        if (SelectedUnit(run.Board)?.SelectableObject is { } select)
        {
            select.IsSelected = false;
            return true;
        }
        if (axeSelect is { IsSelected: true })
        {
            axeSelect.IsSelected = false;
            return true;
        }
        return false;
    }

    /// <summary>
    /// A: the axe tool is tapped, as a click takes it up or puts it down. Without an axe to cut with
    /// it is not taken: the axe count shakes its head.
    /// </summary>
    private void TakeOrPutAwayAxe()
    {
        if (axeSelect is null)
        {
            return;
        }
        if (!axeSelect.IsSelected && run.Board.AxeCount <= 0)
        {
            if (axeCountText is not null)
            {
                refusal?.Refuse(axeCountText);
            }
            return;
        }
        var focus = Engine.Keyboard.Focus;
        if (focus.IsReachable(axeSelect.GameObject))
        {
            Engine.Input.QueueKeyTap(focus.CentreOf(axeSelect.GameObject));
        }
    }

    /// <summary>The selected creature: a selected one stands registered on its cell, so the board's cells are enough to look through.</summary>
    internal static Pers? SelectedUnit(GameData board)
    {
        foreach (var (_, unit) in board.UnitsAtCells)
        {
            if (unit is { Selected: true })
            {
                return unit;
            }
        }
        return null;
    }
}
