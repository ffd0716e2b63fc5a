using System.Numerics;
using Thicket.Board;
using Thicket.Rules;

namespace Thicket.Tutorial;

/// <summary>
/// The miniature board of a demonstration and its rules, the game's own in small: a tap selects a
/// unit, a tap on a free cell walks the selected unit along the path finder's shortest way (no way:
/// the cell flashes and nothing moves), a drag places the unit at once, a unit coming to rest
/// clears the lines of three or more alike through its cell, a tapped axe goes to the counter, and
/// the axe tool cuts a tree. Playing a script fills the timeline that the player shows.
/// </summary>
public sealed class DemoBoard
{
    /// <summary>Seconds of one step of a walking unit (8 scene units a second over an 80-unit cell).</summary>
    public const float StepTime = 0.16f;

    public const float GlideTime = 0.55f;
    public const float PressTime = 0.3f;
    public const float AlertTime = 0.5f;
    public const float JumpTime = 0.6f;
    public const float RunOffTime = 0.9f;
    public const float GlintTime = 0.3f;
    public const float FlyTime = 0.55f;
    public const float CutTime = 0.5f;
    public const float GrowTime = 0.4f;
    public const float WatchTime = 1.2f;

    /// <summary>Seconds a drag takes per cell crossed.</summary>
    public const float DragStepTime = 0.22f;

    private readonly int[] units;
    private readonly int[] actors;
    private readonly Items[] items;
    private readonly List<DemoBeat> beats = new();
    private readonly List<int> kinds = new();

    // The demonstration's own path search, so that it shares no buffers with the game's board.
    private readonly GridSearch paths = new();
    private int selected = -1;
    private float time;
    private Vector2 cursor;

    public DemoBoard(IReadOnlyList<string> picture, int axes = 0)
    {
        ArgumentNullException.ThrowIfNull(picture);
        if (picture.Count == 0 || picture[0].Length == 0)
        {
            throw new ArgumentException("A demonstration board needs at least one cell.", nameof(picture));
        }
        Rows = picture.Count;
        Columns = picture[0].Length;
        units = new int[Columns * Rows];
        actors = new int[Columns * Rows];
        items = new Items[Columns * Rows];
        Array.Fill(units, -1);
        Array.Fill(actors, -1);
        Array.Fill(items, Items.Empty);
        for (int y = 0; y < Rows; y++)
        {
            if (picture[y].Length != Columns)
            {
                throw new ArgumentException($"Row {y} of a demonstration board is {picture[y].Length} cells long, not {Columns}.", nameof(picture));
            }
            for (int x = 0; x < Columns; x++)
            {
                char c = picture[y][x];
                int i = Index(x, y);
                if (char.IsAsciiDigit(c))
                {
                    units[i] = c - '0';
                    actors[i] = kinds.Count;
                    kinds.Add(units[i]);
                }
                else if (c is 'T' or 'A')
                {
                    items[i] = c == 'T' ? Items.Tree : Items.Axe;
                }
                else if (c != '.')
                {
                    throw new ArgumentException($"A demonstration board has no cell '{c}'.", nameof(picture));
                }
            }
        }
        Axes = axes;
        cursor = RestSpot;
    }

    public int Columns { get; }

    public int Rows { get; }

    public int Axes { get; private set; }

    public int Score { get; private set; }

    /// <summary>The timeline so far, in order of start.</summary>
    public IReadOnlyList<DemoBeat> Beats => beats;

    /// <summary>Seconds from the start to the end of the last beat.</summary>
    public float Duration => time;

    /// <summary>The kind of every unit by its number: the board's own in board order, then the arrivals.</summary>
    public IReadOnlyList<int> ActorKinds => kinds;

    /// <summary>The cells that refused a move, in order.</summary>
    public List<GridPoint> Alerts { get; } = new();

    /// <summary>Every walk taken, each a path of cells from the start to the goal.</summary>
    public List<IReadOnlyList<GridPoint>> Walks { get; } = new();

    /// <summary>Every drag that landed: the unit's number and the cell it was placed on.</summary>
    public List<(int Actor, GridPoint Cell)> Drops { get; } = new();

    /// <summary>The cells of every cleared line group, in order.</summary>
    public List<IReadOnlyList<GridPoint>> Clears { get; } = new();

    /// <summary>The axe count after each change.</summary>
    public List<int> Counts { get; } = new();

    /// <summary>Where the number of the counter sits, beside the last column.</summary>
    public Vector2 CountSpot => new(Columns + 0.85f, 0.1f);

    /// <summary>Where the axe tool lies, under the number.</summary>
    public Vector2 ToolSpot => new(Columns + 0.85f, 1.35f);

    /// <summary>Where the "watch a video" button sits, under the tool.</summary>
    public Vector2 WatchSpot => new(Columns + 0.85f, 2.6f);

    /// <summary>Where the cursor waits between loops: inside the lower right of the board, its paw still on the board.</summary>
    public Vector2 RestSpot => new(Columns - 1.4f, Rows - 1.6f);

    public int UnitAt(int x, int y) => units[Index(x, y)];

    public int ActorAt(int x, int y) => actors[Index(x, y)];

    public Items ItemAt(int x, int y) => items[Index(x, y)];

    public bool IsFree(int x, int y) => units[Index(x, y)] < 0 && items[Index(x, y)] == Items.Empty;

    /// <summary>The cell of a unit, or none when it left the board.</summary>
    public GridPoint? CellOf(int actor)
    {
        int i = Array.IndexOf(actors, actor);
        return i < 0 ? null : new GridPoint(i % Columns, i / Columns);
    }

    /// <summary>The free cells, the ones a unit may walk over or be put on.</summary>
    public List<GridPoint> FreeCells()
    {
        var free = new List<GridPoint>();
        for (int y = 0; y < Rows; y++)
        {
            for (int x = 0; x < Columns; x++)
            {
                if (IsFree(x, y))
                {
                    free.Add(new GridPoint(x, y));
                }
            }
        }
        return free;
    }

    /// <summary>
    /// The game's shortest way over the free cells. The finder works on a square grid whose side is
    /// the column count, so the board is never wider than that side; rows past the last hold no free cell.
    /// </summary>
    public List<GridPoint> FindPath(GridPoint from, GridPoint to) => paths.Find(from, to, FreeCells(), Math.Max(Columns, Rows));

    /// <summary>Plays the script step by step, adding to the timeline.</summary>
    public void Play(IEnumerable<DemoStep> script)
    {
        ArgumentNullException.ThrowIfNull(script);
        foreach (var step in script)
        {
            Play(step);
        }
    }

    public void Play(DemoStep step)
    {
        switch (step.Kind)
        {
            case DemoStepKind.Tap:
                Glide(Spot(step.Cell));
                Press("Click");
                Tap(step.Cell);
                break;
            case DemoStepKind.Drag:
                DragUnit(step.Cell, step.To);
                break;
            case DemoStepKind.DragAxe:
                DragAxe(step.Cell);
                break;
            case DemoStepKind.TapWatch:
                Glide(WatchSpot);
                Press("Click");
                Add(new DemoBeat(DemoBeatKind.Watch, time, WatchTime));
                time += WatchTime;
                SetAxes(Axes + 1);
                break;
            case DemoStepKind.Wait:
                time += Math.Max(0f, step.Seconds);
                break;
            case DemoStepKind.Arrive:
                Arrive(step.UnitKind, step.Cell);
                break;
            case DemoStepKind.Grow:
                PutItem(step.Cell, Items.Tree, DemoBeatKind.Grow, GrowTime);
                break;
            case DemoStepKind.AxeAppears:
                PutItem(step.Cell, Items.Axe, DemoBeatKind.AxeAppear, GrowTime);
                break;
        }
    }

    /// <summary>Lets the cursor glide back to its resting place, so that the loop starts where it ends.</summary>
    public void Finish(float rest)
    {
        Glide(RestSpot);
        time += Math.Max(0f, rest);
        // A line's units run off after their jump, so beats were not always added in order of start.
        var ordered = beats.OrderBy(b => b.Start).ToList();
        beats.Clear();
        beats.AddRange(ordered);
    }

    private void Tap(GridPoint cell)
    {
        if (!OnBoard(cell))
        {
            return;
        }
        var (x, y) = ((int)cell.x, (int)cell.y);
        if (items[Index(x, y)] == Items.Axe)
        {
            CollectAxe(x, y);
            return;
        }
        if (units[Index(x, y)] >= 0)
        {
            int actor = actors[Index(x, y)];
            // A tap on the selected unit lets it go; on another unit, that one is selected instead.
            Deselect();
            if (actor != selected)
            {
                selected = actor;
                Add(new DemoBeat(DemoBeatKind.Select, time, 0f) { Actor = actor });
            }
            return;
        }
        if (selected < 0)
        {
            return;
        }
        var from = CellOf(selected)!.Value;
        var path = IsFree(x, y) ? FindPath(from, cell) : new List<GridPoint>();
        if (path.Count == 0)
        {
            // The unit stays selected, as in the game.
            Alerts.Add(cell);
            Add(new DemoBeat(DemoBeatKind.Alert, time, AlertTime) { To = Spot(cell) });
            time += AlertTime;
            return;
        }
        int walker = selected;
        Deselect();
        Walks.Add(path);
        Move(walker, from, cell);
        float walk = (path.Count - 1) * StepTime;
        Add(new DemoBeat(DemoBeatKind.Walk, time, walk) { Actor = walker, Path = path });
        time += walk;
        Rest(cell);
    }

    private void DragUnit(GridPoint fromCell, GridPoint toCell)
    {
        if (!OnBoard(fromCell) || !OnBoard(toCell) || units[Index((int)fromCell.x, (int)fromCell.y)] < 0)
        {
            return;
        }
        int actor = actors[Index((int)fromCell.x, (int)fromCell.y)];
        Glide(Spot(fromCell));
        Deselect();
        Press("Drag");
        var path = IsFree((int)toCell.x, (int)toCell.y) ? FindPath(fromCell, toCell) : new List<GridPoint>();
        var shown = path.Count > 0 ? path : [fromCell, toCell];
        float drag = Math.Max(1, shown.Count - 1) * DragStepTime;
        Add(new DemoBeat(DemoBeatKind.DragUnit, time, drag) { Actor = actor, From = Spot(fromCell), To = Spot(toCell), Path = path });
        time += drag;
        cursor = Spot(toCell);
        Release();
        if (path.Count == 0)
        {
            Alerts.Add(toCell);
            Add(new DemoBeat(DemoBeatKind.Place, time, 0f) { Actor = actor, To = Spot(fromCell) });
            Add(new DemoBeat(DemoBeatKind.Alert, time, AlertTime) { To = Spot(toCell) });
            time += AlertTime;
            return;
        }
        Move(actor, fromCell, toCell);
        Drops.Add((actor, toCell));
        Add(new DemoBeat(DemoBeatKind.Place, time, 0f) { Actor = actor, To = Spot(toCell) });
        Rest(toCell);
    }

    private void DragAxe(GridPoint cell)
    {
        if (!OnBoard(cell) || Axes <= 0)
        {
            return;
        }
        Glide(ToolSpot);
        Press("Drag");
        float drag = 0.8f;
        Add(new DemoBeat(DemoBeatKind.ToolDrag, time, drag) { From = ToolSpot, To = Spot(cell) });
        time += drag;
        cursor = Spot(cell);
        Release();
        int i = Index((int)cell.x, (int)cell.y);
        if (items[i] != Items.Tree)
        {
            Alerts.Add(cell);
            Add(new DemoBeat(DemoBeatKind.Alert, time, AlertTime) { To = Spot(cell) });
            time += AlertTime;
            return;
        }
        items[i] = Items.Empty;
        Add(new DemoBeat(DemoBeatKind.Cut, time, CutTime) { To = Spot(cell) });
        SetAxes(Axes - 1);
        time += CutTime;
    }

    private void CollectAxe(int x, int y)
    {
        items[Index(x, y)] = Items.Empty;
        Add(new DemoBeat(DemoBeatKind.AxeFly, time, GlintTime + FlyTime) { From = new Vector2(x, y), To = CountSpot });
        time += GlintTime + FlyTime;
        SetAxes(Axes + 1);
    }

    private void Arrive(int kind, GridPoint cell)
    {
        if (!OnBoard(cell) || !IsFree((int)cell.x, (int)cell.y))
        {
            return;
        }
        int actor = kinds.Count;
        kinds.Add(kind);
        int i = Index((int)cell.x, (int)cell.y);
        units[i] = kind;
        actors[i] = actor;
        float walk = (cell.x + 1f) * StepTime;
        Add(new DemoBeat(DemoBeatKind.Arrive, time, walk) { Actor = actor, From = new Vector2(-1f, cell.y), To = Spot(cell) });
        time += walk;
        Rest(cell);
    }

    private void PutItem(GridPoint cell, Items item, DemoBeatKind look, float seconds)
    {
        if (!OnBoard(cell) || !IsFree((int)cell.x, (int)cell.y))
        {
            return;
        }
        items[Index((int)cell.x, (int)cell.y)] = item;
        Add(new DemoBeat(look, time, seconds) { To = Spot(cell) });
        time += seconds;
    }

    /// <summary>A unit came to rest on the cell: the lines through it clear, score, and their units jump and run off.</summary>
    private void Rest(GridPoint cell)
    {
        var line = LineThrough((int)cell.x, (int)cell.y);
        if (line.Count < 3)
        {
            return;
        }
        Clears.Add(line);
        int points = GameProcessState.PointsForLine(line.Count);
        Score += points;
        var centre = Vector2.Zero;
        foreach (var p in line)
        {
            centre += Spot(p);
        }
        centre /= line.Count;
        foreach (var p in line)
        {
            int i = Index((int)p.x, (int)p.y);
            int actor = actors[i];
            Add(new DemoBeat(DemoBeatKind.Jump, time, JumpTime) { Actor = actor, To = Spot(p) });
            Add(new DemoBeat(DemoBeatKind.RunOff, time + JumpTime, RunOffTime) { Actor = actor, From = Spot(p), To = new Vector2(-1f, p.y) });
            units[i] = -1;
            actors[i] = -1;
        }
        Add(new DemoBeat(DemoBeatKind.ScorePop, time, JumpTime + RunOffTime) { To = centre, Value = points });
        time += JumpTime + RunOffTime;
    }

    /// <summary>Every cell of the lines of three or more alike through a cell: row, column and both diagonals.</summary>
    public List<GridPoint> LineThrough(int x, int y)
    {
        var result = new List<GridPoint>();
        int kind = units[Index(x, y)];
        if (kind < 0)
        {
            return result;
        }
        foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(1, 0), (0, 1), (1, 1), (1, -1)])
        {
            var run = new List<GridPoint> { new(x, y) };
            foreach (int sign in (ReadOnlySpan<int>)[1, -1])
            {
                for (int k = 1; ; k++)
                {
                    int cx = x + sign * k * dx, cy = y + sign * k * dy;
                    if (cx < 0 || cy < 0 || cx >= Columns || cy >= Rows || units[Index(cx, cy)] != kind)
                    {
                        break;
                    }
                    run.Add(new GridPoint(cx, cy));
                }
            }
            if (run.Count >= 3)
            {
                foreach (var p in run)
                {
                    if (!result.Contains(p))
                    {
                        result.Add(p);
                    }
                }
            }
        }
        return result;
    }

    private void Move(int actor, GridPoint from, GridPoint to)
    {
        int a = Index((int)from.x, (int)from.y), b = Index((int)to.x, (int)to.y);
        units[b] = units[a];
        actors[b] = actor;
        units[a] = -1;
        actors[a] = -1;
    }

    private void Deselect()
    {
        if (selected >= 0)
        {
            Add(new DemoBeat(DemoBeatKind.Deselect, time, 0f) { Actor = selected });
            selected = -1;
        }
    }

    private void SetAxes(int value)
    {
        Axes = value;
        Counts.Add(value);
        Add(new DemoBeat(DemoBeatKind.Count, time, 0f) { Value = value });
    }

    private void Glide(Vector2 to)
    {
        Add(new DemoBeat(DemoBeatKind.CursorGlide, time, GlideTime) { From = cursor, To = to });
        time += GlideTime;
        cursor = to;
    }

    private void Press(string flag)
    {
        Add(new DemoBeat(DemoBeatKind.CursorPress, time, PressTime) { Flag = flag, To = cursor });
        time += PressTime;
    }

    /// <summary>The paw lifts; what it carried lands at this very moment, so no time passes.</summary>
    private void Release() => Add(new DemoBeat(DemoBeatKind.CursorPress, time, PressTime) { Flag = "FinishClick", To = cursor });

    private void Add(DemoBeat beat) => beats.Add(beat);

    private static Vector2 Spot(GridPoint cell) => new(cell.x, cell.y);

    private bool OnBoard(GridPoint p) => p.x >= 0 && p.y >= 0 && p.x < Columns && p.y < Rows;

    private int Index(int x, int y) => y * Columns + x;
}
