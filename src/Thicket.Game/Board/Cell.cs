using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Audio;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// One cell of the board on screen: it knows its grid point, maps grid points to scene positions
/// and screen positions to cells, shows its item, colours itself by its state, reports taps, and
/// carries a collected axe to the counter. What lies on it comes from the board state.
/// </summary>
public sealed class Cell : Component, IUpdate, IPointerDownHandler, IPointerUpHandler
{
    private CellStates currentState = CellStates.Alerting;

    // The board this cell shows, taken at its first frame; the item is looked at again only when
    // the board says it changed, and the sprite it calls for is kept meanwhile.
    private GameData? board;
    private bool itemChanged = true;
    private Sprite? itemSprite;

    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int x;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public int y;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GridPoint point;
    // The floor picture is pale grey (about 80 %), so each state's tint times the floor gives the
    // palette's colour of that state: forest floor, floor light, rust and moss.
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Color normalColor = Color.FromHex("#729c5d");
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Color wayColor = Color.FromHex("#b3e085");
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Color alertColor = Color.FromHex("#fa6a4c");
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Color blockedColor = Color.FromHex("#3b5d36");
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float axeMovingSpeed = 12f;
    public GameObject? ItemsPlace;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Image? itemsImage;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Animator? animator;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float alertFinishTime;
    public bool AxeIsMoving;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Image? image;

    /// <summary>Shown while the cell is blocked (overgrowth over the floor).</summary>
    public GameObject? BlockedLook;

    /// <summary>Shown while the cell flashes a refused move.</summary>
    public GameObject? AlertLook;

    /// <summary>Shown while the cell belongs to a level's glade, whatever its state.</summary>
    public GameObject? GladeLook;

    public enum CellStates
    {
        Alerting = 0,
        EmptyByDrag = 1,
        PointInTracert = 2,
        Normal = 3,
        Blocked = 4,
    }

    /// <summary>Raised when the player taps a cell that holds no axe.</summary>
    public static event Action<Cell>? OnCellClick
    {
        add => GameRun.Current.Global.OnCellClick += value;
        remove => GameRun.Current.Global.OnCellClick -= value;
    }

    /// <summary>Raised when a cell refuses a move or an axe use, so that the board can say so beyond the flash.</summary>
    public static event Action<Cell>? OnRefused
    {
        add => GameRun.Current.Global.OnCellRefused += value;
        remove => GameRun.Current.Global.OnCellRefused -= value;
    }

    /// <summary>
    /// Setting another state picks its colour (the alert also ends 0.5 s from now); setting the
    /// state the cell already has changes nothing, so an alert is not extended.
    /// </summary>
    public CellStates CurrentState
    {
        get => currentState;
        set
        {
            if (value == currentState)
            {
                return;
            }
            var colour = value switch
            {
                CellStates.Alerting => alertColor,
                CellStates.Normal => normalColor,
                CellStates.Blocked => blockedColor,
                _ => wayColor,
            };
            if (value == CellStates.Alerting)
            {
                alertFinishTime = Time.Time + 0.5f;
            }
            colour = colour.Quantized();
            if (image is not null && image.Color != colour)
            {
                image.Color = colour;
            }
            BlockedLook?.SetActive(value == CellStates.Blocked);
            AlertLook?.SetActive(value == CellStates.Alerting);
            currentState = value;
        }
    }

    /// <summary>Scene x of a column (the board area's x for −1); 0 when there is no such cell.</summary>
    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static float X_Line(int lineNum) => Line(lineNum, static c => c.x, static p => p.X);

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static float X_Line(float lineNum) => X_Line((int)lineNum);

    /// <summary>Scene y of a row (the board area's y for −1); 0 when there is no such cell.</summary>
    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static float Y_Line(int lineNum) => Line(lineNum, static c => c.y, static p => p.Y);

    [SuppressMessage("Naming", "CA1707", Justification = "Named by the design")]
    public static float Y_Line(float lineNum) => Y_Line((int)lineNum);

    /// <summary>The scene position of the cell with the point; (0, 0, 0) when there is none.</summary>
    public static Vector3 PointPosition(GridPoint p) => FindCellByPoint(p)?.WorldPosition() ?? Vector3.Zero;

    /// <summary>The one cell of the board with the point (callers ask only for grid points).</summary>
    public static Cell GetCellByPoint(GridPoint p) =>
        FindCellByPoint(p) ?? throw new InvalidOperationException($"The board has no cell at {p}.");

    /// <summary>The cell with the point, or none.</summary>
    public static Cell? FindCellByPoint(GridPoint p)
    {
        foreach (var cell in Global.GameData.Cells ?? [])
        {
            if (cell != null && cell.point == p)
            {
                return cell;
            }
        }
        return null;
    }

    /// <summary>The cell under a screen position: the first collider the ray hits whose object is tagged "Cell".</summary>
    public static Cell? GetCellByWorldPosition(Vector2 screenPosition)
    {
        var run = GameRun.Current;
        var hits = run.Global.CellRayHits;
        run.Engine.Physics.RaycastAll(screenPosition, hits);
        Cell? found = null;
        foreach (var hit in hits)
        {
            if (hit.GameObject.CompareTag("Cell"))
            {
                found = hit.GameObject.GetComponent<Cell>();
                break;
            }
        }
        hits.Clear();
        return found;
    }

    public Vector3 WorldPosition() => Transform.Position;

    public bool IsBlocked() => Global.GameData.BlockedCells.Data.Contains(point);

    public Items ItemAtCell() => Global.GameData.ItemsAtCells.TryGetValue(point, out var item) ? item : Items.Empty;

    public bool IsEmpty(Pers? unitFrom) => Global.GameData.GetEmptyCellsPoint(unitFrom).Contains(point);

    /// <summary>Marks the cell as part of the glade the level's goals speak of, or takes the mark away.</summary>
    public void MarkGlade(bool glade) => GladeLook?.SetActive(glade);

    /// <summary>The cell flashes its alert colour for 0.5 s (a refused move or axe use).</summary>
    public void Alert()
    {
        CurrentState = CellStates.Alerting;
        GameRun.Current.Global.OnCellRefused?.Invoke(this);
    }

    /// <summary>The start of collecting the axe on this cell.</summary>
    public void OnAxeAtCellClick()
    {
        Global.Statistic.OnAxeAtFieldClickCount++;
        animator?.SetBool("Stars", true);
        AudioManager.PlayAudioEffect(AudioManager.Effects.PickUp);
    }

    /// <summary>The end of collecting the axe: the picture comes home and the axe is counted.</summary>
    public void IterateAndHideAxe()
    {
        if (ItemsPlace is null)
        {
            return;
        }
        ItemsPlace.SetParent(GameObject);
        var board = Global.GameData;
        board.AxeCount += 1;
        board.SetItemAtCell(point, Items.Empty);
        animator?.SetBool("Rotate", false);
        animator?.SetBool("Stars", false);
        AxeIsMoving = false;
        ItemsPlace.Transform.Position = WorldPosition();
    }

    public void OnPointerDown(PointerEventData eventData)
    {
    }

    /// <summary>The release of a press that began on the cell: an axe is collected, anything else is a tap on the cell.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        Global.MouseDown = false;
        if (ItemAtCell() == Items.Axe)
        {
            OnAxeAtCellClick();
            return;
        }
        GameRun.Current.Global.OnCellClick?.Invoke(this);
    }

    protected override void Start()
    {
        ItemsPlace ??= GameObject.FindChild("ItemsPlace");
        animator = ItemsPlace?.GetComponent<Animator>();
        itemsImage = ItemsPlace?.GetComponent<Image>();
        if (GameObject.GetComponent<BoxCollider2D>() is { } box)
        {
            box.FitToRect = false;
            box.Size = new Vector2(Global.persHeight, Global.persHeight);
        }
        image = GameObject.GetComponent<Image>();
        point = new GridPoint(x, y);
        alertFinishTime = 0f;
    }

    void IUpdate.Update()
    {
        var shown = board ??= Hear(Global.GameData);
        CheckSelfState(shown);
        if (AxeIsMoving && ItemsPlace is not null)
        {
            var before = ItemsPlace.Transform.Position;
            var target = shown.axeCountField?.Transform.Position ?? before;
            ItemsPlace.Transform.Position = MoveTowards(before, target, axeMovingSpeed * Time.DeltaTime);
            if (ItemsPlace.Transform.Position == before)
            {
                IterateAndHideAxe();
            }
        }
        if (itemsImage is not null)
        {
            if (itemChanged)
            {
                itemChanged = false;
                itemSprite = Global.GetItemsSprite(ItemAtCell());
            }
            var sprite = itemSprite;
            if (!ReferenceEquals(itemsImage.Sprite, sprite))
            {
                // A tree that appears on the cell grows in; other items are simply there.
                if (sprite is not null && ReferenceEquals(sprite, Global.TreeSprite))
                {
                    animator?.SetBool("Grow", true);
                }
                itemsImage.Sprite = sprite;
            }
        }
    }

    protected override void OnDestroy()
    {
        if (board is not null)
        {
            board.ItemChanged -= OnItemChanged;
        }
    }

    private GameData Hear(GameData shown)
    {
        shown.ItemChanged += OnItemChanged;
        return shown;
    }

    /// <summary>Held for the next frame's update, which shows it as polling every frame would.</summary>
    private void OnItemChanged(GridPoint changed)
    {
        if (changed == point || changed == Global.EmptyPoint)
        {
            itemChanged = true;
        }
    }

    private void CheckSelfState(GameData shown)
    {
        switch (currentState)
        {
            case CellStates.Alerting:
                if (Time.Time > alertFinishTime)
                {
                    Settle();
                }
                break;
            case CellStates.EmptyByDrag:
                if (!Global.MouseDown)
                {
                    Settle();
                }
                break;
            case CellStates.PointInTracert:
                if (!shown.OnATrace(point, Time.FrameCount))
                {
                    CurrentState = CellStates.Normal;
                }
                break;
            case CellStates.Normal:
                if (shown.OnATrace(point, Time.FrameCount))
                {
                    CurrentState = CellStates.PointInTracert;
                }
                break;
            case CellStates.Blocked:
                if (!shown.IsBlockedPoint(point))
                {
                    CurrentState = CellStates.Normal;
                }
                break;
        }
    }

    private static float Line(int lineNum, Func<Cell, int> lineOf, Func<Vector3, float> axis)
    {
        var board = Global.GameData;
        if (lineNum < 0)
        {
            return board.forestField is { } forest ? axis(forest.Transform.Position) : 0f;
        }
        foreach (var cell in board.Cells ?? [])
        {
            if (cell != null && lineOf(cell) == lineNum)
            {
                return axis(cell.Transform.Position);
            }
        }
        return 0f;
    }

    private void Settle() => CurrentState = IsBlocked() ? CellStates.Blocked : CellStates.Normal;

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var delta = to - from;
        float distance = delta.Length();
        return distance <= maxStep || distance == 0f ? to : from + delta / distance * maxStep;
    }
}
