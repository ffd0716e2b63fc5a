using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Shell;
using Thicket.Tutorial;
using Thicket.Units;

namespace Thicket.Scenes;

/// <summary>
/// The miniature board of one demonstration, built from the game's own pieces: cells from
/// <see cref="BoardCells"/>, units from the registered models, the axe counter and tool of the game
/// screen and the help cursor's look. Every behaviour that would play the real game is switched
/// off, colliders included, and nothing is tagged as the board's cells and units are, so the real
/// board never finds, counts or routes a press to any of it. Sizes are in stage units: the stage is
/// 600 × 420, fitted by the player into its own rectangle.
/// </summary>
public sealed class DemoStage
{
    public static readonly Vector2 Size = new(600f, 420f);

    /// <summary>Width of the counter's column beside the board, in cells.</summary>
    private const float CounterColumn = 1.6f;

    private readonly DemoClip clip;
    private readonly float left;
    private readonly float top;

    private DemoStage(GameObject root, DemoClip clip, int columns, int rows)
    {
        Root = root;
        this.clip = clip;
        Columns = columns;
        Rows = rows;
        float wide = columns + (clip.Counter ? CounterColumn : 0f);
        // Room under the board for the cursor's paw, which hangs below and right of its fingertip.
        CellSide = MathF.Min(Size.X / (wide + 0.3f), Size.Y / (rows + 0.9f));
        left = -wide * CellSide * 0.5f;
        top = Size.Y * 0.5f - 0.15f * CellSide;
    }

    public GameObject Root { get; }

    public int Columns { get; }

    public int Rows { get; }

    public float CellSide { get; }

    public Image[] Floors { get; private set; } = [];

    public GameObject[] AlertLooks { get; private set; } = [];

    public GameObject[] ItemPlaces { get; private set; } = [];

    public Image[] ItemImages { get; private set; } = [];

    public Animator[] ItemAnimators { get; private set; } = [];

    public GameObject[] Units { get; private set; } = [];

    public Animator?[] UnitAnimators { get; private set; } = [];

    public GameObject?[] UnitMarks { get; private set; } = [];

    public GameObject? Flyer { get; private set; }

    public GameObject? Cursor { get; private set; }

    public Animator? CursorAnimator { get; private set; }

    public GameObject? CursorRing { get; private set; }

    public Text? Count { get; private set; }

    public GameObject? Tool { get; private set; }

    public Animator? ToolAnimator { get; private set; }

    public GameObject? Watch { get; private set; }

    public Image? WatchGlow { get; private set; }

    public Text? Pop { get; private set; }

    public Color NormalColor { get; private set; }

    public Color WayColor { get; private set; }

    public Color AlertColor { get; private set; }

    /// <summary>The stage position of a place in board units (a cell centre is its column and row, y down).</summary>
    public Vector3 At(Vector2 spot, float z = 0f) =>
        new(left + (spot.X + 0.5f) * CellSide, top - (spot.Y + 0.5f) * CellSide, z);

    public int Index(int x, int y) => y * Columns + x;

    /// <summary>Builds the stage of a clip under <paramref name="parent"/>.</summary>
    public static DemoStage Build(GameObject parent, DemoClip clip)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(clip);
        var root = parent.Child("DemoStage");
        root.RectTransform!.Place(new Vector2(0.5f, 0.5f), Size);
        var board = clip.NewBoard();
        var stage = new DemoStage(root, clip, board.Columns, board.Rows);
        stage.BuildCells(board);
        if (clip.Counter)
        {
            stage.BuildCounter(board);
        }
        stage.BuildUnits(parent.Engine, clip);
        stage.BuildOverlay();
        return stage;
    }

    private GameObject Layer(string name)
    {
        var layer = Root.Child(name);
        layer.RectTransform!.Stretch();
        return layer;
    }

    private void BuildCells(DemoBoard board)
    {
        var layer = Layer("DemoCells");
        // The floor stays as it is between the demo's moves, though the demo around it plays on.
        layer.AddComponent<StillLayer>();
        int count = Columns * Rows;
        Floors = new Image[count];
        AlertLooks = new GameObject[count];
        ItemPlaces = new GameObject[count];
        ItemImages = new Image[count];
        ItemAnimators = new Animator[count];
        for (int y = 0; y < Rows; y++)
        {
            for (int x = 0; x < Columns; x++)
            {
                var cell = BoardCells.Build(layer, x, y);
                // Not one of the board's cells: the board gathers those by tag and name.
                cell.Name = $"DemoCell_{x}_{y}";
                cell.Tag = "DemoCell";
                var at = At(new Vector2(x, y));
                cell.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(CellSide, CellSide), new Vector2(at.X, at.Y));
                if (cell.GetComponent<BoxCollider2D>() is { } box)
                {
                    box.Enabled = false;
                }
                var state = cell.GetComponent<Cell>()!;
                state.Enabled = false;
                NormalColor = state.normalColor.Quantized();
                WayColor = state.wayColor.Quantized();
                AlertColor = state.alertColor.Quantized();
                var place = state.ItemsPlace!;
                var animator = place.GetComponent<Animator>()!;
                animator.UseUnscaledTime = true;
                // The item's clip events clear their own flags through the cell's animator; without a
                // place of its own the cell never sends a collected axe to the real counter.
                state.animator = animator;
                state.ItemsPlace = null;
                place.GetComponent<Item>()!.Silent = true;
                int i = Index(x, y);
                Floors[i] = cell.GetComponent<Image>()!;
                AlertLooks[i] = state.AlertLook!;
                ItemPlaces[i] = place;
                ItemImages[i] = place.GetComponent<Image>()!;
                ItemAnimators[i] = animator;
            }
        }
        _ = board;
    }

    private void BuildCounter(DemoBoard board)
    {
        var layer = Layer("DemoCounter");
        float side = CellSide;
        var top = At(new Vector2(Columns + 0.85f - 0.7f, -0.45f));
        float height = (clip.WatchButton ? 3.6f : 2.3f) * side;
        var panel = layer.Child("DemoAxePanel");
        panel.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(1.4f * side, height), new Vector2(top.X + 0.7f * side, top.Y - height * 0.5f));
        SceneUi.Panel(panel);

        var count = At(board.CountSpot);
        var number = layer.Child("DemoAxeCount");
        number.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(side, side * 0.6f), new Vector2(count.X, count.Y));
        Count = SceneUi.Shadowed(SceneUi.Label(number, "0", side * 0.5f, SceneUi.Amber));

        var tool = At(board.ToolSpot);
        var slot = layer.Child("DemoAxeSlot");
        slot.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(side * 1.05f, side * 1.05f), new Vector2(tool.X, tool.Y));
        slot.With<Image>(i => (i.Sprite, i.PreserveAspect) = (GameArt.Slot, true));

        if (clip.WatchButton)
        {
            var spot = At(board.WatchSpot);
            var button = layer.Child("DemoWatchButton");
            button.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(side * 1.1f, side * 0.9f), new Vector2(spot.X, spot.Y));
            SceneUi.Panel(button, FrameStyle.AmberButton);
            var glow = button.Child("DemoWatchGlow");
            glow.RectTransform!.Stretch(-side * 0.2f, -side * 0.2f, -side * 0.2f, -side * 0.2f);
            WatchGlow = glow.AddComponent<Image>(i => (i.Sprite, i.Color) = (ItemArt.Sparkle, Color.White.WithAlpha(0f)));
            var icon = button.Child("DemoWatchIcon");
            icon.RectTransform!.Stretch(side * 0.16f, side * 0.16f, side * 0.1f, side * 0.2f);
            icon.With<Image>(i => (i.Sprite, i.PreserveAspect) = (GameArt.WatchVideo, true));
            Watch = button;
        }

        // The tool sits over the board's units while it is carried, so it lives in its own layer later on.
        _ = tool;
    }

    private void BuildUnits(Engine engine, DemoClip clip)
    {
        var layer = Layer("DemoUnits");
        var kinds = clip.Outcome.ActorKinds;
        var models = Global.PersModels;
        Units = new GameObject[kinds.Count];
        UnitAnimators = new Animator?[kinds.Count];
        UnitMarks = new GameObject?[kinds.Count];
        for (int actor = 0; actor < kinds.Count; actor++)
        {
            if (models.Count == 0)
            {
                // No models registered: an empty place keeps the numbering.
                Units[actor] = layer.Child("DemoUnitMissing");
                continue;
            }
            var unit = engine.Instantiate(models[kinds[actor] % models.Count], layer);
            var components = new List<Component>();
            unit.GetComponents(components);
            foreach (var behaviour in components)
            {
                if (behaviour is Pers or SelectPossible or DragablePossible or BoxCollider2D)
                {
                    behaviour.Enabled = false;
                }
            }
            unit.Tag = "DemoUnit";
            unit.Transform.LocalScale = new Vector3(CellSide * 0.975f, CellSide * 0.975f, CellSide * 0.975f);
            var animator = unit.GetComponent<Animator>();
            if (animator is not null)
            {
                animator.UseUnscaledTime = true;
            }
            Units[actor] = unit;
            UnitAnimators[actor] = animator;
            UnitMarks[actor] = unit.GetComponent<SelectionMark>()?.Mark;
        }
    }

    private void BuildOverlay()
    {
        var layer = Layer("DemoOver");
        if (clip.Counter)
        {
            var tool = layer.Child("DemoAxeTool");
            float side = CellSide * 0.95f;
            tool.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(side, side));
            tool.With<Image>(i => (i.Sprite, i.PreserveAspect) = (ItemArt.Axe, true));
            ToolAnimator = tool.AddComponent<Animator>(a => (a.Controller, a.UseUnscaledTime) = (FreeGameScene.AxeToolController(), true));
            Tool = tool;
        }
        var flyer = layer.Child("DemoFlyingItem");
        flyer.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(CellSide, CellSide));
        Flyer = flyer;

        var pop = layer.Child("DemoScorePop");
        pop.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(CellSide * 2.4f, CellSide * 0.8f));
        Pop = SceneUi.Outlined(SceneUi.Label(pop, "", CellSide * 0.55f, SceneUi.Amber), 3f);
        pop.SetActive(false);

        var cursor = HelpCursorTemplate.BuildLook(layer);
        cursor.Transform.LocalScale = new Vector3(CellSide / 80f, CellSide / 80f, 1f);
        CursorAnimator = cursor.GetComponent<Animator>();
        if (CursorAnimator is not null)
        {
            CursorAnimator.UseUnscaledTime = true;
        }
        CursorRing = cursor.FindChild("outsideCircle");
        Cursor = cursor;
    }
}
