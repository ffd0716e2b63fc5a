using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Shell;

namespace Thicket.Scenes;

/// <summary>
/// Builds what the board needs of a scene: the camera and canvas, the game field with the cells
/// (tagged "Cell", each with its "ItemsPlace" picture and item animator) under a grid layout, the
/// forest strip left of the board where new units appear, the units' container, the axe counter,
/// and a "Border" off the board to the left where leaving units end. Also registers the unit
/// models and item images of the run.
/// </summary>
public static class BoardScene
{
    /// <summary>Width of the field that holds the cells; with 80 units of margin, 7 columns get cells of 80.</summary>
    public const float FieldWidth = 640f;

    /// <summary>How many stretches of hedge make the forest strip.</summary>
    private const int ForestStretches = 6;

    /// <summary>The colour behind the backdrop picture (night moss), seen while that picture is first painted.</summary>
    public static readonly Color Backdrop = Color.FromHex("#16241a");

    /// <summary>Builds the board objects into a scene, with a square grid of <paramref name="columns"/> cells a side.</summary>
    public static BoardObjects Build(Scene scene, int columns = 7)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentOutOfRangeException.ThrowIfLessThan(columns, 1);
        var camera = scene.CreateObject("Main Camera", "MainCamera").With<Camera>(c => (c.Background, c.Backdrop) = (Backdrop, BoardArt.Backdrop));
        scene.CreateObject("AudioEffectPlayer").With<AudioSource>();
        // The canvas hangs under the camera, so that the camera's animations can move its windows.
        var canvas = camera.Child("Canvas").With<Canvas>();

        var field = canvas.Child("GameField");
        field.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(FieldWidth, FieldWidth), new Vector2(0f, -40f));
        // The wooden frame is a child of its own, so that the board's refusal can wag it without
        // moving the cells: units stand where the cells are, and a cell moved under them by a shake
        // would leave them off their cells.
        var frame = field.Child(BoardRefusal.FrameName);
        frame.RectTransform!.Stretch();
        frame.With<Image>(i => i.Sprite = BoardArt.Frame);
        field.With<BoardRefusal>();
        // The frame, the forest strip and the floor stay as they are between moves: the window keeps one picture of them.
        field.With<StillLayer>();

        var forest = field.Child("ForestField");
        forest.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(30f, FieldWidth - 40f), new Vector2(20f, 0f));
        // The strip is one short stretch of hedge shown again and again: a small texture instead of a
        // tall one, and the same look all the way down.
        for (int k = 0; k < ForestStretches; k++)
        {
            var stretch = forest.Child($"Hedge{k}");
            stretch.RectTransform!.Place(new Vector2(0.5f, 1f - (k + 0.5f) / ForestStretches), new Vector2(30f, (FieldWidth - 40f) / ForestStretches));
            stretch.With<Image>(i => i.Sprite = BoardArt.ForestStrip);
        }

        var cells = field.Child("CellsPlaceField");
        cells.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(FieldWidth - 80f, FieldWidth - 80f));
        cells.With<GridLayout>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = columns;
            g.ChildAlignment = GridAlignment.MiddleCenter;
        });
        for (int y = 0; y < columns; y++)
        {
            for (int x = 0; x < columns; x++)
            {
                BoardCells.Build(cells, x, y);
            }
        }

        var units = canvas.Child("SpawnUnitsField");
        units.RectTransform!.Stretch();

        var axeCounter = canvas.Child("AxeCountField");
        axeCounter.RectTransform!.Place(new Vector2(1f, 1f), new Vector2(90f, 90f), new Vector2(-70f, -90f));
        axeCounter.With<Image>(i => (i.Sprite, i.PreserveAspect) = (ItemArt.Axe, true));

        var border = canvas.Child("Border", tag: "Border");
        border.RectTransform!.Place(new Vector2(0f, 0.5f), new Vector2(60f, 1400f), new Vector2(-150f, 0f));
        border.With<BoxCollider2D>(c => (c.FitToRect, c.IsTrigger) = (true, true));

        var objects = new BoardObjects(camera, canvas, field, cells, forest, units, axeCounter, border);
        ApplyLayout(cells);
        return objects;
    }

    /// <summary>
    /// Sizes the grid to the field: as many columns as the square root of the cell count (rounded,
    /// halves to even), cells of (field width − 80) / columns, units 2 smaller than a cell.
    /// </summary>
    public static void ApplyLayout(GameObject cellsPlaceField)
    {
        ArgumentNullException.ThrowIfNull(cellsPlaceField);
        float width = cellsPlaceField.Parent?.RectTransform?.Size.X ?? FieldWidth;
        int count = cellsPlaceField.ChildCount;
        int columns = (int)Math.Round(Math.Sqrt(count), MidpointRounding.ToEven);
        if (columns < 1)
        {
            return;
        }
        var shared = GameRun.Current.Global;
        shared.columCount = columns;
        shared.CellHeight = (width - 80f) / columns;
        shared.persHeight = shared.CellHeight - 2f;
        if (cellsPlaceField.GetComponent<GridLayout>() is { } grid)
        {
            grid.ConstraintCount = columns;
            grid.CellSize = new Vector2(shared.CellHeight, shared.CellHeight);
            grid.Recompute();
        }
    }

    /// <summary>Hands the scene objects the board needs to the board state.</summary>
    public static void Attach(BoardObjects objects)
    {
        ArgumentNullException.ThrowIfNull(objects);
        var board = GameRun.Current.Board;
        board.forestField = objects.ForestField;
        board.SpawnUnitsField = objects.SpawnUnitsField;
        board.axeCountField = objects.AxeCountField;
    }

    /// <summary>Registers <paramref name="kinds"/> unit models (numbers 0 up) and the item images of the run.</summary>
    public static void RegisterAssets(Engine engine, int kinds = 8)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var models = new List<Prefab>(kinds);
        for (int kind = 0; kind < kinds; kind++)
        {
            models.Add(UnitModel(engine, kind));
        }
        var shared = GameRun.Current.Global;
        shared.PersModels = models;
        shared.TreeSprite = ItemArt.Tree;
        shared.AxeSrite = ItemArt.Axe;
        shared.SecretSprite = ItemArt.Target;
        shared.EmptySprite = ItemArt.Empty;
        RegisterTutorialMedia();
    }

    /// <summary>The tutorial's demonstrations and pictures, for a scene opened without the start-up scene.</summary>
    public static void RegisterTutorialMedia()
    {
        var shared = GameRun.Current.Global;
        if (shared.tutorialsVideo is not { Count: > 0 })
        {
            shared.tutorialsVideo = Thicket.Tutorial.TutorialDemos.Create();
        }
        if (shared.tutorialsScreen is not { Count: > 0 })
        {
            shared.tutorialsScreen = TutorialScreens.Create();
        }
    }

    /// <summary>The model of a unit kind (see <see cref="UnitModels"/>).</summary>
    public static Prefab UnitModel(Engine engine, int kind) => UnitModels.Create(engine, kind);
}
