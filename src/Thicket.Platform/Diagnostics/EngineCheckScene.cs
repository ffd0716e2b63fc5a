/*
 * Builds the check scene in code, with positions given in canvas units from the top-left corner.
 * Register hands Build to the scene service under Name, and Build creates the objects from top to
 * bottom through the helpers Box, Label and Shape. The behaviour lives in components: DragToMove
 * on the shapes, ContactLamp on the zone and EngineCheck on the canvas. EngineCheck is added early
 * and gets its references in the last lines, which must happen before its Start runs.
 */
using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;

namespace Thicket.Platform.Diagnostics;

/// <summary>
/// A scene that exercises the engine in a window: shapes to drag onto a lamp that lights on
/// contact, a button with press feel, an animator loop whose end event counts, best-fit text in
/// English, Russian and German (a still layer), a routine ticking in seconds, a drop-down, a scroll
/// bar and a grid.
/// </summary>
public static class EngineCheckScene
{
    public const string Name = "engine-check";

    private static readonly Color Cream = Color.FromHex("#f4efe1");
    private static readonly Color Panel = Color.FromHex("#2f4430");

    /// <summary>
    /// Creates no objects itself; it only passes Build on as the builder for Name.
    /// </summary>
    public static void Register(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        // EngineCheck returns to this same colour on every even press, so the scene has to begin
        // with it.
        scene.CreateObject("Main Camera", "MainCamera").With<Camera>(c => c.Background = EngineCheck.CalmBackground);
        var canvas = scene.CreateObject("Canvas").With<Canvas>();
        // Added before the other objects because the pulse clip below binds to its CountLoop.
        var check = canvas.AddComponent<EngineCheck>();

        Label(canvas, "Title", 30, 36, 660, 70, "Thicket — engine check", 44);
        Label(canvas, "Hint", 30, 108, 660, 40, "Drag the shapes onto the lamp, then press the button", 24).Color = Cream.WithAlpha(0.7f);

        // The radius of 60 is half the 120-unit side that Shape gives each object, so the collider
        // matches the drawn circle.
        Shape(canvas, "Circle", 40, 190, ShapeKind.Ellipse, Color.FromHex("#e07a5f")).With<CircleCollider2D>(c => (c.Radius, c.IsTrigger) = (60f, true));
        Shape(canvas, "Square", 190, 190, ShapeKind.Rectangle, Color.FromHex("#81b29a")).With<BoxCollider2D>(c => (c.FitToRect, c.IsTrigger) = (true, true));
        Shape(canvas, "Pebble", 340, 190, ShapeKind.RoundedRectangle, Color.FromHex("#f2cc8f")).With<BoxCollider2D>(c => (c.FitToRect, c.IsTrigger) = (true, true));

        var zone = Box(canvas, "ContactZone", 490, 170, 190, 190)
            .With<Image>(i => (i.Shape, i.CornerRadius) = (ShapeKind.RoundedRectangle, 24f))
            .With<BoxCollider2D>(c => c.FitToRect = true);
        var zoneLabel = zone.Child("ZoneLabel");
        zoneLabel.RectTransform!.Stretch(12, 12, 12, 12);
        // The same words that ContactLamp writes when nothing touches, so its first Show leaves
        // the text as it is.
        var zoneText = zoneLabel.AddComponent<Text>(t => (t.Value, t.BestFit, t.MaxSize, t.Color) = ("Drop a shape here", true, 30f, Color.FromHex("#1e2a1e")));
        zone.AddComponent<ContactLamp>(l => l.Label = zoneText);

        var pulse = Box(canvas, "Pulse", 40, 390, 150, 150).With<Image>(i => i.Sprite = CheckArt.Leaf);
        var loopLabel = Label(canvas, "LoopLabel", 210, 410, 470, 56, "Animator loops: 0", 34, HorizontalAlignment.Left);
        // One loop lasts 1.2 seconds: the scale goes from 1 to 1.15 at 0.6 and back, while the
        // rotation swings from -8 to 8 and back. The first and last keys are equal, so the loop
        // restarts without a jump. The event sits at the clip's full length, so a change of
        // duration must move it and the last keys too.
        var clip = new AnimationClip("Pulse", 1.2f, loop: true)
            .Scale("", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.6f, new Vector3(1.15f, 1.15f, 1f), Ease.InOut), new Key<Vector3>(1.2f, Vector3.One, Ease.InOut))
            .Rotation("", new Key<float>(0f, -8f), new Key<float>(0.6f, 8f, Ease.InOut), new Key<float>(1.2f, -8f, Ease.InOut))
            .At(1.2f, check.CountLoop);
        // Idle has no clip. Pulsing is true from the start, which meets the condition for going to
        // Pulse; setting it to false would meet the one for going back.
        pulse.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Pulsing", true)
            .State("Idle")
            .State("Pulse", clip)
            .Transition("Idle", "Pulse", ("Pulsing", true))
            .Transition("Pulse", "Idle", ("Pulsing", false)));
        var ticker = Label(canvas, "Ticker", 210, 476, 470, 50, "Routine: 0 s", 30, HorizontalAlignment.Left);

        // The samples stay as they are: a still layer, which the window keeps as one picture.
        var samplesLayer = Box(canvas, "BestFit", 0, 0, 720, 1280).With<StillLayer>();
        Label(samplesLayer, "FitTitle", 30, 566, 660, 36, "Best-fit text in three languages", 26).Color = Cream.WithAlpha(0.7f);
        var fitTexts = new List<Text>();
        var fitSizes = new List<Text>();
        (string Name, string Text)[] samples =
        [
            ("FitEnglish", "The quick brown fox jumps over the lazy dog in the thicket"),
            ("FitRussian", "Съешь же ещё этих мягких французских булок, да выпей чаю"),
            ("FitGerman", "Falsches Üben von Xylophonmusik quält jeden größeren Zwerg"),
        ];
        for (int i = 0; i < samples.Length; i++)
        {
            // A step of 225 with panels 210 wide leaves gaps of 15: x is 30, 255 and 480, and the
            // last panel ends at 690, level with the title above.
            float x = 30 + i * 225;
            var panel = Box(samplesLayer, samples[i].Name, x, 610, 210, 130).With<Image>(img => (img.Color, img.Shape) = (Panel, ShapeKind.RoundedRectangle));
            var textObject = panel.Child(samples[i].Name + "Text");
            textObject.RectTransform!.Stretch(10, 10, 8, 8);
            var sample = samples[i].Text;
            // The text and its size label are added in the same pass, which keeps both lists in
            // the order EngineCheck pairs them by.
            fitTexts.Add(textObject.AddComponent<Text>(t => (t.Value, t.BestFit, t.MinSize, t.MaxSize, t.Color) = (sample, true, 10f, 48f, Cream)));
            fitSizes.Add(Label(samplesLayer, samples[i].Name + "Size", x, 744, 210, 32, "best fit", 22));
        }

        var language = Box(canvas, "Language", 30, 810, 300, 70)
            .With<Image>(i => (i.Color, i.Shape) = (Color.FromHex("#e6dcc3"), ShapeKind.RoundedRectangle))
            .AddComponent<Dropdown>();
        // The order must match the arrays in EngineCheck, which work by index: the second option
        // shows the second greeting, whatever its wording here.
        language.AddOptions(["English", "Русский", "Deutsch"]);
        var greeting = Label(canvas, "Greeting", 350, 810, 340, 70, "Hello, forest!", 36);

        var volume = Box(canvas, "Volume", 30, 916, 400, 40)
            .With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (Panel, ShapeKind.RoundedRectangle, 18f))
            .AddComponent<Scrollbar>(s => s.HandleSize = 0.2f);
        // Set before EngineCheck subscribes; its Start reads this value and writes it to the
        // label, which already says 0.50.
        volume.SetValueWithoutNotify(0.5f);
        var volumeLabel = Label(canvas, "VolumeLabel", 450, 908, 240, 56, "Scroll bar: 0.50", 28);

        // Still as well, and with no text: nothing but a new window size paints it again.
        var grid = Box(canvas, "Grid", 30, 986, 660, 100).With<StillLayer>().With<GridLayout>(g =>
        {
            // Twelve cells with their gaps take 12 × 44 + 11 × 8 = 616 of the 660 units, and a
            // thirteenth would need 668. The 24 cells therefore need two rows, 96 of the 100 units
            // in height.
            g.CellSize = new Vector2(44f, 44f);
            g.Spacing = new Vector2(8f, 8f);
            g.ChildAlignment = GridAlignment.UpperCenter;
            g.ExpandHeight = true;
        });
        for (int i = 0; i < 24; i++)
        {
            // Divided by 23, one less than the number of cells, so that cell 0 gets exactly the
            // first colour and cell 23 exactly the last. Change both numbers together.
            float t = i / 23f;
            var tone = Color.Lerp(Color.FromHex("#81b29a"), Color.FromHex("#f2cc8f"), t);
            grid.Child($"Cell {i}").With<Image>(img => (img.Color, img.Shape, img.CornerRadius) = (tone, ShapeKind.RoundedRectangle, 8f));
        }

        var button = Box(canvas, "CheckButton", 180, 1110, 360, 110)
            .With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (Color.FromHex("#f2c14e"), ShapeKind.RoundedRectangle, 30f))
            .AddComponent<Button>();
        var buttonLabel = button.GameObject.Child("ButtonLabel");
        buttonLabel.RectTransform!.Stretch(16, 16, 10, 10);
        var buttonText = buttonLabel.AddComponent<Text>(t => (t.Value, t.FontSize, t.Color) = ("Press me", 44f, Color.FromHex("#1e2a1e")));

        // Each reference left out here would silently switch off its part of the check, since
        // EngineCheck skips nulls.
        check.CheckButton = button;
        check.ButtonLabel = buttonText;
        check.LoopLabel = loopLabel;
        check.Ticker = ticker;
        check.Language = language;
        check.Greeting = greeting;
        check.Volume = volume;
        check.VolumeLabel = volumeLabel;
        check.FitTexts = fitTexts;
        check.FitSizeLabels = fitSizes;
    }

    /// <summary>A child placed by its top-left corner in canvas units, y down from the top.</summary>
    private static GameObject Box(GameObject parent, string name, float x, float y, float width, float height)
    {
        var go = parent.Child(name);
        // Anchored to the parent's top-left corner and placed by its centre, with Y pointing up,
        // hence the half sizes and the minus sign. The pulse at 40, 390 with a side of 150 lands
        // at (115, -465).
        go.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(width, height), new Vector2(x + width * 0.5f, -(y + height * 0.5f)));
        return go;
    }

    /// <summary>
    /// Returns the text component rather than the object, so callers can recolour it or hand it to
    /// EngineCheck.
    /// </summary>
    private static Text Label(GameObject parent, string name, float x, float y, float width, float height, string text, float size, HorizontalAlignment alignment = HorizontalAlignment.Center) =>
        Box(parent, name, x, y, width, height).AddComponent<Text>(t =>
        {
            t.Value = text;
            t.FontSize = size;
            t.Color = Cream;
            t.Horizontal = alignment;
        });

    /// <summary>
    /// Leaves the collider to the caller, since it depends on the outline: a circle for the
    /// ellipse, a box for the others.
    /// </summary>
    private static GameObject Shape(GameObject parent, string name, float x, float y, ShapeKind shape, Color color) =>
        Box(parent, name, x, y, 120, 120)
            .With<Image>(i => (i.Shape, i.Color, i.CornerRadius) = (shape, color, 26f))
            .With<DragToMove>();
}
