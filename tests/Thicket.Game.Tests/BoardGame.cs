using System.Numerics;
using System.Text;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Game.Tests;

/// <summary>
/// A board scene on the headless host with a game running, filled from a picture: one row a
/// line, unit kinds as digits, 'T' tree, 'A' axe, 'S' secret, 'G' target, '#' blocked, '.' free.
/// Units of the picture stand on their cells at once; the board's generation does nothing unless
/// the level asks for it.
/// </summary>
internal sealed class BoardGame : IDisposable
{
    private BoardGame(HeadlessHost host, BoardObjects objects)
    {
        Host = host;
        Objects = objects;
    }

    public HeadlessHost Host { get; }

    public BoardObjects Objects { get; }

    public Engine Engine => Host.Engine;

    public GameData Board => Global.GameData;

    /// <param name="kinds">When given, the level's unit kinds in play: the first registered models (numbers 0 up).</param>
    public static BoardGame Start(string? picture = null, LevelSettings? level = null, HeadlessOptions? options = null, int columns = 7, int? kinds = null) =>
        Start(picture, level is null ? null : () => level, options, columns, kinds);

    /// <summary>The same, with a level made once the run is there (a level that takes the run's unit models).</summary>
    public static BoardGame Start(string? picture, Func<LevelSettings>? makeLevel, HeadlessOptions? options = null, int columns = 7, int? kinds = null)
    {
        var rows = picture is null ? null : Rows(picture);
        var game = Open(options, rows?.Length ?? columns);
        var level = makeLevel?.Invoke() ?? new LevelSettings { gameType = GameType.StoryMode, UnitsModels = new List<Prefab>(Global.PersModels) };
        if (kinds is { } count)
        {
            level.UnitsModels = Global.PersModels.GetRange(0, count);
        }
        if (rows is not null)
        {
            AddItemsAndBlocks(level, rows);
        }
        game.Board.StartLevelSettings = level;
        game.Board.StartNewGame();
        if (rows is not null)
        {
            game.PlaceUnits(rows);
        }
        game.Board.GameState.CurrentState = GameProcessState.States.Start;
        game.Host.Frame();
        game.ClearNewFlags();
        return game;
    }

    /// <summary>The board scene on the headless host, handed to the board, with no game begun.</summary>
    public static BoardGame Open(HeadlessOptions? options = null, int columns = 7)
    {
        var host = new HeadlessHost(options);
        GameRun.Start(host.Engine);
        BoardScene.RegisterAssets(host.Engine);
        BoardObjects? objects = null;
        host.Engine.Scenes.Register("Board", scene => objects = BoardScene.Build(scene, columns));
        host.LoadScene("Board");
        var game = new BoardGame(host, objects!);
        BoardScene.Attach(objects!);
        return game;
    }

    public Pers? UnitAt(int x, int y) => Board.UnitsAtCells.GetValueOrDefault(new GridPoint(x, y));

    public Cell CellAt(int x, int y) => Cell.GetCellByPoint(new GridPoint(x, y));

    public Vector2 ScreenOf(int x, int y) => Host.ScreenPositionOf(CellAt(x, y).GameObject);

    /// <summary>Taps the middle of a cell (a unit standing there gets the tap).</summary>
    public void Tap(int x, int y) => Host.Tap(ScreenOf(x, y));

    /// <summary>Selects the unit on one cell with a tap, then taps another cell.</summary>
    public void TapMove(int fromX, int fromY, int toX, int toY)
    {
        Tap(fromX, fromY);
        Tap(toX, toY);
    }

    /// <summary>Presses the unit on one cell, drags it over to another cell in small steps, releases it there.</summary>
    public void Drag(int fromX, int fromY, int toX, int toY, int steps = 8)
    {
        var from = ScreenOf(fromX, fromY);
        var to = ScreenOf(toX, toY);
        var path = new Vector2[steps + 1];
        for (int i = 0; i <= steps; i++)
        {
            path[i] = Vector2.Lerp(from, to, i / (float)steps);
        }
        Host.Drag(path, framesPerStep: 2);
    }

    /// <summary>Runs until no unit walks or leaves the board.</summary>
    public void RunUntilSettled(float maxSeconds = 10f)
    {
        bool settled = Host.RunUntil(IsSettled, maxSeconds);
        Assert.True(settled, "the units did not settle:\n" + Picture());
    }

    public bool IsSettled()
    {
        if (Pers.runningUnits.Count > 0)
        {
            return false;
        }
        var all = new List<Pers>();
        Engine.FindObjectsOfType(all);
        foreach (var unit in all)
        {
            if (unit.CurrentState is Pers.UsersState.Run or Pers.UsersState.RunAway || (unit.CurrentState == Pers.UsersState.Jump && !unit.Selected))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The board as a picture, the same notation as the input.</summary>
    public string Picture() => PictureOf(Board);

    /// <summary>A board as a picture, the same notation as the input.</summary>
    public static string PictureOf(GameData board)
    {
        int n = Global.columCount;
        var sb = new StringBuilder();
        for (int y = 0; y < n; y++)
        {
            for (int x = 0; x < n; x++)
            {
                var p = new GridPoint(x, y);
                var unit = board.UnitsAtCells.GetValueOrDefault(p);
                char c = unit != null ? (char)('0' + unit.Number)
                    : board.BlockedCells.Data.Contains(p) ? '#'
                    : board.ItemsAtCells.GetValueOrDefault(p, Items.Empty) switch
                    {
                        Items.Tree => 'T',
                        Items.Axe => 'A',
                        Items.Secret => 'S',
                        Items.Target => 'G',
                        _ => '.',
                    };
                sb.Append(c);
            }
            sb.Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>Stands a unit of a kind on a cell at once, as if it had walked there.</summary>
    public Pers PlaceUnit(int kind, int x, int y)
    {
        var point = new GridPoint(x, y);
        var unit = Engine.Instantiate(Global.PersModels[kind], Board.SpawnUnitsField);
        var cellPosition = Cell.PointPosition(point);
        var local = Board.SpawnUnitsField!.Transform.InverseTransformPoint(new Vector2(cellPosition.X, cellPosition.Y));
        unit.Transform.LocalPosition = new Vector3(local, -100f);
        float scale = Global.persHeight * 0.7f;
        unit.Transform.LocalScale = new Vector3(scale, scale, scale);
        var pers = unit.GetComponent<Pers>()!;
        pers.SetPersAtPoint(point);
        pers.SelectableObject!.isPossibleSelect = true;
        pers.DragableObject!.isPossibleDrag = true;
        return pers;
    }

    /// <summary>
    /// Units start as new when their first frame runs; placed units stand as if they had walked
    /// there, so after that frame they are not new any more (only spawned units arrive new).
    /// </summary>
    public void ClearNewFlags()
    {
        foreach (var unit in Board.UnitsAtCells.Values)
        {
            if (unit != null)
            {
                unit.isNew = false;
            }
        }
    }

    public void Dispose() => Host.Dispose();

    public static string[] Rows(string picture) =>
        picture.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    private void PlaceUnits(string[] rows)
    {
        for (int y = 0; y < rows.Length; y++)
        {
            for (int x = 0; x < rows[y].Length; x++)
            {
                if (char.IsDigit(rows[y][x]))
                {
                    PlaceUnit(rows[y][x] - '0', x, y);
                }
            }
        }
    }

    private static void AddItemsAndBlocks(LevelSettings level, string[] rows)
    {
        for (int y = 0; y < rows.Length; y++)
        {
            if (rows[y].Length != rows.Length)
            {
                throw new ArgumentException($"The picture must be square; row {y} has {rows[y].Length} cells for {rows.Length} rows.");
            }
            for (int x = 0; x < rows[y].Length; x++)
            {
                var p = new GridPoint(x, y);
                Items? item = rows[y][x] switch
                {
                    'T' => Items.Tree,
                    'A' => Items.Axe,
                    'S' => Items.Secret,
                    'G' => Items.Target,
                    _ => null,
                };
                if (item is { } i)
                {
                    (level.startItemsPosition ??= new Dictionary<GridPoint, Items>())[p] = i;
                }
                if (rows[y][x] == '#')
                {
                    (level.BlockedCells ??= new List<GridPoint>()).Add(p);
                }
            }
        }
    }
}
