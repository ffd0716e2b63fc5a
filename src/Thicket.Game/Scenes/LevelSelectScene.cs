using System.Numerics;
using Thicket.Levels;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Media;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Shell;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The level selection ("SelectingLevel"): a title, a wooden page of 8 level buttons in two
/// columns, and below it the page buttons with the page number between them. The camera fades the
/// screen in and out and slides the page out and back when it turns, refilling the buttons while
/// the page is out of view. A pressed open level opens the difficulty panel of
/// <see cref="DifficultPanelTemplate"/> over it.
/// </summary>
public static class LevelSelectScene
{
    /// <summary>Level buttons on one page.</summary>
    public const int LevelsPerPage = 8;

    /// <summary>Pages of the 32 story levels.</summary>
    public const int PageCount = 4;

    /// <summary>How far the page moves out of view when it turns.</summary>
    private const float SlideDistance = 820f;

    private const float PageWidth = 660f;
    private const float PageHeight = 880f;
    private const float ButtonWidth = 290f;
    private const float ButtonHeight = 190f;
    private const float StarSide = 46f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        RegisterMissing(engine);

        var (camera, canvas) = SceneShell.CameraAndCanvas(scene, SelectingDifficultPnelBehavior.CanvasName);
        Title(canvas);
        var page = Page(canvas);
        Navigation(canvas);
        var fader = SceneShell.AddNoticesAndFader(canvas);
        // Over everything, the difficulty panel included, so that a scene change fades it out too.
        fader.SortingOrder = 1000;

        scene.CreateObject("Shortcuts").With<SelectingLevelShortcuts>();
        var unload = camera.AddComponent<UnloadSceneScr>(u => u.ResetingParametrs = ["SlideToLeft", "SlideToRight"]);
        camera.AddComponent<Animator>(a =>
        {
            a.UseUnscaledTime = true;
            a.Controller = CameraController(unload, page.RectTransform!.AnchoredPosition);
        });
    }

    /// <summary>What the start-up scene gives the run, for a level selection opened without it (a test, or --scene).</summary>
    private static void RegisterMissing(Engine engine)
    {
        var run = GameRun.Current;
        if (run.Settings.maxPageLvlCount <= 0)
        {
            run.Settings.maxPageLvlCount = PageCount;
        }
        run.Global.FeelStar ??= ItemArt.FilledStar;
        run.Global.EmptyStar ??= ItemArt.EmptyStar;
        run.Global.SelectingDifficultPanelPrefab ??= DifficultPanelTemplate.Create(engine);
    }

    /// <summary>A plank with the screen's title between two twigs of leaves.</summary>
    private static void Title(GameObject canvas)
    {
        const float Width = 420f;
        Localized(WindowUi.Plaque(canvas, "SelectLevelTitle", (720f - Width) * 0.5f, 46, Width, 100, "Choose a level", 48));
        // The title, the page and its buttons stay as they are while no page turns: one still picture.
        foreach (var part in new[] { "SprigLeft", "SprigRight", "Plaque", string.Empty })
        {
            canvas.FindChild("SelectLevelTitle" + part)!.With<StillLayer>();
        }
    }

    /// <summary>The page: a wooden board with the level buttons, two a row.</summary>
    private static GameObject Page(GameObject canvas)
    {
        var page = Panel(Box(canvas, "Panel_SelectingLevel", (720f - PageWidth) * 0.5f, 176, PageWidth, PageHeight)).With<StillLayer>();
        float gapX = (PageWidth - 2f * ButtonWidth) / 3f;
        float gapY = (PageHeight - 4f * ButtonHeight) / 5f;
        var buttons = new List<GameObject>(LevelsPerPage);
        for (int i = 0; i < LevelsPerPage; i++)
        {
            float x = gapX + (i % 2) * (ButtonWidth + gapX);
            float y = gapY + (i / 2) * (ButtonHeight + gapY);
            buttons.Add(LevelButton(page, i, x, y));
        }
        page.With<SelectingLevelPanelBehavior>(p => p.btnLvls = buttons);
        return page;
    }

    /// <summary>
    /// A level button: the number large over a groove of three stars, on a leaf-green face; a locked
    /// level is a wooden face with a padlock in its corner.
    /// </summary>
    private static GameObject LevelButton(GameObject page, int index, float x, float y)
    {
        var button = Panel(Box(page, "btnLvl" + Global.Invariant(index + 1), x, y, ButtonWidth, ButtonHeight), FrameStyle.LeafButton);
        var cover = Panel(Box(button, "Lock", 0, 0, ButtonWidth, ButtonHeight), FrameStyle.WoodButton);
        Picture(cover, "LockIcon", ButtonWidth - 76, 14, 60, 60, Icons.Lock);
        Outlined(Label(Box(button, "TextNumber", 24, 8, ButtonWidth - 48, 106), Global.Invariant(index + 1), 92, Cream));
        const float GrooveWidth = 3f * StarSide + 4f * 10f;
        var stars = Panel(Box(button, "Stars", (ButtonWidth - GrooveWidth) * 0.5f, 118, GrooveWidth, StarSide + 10f), FrameStyle.Inset);
        for (int s = 0; s < 3; s++)
        {
            Box(stars, "Star" + Global.Invariant(s + 1), 10f + s * (StarSide + 10f), 5, StarSide, StarSide)
                .With<Image>(i => (i.Sprite, i.PreserveAspect) = (ItemArt.EmptyStar, true));
        }
        button.With<BoxCollider2D>().With<SelectingLevelBtnBehavior>(b => b.levelNumber = index + 1);
        return button;
    }

    /// <summary>The page buttons, with the page number on a plank between them.</summary>
    private static void Navigation(GameObject canvas)
    {
        const float Side = 120f;
        var nav = Box(canvas, SelectingLevelPanelBehavior.NavigationName, (720f - PageWidth) * 0.5f, 1086, PageWidth, Side).With<StillLayer>();
        var back = IconButton(nav, "ToLeft", 0, 0, Side, Icons.Next, FrameStyle.WoodButton);
        back.FindChild("ToLeftIcon")!.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var plate = Panel(Box(nav, "PageIndicator", (PageWidth - 240f) * 0.5f, 18, 240, 84), FrameStyle.Plank);
        Shadowed(Label(Box(plate, SelectingLevelPanelBehavior.PageTextName, 16, 6, 208, 72), "1 / " + Global.Invariant(PageCount), 44, Cream));
        IconButton(nav, "ToRight", PageWidth - Side, 0, Side, Icons.Next);
    }

    private static AnimatorController CameraController(UnloadSceneScr unload, Vector2 home)
    {
        const string Canvas = SelectingDifficultPnelBehavior.CanvasName;
        const string Page = SelectingDifficultPnelBehavior.CanvasName + "/Panel_SelectingLevel";
        var atHome = new Vector3(home, 0f);
        var show = SceneShell.FadeIn(Canvas, 0.45f)
            .Position(Page, new Key<Vector3>(0f, atHome));
        var idle = SceneShell.Rest(Canvas)
            .Position(Page, new Key<Vector3>(0f, atHome));
        var hide = SceneShell.FadeOut(unload, Canvas);
        return new AnimatorController()
            .Bool("Hide").Bool("SlideToLeft").Bool("SlideToRight")
            .State("Show", show)
            .State("Idle", idle)
            .State("SlideLeft", Slide("SlideLeft", Page, atHome, -1f, unload))
            .State("SlideRight", Slide("SlideRight", Page, atHome, 1f, unload))
            .State("Hide", hide)
            .AnyState("Hide", ("Hide", true))
            .TransitionOnEnd("Show", "Idle")
            .Transition("Idle", "SlideLeft", ("SlideToLeft", true))
            .Transition("Idle", "SlideRight", ("SlideToRight", true))
            .TransitionOnEnd("SlideLeft", "Idle")
            .TransitionOnEnd("SlideRight", "Idle");
    }

    /// <summary>
    /// The page leaves towards <paramref name="direction"/>, is refilled out of view, and comes back
    /// from the other side. The flags are cleared as the slide begins, so a page turned again while
    /// this one slides gives one more slide after it.
    /// </summary>
    private static AnimationClip Slide(string name, string page, Vector3 home, float direction, UnloadSceneScr unload)
    {
        const float Out = 0.2f;
        const float Length = 0.46f;
        var offset = new Vector3(SlideDistance * direction, 0f, 0f);
        return new AnimationClip(name, Length)
            .Position(page,
                new Key<Vector3>(0f, home),
                new Key<Vector3>(Out, home + offset, Ease.In),
                new Key<Vector3>(Out, home - offset, Ease.Step),
                new Key<Vector3>(Length, home, Ease.Out))
            .At(0f, unload.ResetParametrs)
            .At(Out, unload.RefiledSelectedLevel);
    }
}
