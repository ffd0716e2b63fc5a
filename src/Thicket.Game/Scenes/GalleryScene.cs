/*
 * Lays out a sheet of the game's art in one pass and leaves the movement to animators. `Register`
 * hands `Build` to the engine under the scene's name, and `Build` makes the canvas and stacks the
 * sections down the screen. Each section method takes the height where it starts, and all but the
 * last return the height where they end, so a taller section pushes the later ones down. Creatures
 * get their animator flags once, while the flagged items and the combo marker carry a
 * `GalleryReplay` that starts their look again at intervals.
 */
using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Scenes;

/// <summary>
/// A review screen of the game's art ("--scene gallery"): every creature standing, running both
/// ways, jumping and selected; the cell looks; every item with its animations playing over and
/// over; stars, the combo marker and the background effects; every icon. Nothing of the game runs
/// here: the creatures' and cells' own behaviours are switched off and the looks are driven directly.
/// </summary>
public static class GalleryScene
{
    public const string Name = "gallery";

    private const float Left = 24f;
    /// <summary>
    /// Height from one creature row to the next, and also the side of a grid cell (`UnitSide` + 6 =
    /// 84). `Board` and `Effects` count their heights in whole tiles because of this, so change the
    /// two constants together.
    /// </summary>
    private const float Tile = 84f;
    private const float UnitSide = 78f;

    /// <summary>
    /// The position in this array is the look number that `Creature` switches on: 2 turns the model
    /// round and 4 adds the selection. Reordering the names means changing those cases too, and
    /// `UnitLookKeys` needs an entry for each name, or the heading loop runs past its end.
    /// </summary>
    private static readonly string[] UnitLooks = ["Standing", "Running ←", "Running →", "Jump", "Selected"];

    /// <summary>The text keys of the looks, in the order of <see cref="UnitLooks"/>.</summary>
    private static readonly string[] UnitLookKeys = ["GalleryStanding", "GalleryRunningLeft", "GalleryRunningRight", "GalleryJump", "GallerySelected"];

    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
    }

    /// <summary>
    /// Passes the running height `y` from section to section with a gap of 8. With four kinds of
    /// creature, for example, `Creatures` ends at 60 + 40 + 4 × 84 = 436, the cells start at 444,
    /// the effects at 646 and the icons at 764.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        BoardScene.RegisterAssets(engine);
        var canvas = ReviewCanvas(scene);
        Caption(canvas, "Title", 0f, 14f, Engine.ReferenceScreen.X, 44f, "Thicket — art gallery", 34f, "GalleryTitle");
        float y = 60f;
        y = Creatures(engine, canvas, y);
        y = Board(canvas, y + 8f);
        y = Effects(engine, canvas, y + 8f);
        Icons(canvas, y + 8f);
    }

    /// <summary>The camera and canvas of a review screen: the clearing, dimmed so that what is shown on it stands out.</summary>
    internal static GameObject ReviewCanvas(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera", "MainCamera").With<Camera>(c => (c.Background, c.Backdrop) = (BoardScene.Backdrop, BoardArt.Backdrop));
        var canvas = camera.Child("Canvas").With<Canvas>();
        canvas.Child("Background").With<Image>(i => i.Sprite = BoardArt.Background).RectTransform!.Stretch();
        var dim = canvas.Child("Dim");
        dim.RectTransform!.Stretch();
        dim.With<Image>(i => i.Color = SceneUi.Ink.WithAlpha(0.55f));
        return canvas;
    }

    private static float Creatures(Engine engine, GameObject canvas, float top)
    {
        // Left edge of the first spot on the canvas: the rows start at `Left` and their spots 120
        // further in. The headings sit on the canvas and the spots inside a row, so this 120 and
        // the step of 112 must match those used for `spot` below.
        float first = Left + 120f;
        for (int look = 0; look < UnitLooks.Length; look++)
        {
            Caption(canvas, "Look" + look, first + look * 112f - 12f, top, 112f, 24f, UnitLooks[look], 18f, UnitLookKeys[look]);
        }
        // Room above the first row for the jumps.
        float y = top + 40f;
        var models = Global.PersModels;
        // `y` moves on in the loop header, so after the last row it already holds the bottom of
        // the section; with no models that is just `top` + 40.
        for (int kind = 0; kind < models.Count; kind++, y += Tile)
        {
            var row = SceneUi.Box(canvas, "Kind" + kind, Left, y, Engine.ReferenceScreen.X - 2f * Left, Tile - 4f);
            row.With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (SceneUi.Moss.WithAlpha(0.6f), ShapeKind.RoundedRectangle, 12f));
            var unitName = Caption(row, "Name", 8f, 0f, 110f, Tile - 4f, models[kind].Name, 20f, "Creature" + models[kind].Name);
            unitName.Horizontal = HorizontalAlignment.Left;
            for (int look = 0; look < UnitLooks.Length; look++)
            {
                // The spot is 82 high in a row of 80, so its offset works out as (84 - 4 - 78) ×
                // 0.5 - 2 = -1 and it overhangs the row by one at top and bottom.
                var spot = SceneUi.Box(row, UnitLooks[look], 120f + look * 112f, (Tile - 4f - UnitSide) * 0.5f - 2f, UnitSide + 4f, UnitSide + 4f);
                spot.With<Image>(i => (i.Sprite, i.Color) = (BoardArt.Floor(kind, look), Color.FromHex("#729c5d")));
                Creature(engine, spot, models[kind], look);
            }
        }
        return y;
    }

    /// <summary>A creature on its spot in one of its looks, with everything that would play the game switched off.</summary>
    private static void Creature(Engine engine, GameObject spot, Prefab model, int look)
    {
        var unit = engine.Instantiate(model, spot);
        var components = new List<Component>();
        unit.GetComponents(components);
        foreach (var behaviour in components)
        {
            if (behaviour is Units.Pers or Units.SelectPossible or Units.DragablePossible)
            {
                behaviour.Enabled = false;
            }
        }
        // A little low on its spot, so that a jump stays clear of the row above.
        unit.Transform.LocalPosition = new Vector3(0f, -4f, -100f);
        unit.Transform.LocalScale = new Vector3(UnitSide, UnitSide, UnitSide);
        if (look == 2)
        {
            // Both runs use the same flag; the half turn about the vertical axis is what makes
            // this one face the other way.
            unit.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);
        }
        var animator = unit.GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }
        string flag = look switch
        {
            1 or 2 => "IsRun",
            3 or 4 => "Jumping",
            _ => "Stay",
        };
        // "Stay" is cleared before the chosen flag is set. For the standing look both calls name
        // the same flag, so the reverse order would leave it off.
        animator.SetBool("Stay", false);
        animator.SetBool(flag, true);
        if (look == 4)
        {
            unit.AddComponent<GallerySelected>();
        }
    }

    /// <summary>
    /// Fills a grid of eight columns with fourteen children: four cell states, the glade, seven
    /// items and two stars. That makes two lines, which is the height returned; a seventeenth child
    /// would start a third line and run into the effects.
    /// </summary>
    private static float Board(GameObject canvas, float top)
    {
        Caption(canvas, "BoardCaption", Left, top, 400f, 24f, "Cells, items and stars", 18f, "GalleryCells").Horizontal = HorizontalAlignment.Left;
        float y = top + 26f;
        var cells = SceneUi.Box(canvas, "GalleryCells", Left, y, Engine.ReferenceScreen.X - 2f * Left, Tile * 2f);
        cells.With<GridLayout>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 8;
            g.CellSize = new Vector2(UnitSide + 6f, UnitSide + 6f);
            g.ChildAlignment = GridAlignment.MiddleCenter;
        });
        string[] states = ["Normal", "On the way", "Refused", "Blocked"];
        for (int i = 0; i < states.Length; i++)
        {
            var cell = NewCell(cells, i, 0);
            var state = cell.GetComponent<Board.Cell>()!;
            // A disabled `Cell` still holds its colours and looks, so they are read from it and
            // applied here by hand.
            var colour = i switch { 1 => state.wayColor, 2 => state.alertColor, 3 => state.blockedColor, _ => state.normalColor };
            cell.GetComponent<Image>()!.Color = colour.Quantized();
            state.BlockedLook?.SetActive(i == 3);
            state.AlertLook?.SetActive(i == 2);
        }
        // A cell of a level's glade, overgrown as it starts.
        var glade = NewCell(cells, states.Length, 0).GetComponent<Board.Cell>()!;
        glade.GameObject.GetComponent<Image>()!.Color = glade.blockedColor.Quantized();
        glade.BlockedLook?.SetActive(true);
        glade.GladeLook?.SetActive(true);
        Item(cells, 5, ItemArt.Target, null, 0f);
        Item(cells, 6, ItemArt.Tree, null, 0f);
        Item(cells, 7, ItemArt.Tree, "Grow", GrowLength());
        Item(cells, 8, ItemArt.Empty, "Explode", 0.7f, showVanishing: true);
        Item(cells, 9, ItemArt.Axe, null, 0f);
        // The two axe looks each clear the other's flag before they start. "Rotate" is held for 2
        // of the 2.5 seconds between starts, which leaves half a second of rest.
        Item(cells, 10, ItemArt.Axe, "Stars", 0.25f, clears: ["Rotate"]);
        Item(cells, 11, ItemArt.Axe, "Rotate", 2f, clears: ["Stars"]);
        Picture(cells, "FilledStar", ItemArt.FilledStar);
        Picture(cells, "EmptyStar", ItemArt.EmptyStar);
        return y + Tile * 2f;
    }

    /// <summary>
    /// Holds the flag a tenth of a second beyond the growing time, so that it isn't cleared before
    /// the growth is over. The sum must stay below the replay's 2.5 seconds, or each new start
    /// would put off the clearing and the flag would stay set.
    /// </summary>
    private static float GrowLength() => BoardCells.GrowTime + 0.1f;

    private static GameObject NewCell(GameObject cells, int index, int row) =>
        WithoutBehaviour(BoardCells.Build(cells, index, row));

    /// <summary>A cell whose own behaviour is off, so that it only shows what it is given.</summary>
    private static GameObject WithoutBehaviour(GameObject cell)
    {
        if (cell.GetComponent<Board.Cell>() is { } state)
        {
            state.Enabled = false;
        }
        if (cell.GetComponent<Platform.Physics.BoxCollider2D>() is { } box)
        {
            box.Enabled = false;
        }
        return cell;
    }

    /// <summary>
    /// Puts a picture on a new cell and, when `flag` is given, replays that animation; a null
    /// `flag` leaves the item still and `clearAfter` unused. A cell without an "ItemsPlace" child
    /// stays as it was built.
    /// </summary>
    private static void Item(GameObject cells, int index, Sprite sprite, string? flag, float clearAfter, bool showVanishing = false, string[]? clears = null)
    {
        var cell = NewCell(cells, index, 1);
        var place = cell.FindChild("ItemsPlace");
        if (place is null)
        {
            return;
        }
        if (place.GetComponent<Image>() is { } image)
        {
            image.Sprite = sprite;
        }
        // The vanishing picture is a child of its own, so it is given the tree here while the item
        // itself shows the sprite passed in.
        if (showVanishing && place.FindChild("Vanish")?.GetComponent<Image>() is { } vanish)
        {
            vanish.Sprite = ItemArt.Tree;
        }
        if (flag is not null)
        {
            // The replay looks for the `Animator` on its own object, so it has to be added to the
            // place and not to the cell.
            place.AddComponent<GalleryReplay>(r => (r.Flag, r.ClearAfter, r.Clears) = (flag, clearAfter, clears ?? []));
        }
    }

    private static void Picture(GameObject parent, string name, Sprite sprite)
    {
        var go = parent.Child(name);
        go.With<Image>(i => (i.Sprite, i.PreserveAspect) = (sprite, true));
    }

    private static float Effects(Engine engine, GameObject canvas, float top)
    {
        Caption(canvas, "EffectsCaption", Left, top, 400f, 24f, "Effects", 18f, "GalleryEffects").Horizontal = HorizontalAlignment.Left;
        float y = top + 26f;
        var row = SceneUi.Box(canvas, "GalleryEffects", Left, y, Engine.ReferenceScreen.X - 2f * Left, Tile);
        row.With<GridLayout>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 7;
            g.CellSize = new Vector2(UnitSide + 6f, UnitSide + 6f);
            g.ChildAlignment = GridAlignment.MiddleCenter;
        });
        Picture(row, "DriftingLeaf", ScreenArt.DriftingLeaf);
        Picture(row, "Butterfly", ScreenArt.Butterfly);
        Picture(row, "DandelionSeed", ScreenArt.DandelionSeed);
        Picture(row, "Firefly", ScreenArt.Firefly);
        Picture(row, "FogBank", ScreenArt.FogBank);
        // The grid lays out this holder, and the marker is instantiated inside it.
        var combo = row.Child("Combo");
        var marker = engine.Instantiate(ScreenArt.ComboMarker(engine), combo);
        if (marker.GetComponent<Screen.ComboBehavior>() is { } behaviour)
        {
            behaviour.Enabled = false;
        }
        // With `Restart` set, the replay plays the state from its start and returns before it
        // touches any flag, so `Flag` and `ClearAfter` can keep their defaults.
        marker.AddComponent<GalleryReplay>(r => (r.Restart, r.Every) = ("Burst", 1.8f));
        return y + Tile;
    }

    /// <summary>
    /// Last section, so it returns no height. Two lines of icons take 2 × 50 + 8 = 108 of the 120
    /// given to the box.
    /// </summary>
    private static void Icons(GameObject canvas, float top)
    {
        Caption(canvas, "IconsCaption", Left, top, 400f, 24f, "Icons", 18f, "GalleryIcons").Horizontal = HorizontalAlignment.Left;
        var row = SceneUi.Box(canvas, "GalleryIcons", Left, top + 26f, Engine.ReferenceScreen.X - 2f * Left, 120f);
        row.With<GridLayout>(g =>
        {
            g.Constraint = GridConstraint.FixedColumnCount;
            // Two rows hold every icon and interface picture.
            g.ConstraintCount = 11;
            g.CellSize = new Vector2(50f, 50f);
            g.Spacing = new Vector2(10f, 8f);
            g.ChildAlignment = GridAlignment.UpperCenter;
        });
        // The full name is needed because plain `Icons` would mean this method here.
        foreach (string icon in Thicket.Scenes.Icons.Names)
        {
            Picture(row, icon, Thicket.Scenes.Icons.Get(icon));
        }
        // The interface's own pictures: the window icon, the panel twig, the volume handle, the
        // countdown's leaves, the star slot, the task bullet and the glade goal's daisies.
        foreach (var (name, sprite) in new[] { ("WindowIcon", GameArt.WindowIcon), ("Sprig", GameArt.Sprig), ("Acorn", GameArt.Acorn), ("CountLeaves", GameArt.CountLeaves), ("Slot", GameArt.Slot), ("LeafBullet", GameArt.LeafBullet), ("GladeIcon", BoardArt.GladeIcon) })
        {
            Picture(row, name, sprite);
        }
    }

    /// <summary>A label in the language of the game: the key's text, the English words until the table has one.</summary>
    private static Text Caption(GameObject parent, string name, float x, float y, float width, float height, string text, float size, string key) =>
        SceneUi.Localized(SceneUi.Label(SceneUi.Box(parent, name, x, y, width, height), text, size, SceneUi.Cream), key);
}
