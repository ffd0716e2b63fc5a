using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Shell;
using static Thicket.Scenes.SceneShell;
using static Thicket.Scenes.SceneUi;
using static Thicket.Scenes.WindowUi;

namespace Thicket.Scenes;

/// <summary>
/// The main menu ("main"): the game's name over the clearing, a path the decorative units run
/// along, the story, free game and tutorial buttons, a row of small buttons (settings,
/// leaderboard, share, rating, exit), the version text, and the settings window that slides in
/// with the language, the volume, the sound switch and, for testers, the tester panel.
/// </summary>
public static class MainMenuScene
{
    /// <summary>Width of the area the decorative units run in: wider than the canvas, so they enter and leave out of sight.</summary>
    private const float RunWidth = 1000f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        if (Global.PersModels.Count == 0)
        {
            // Opened without the start-up scene (a test, or --scene): the run still needs its models.
            BoardScene.RegisterAssets(engine);
        }
        var (camera, canvas) = SceneShell.CameraAndCanvas(scene);

        var page = canvas.Child("MenuPage");
        page.RectTransform!.Stretch();
        // The title and the buttons stay as they are; the creatures that run between them are left out.
        page.With<StillLayer>();
        BuildTitle(page);
        var field = BuildRunway(page);
        BuildMainButtons(page);
        BuildSmallButtons(page);
        Shadowed(Label(Box(page, "VersionText", 160, 1214, 400, 40), "Vers: ", 24, Caption));
        var updateLink = BuildUpdateLink(page);

        var (settings, tester) = BuildSettings(canvas);
        LeaderboardWindowTemplate.Build(canvas);
        SceneShell.AddNoticesAndFader(canvas);

        scene.CreateObject("MainMenu").With<MainMenu>(m => (m.fieldForSpawn, m.TesterPanel) = (field, tester));
        scene.CreateObject("Shortcuts").With<MainMenuShortcuts>();
        scene.CreateObject("UpdateBehavior").With<UpdateBehavior>(u => u.linkObject = updateLink);
        var unload = camera.AddComponent<UnloadSceneScr>(u => u.ResetingParametrs = ["Hide", "ShowSettings"]);
        camera.AddComponent<Animator>(a =>
        {
            a.UseUnscaledTime = true;
            a.Controller = CameraController(unload);
        });
        _ = settings;
    }

    private static void BuildTitle(GameObject page)
    {
        Picture(page, "TitleSprigLeft", 56, 118, 150, 100, GameArt.Sprig);
        Picture(page, "TitleSprigRight", 514, 118, 150, 100, GameArt.Sprig).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Panel(Box(page, "TitlePlank", 130, 96, 460, 150), FrameStyle.Plank);
        Outlined(Label(Box(page, "GameTitle", 150, 104, 420, 124), "Thicket", 110, Amber), 4f);
        Shadowed(Localized(Label(Box(page, "MenuSubtitle", 100, 262, 520, 48), "Line them up, keep the forest at bay", 28, Cream)));
    }

    /// <summary>Over the title, shown only while the store offers a newer version: a press opens the store page.</summary>
    private static GameObject BuildUpdateLink(GameObject page)
    {
        var (link, label) = Button(page, "UpdateLink", 150, 14, 420, 76, "A new version is out", FrameStyle.AmberButton, Icons.Down);
        Localized(label, "UpdateLinkText");
        link.SetActive(false);
        return link;
    }

    /// <summary>The strip of path the decorative units run along, with a border beyond each end where they vanish.</summary>
    private static GameObject BuildRunway(GameObject page)
    {
        var path = Box(page, "RunPath", -20, 440, 760, 150);
        path.With<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (NightMoss.WithAlpha(0.35f), ShapeKind.RoundedRectangle, 60f));
        var field = Box(page, "UnitsField", (720 - RunWidth) * 0.5f, 330, RunWidth, 250).With<StillLayer>(l => l.Excluded = true);
        foreach (var (name, x) in new[] { ("BorderLeft", -RunWidth * 0.5f - 100f), ("BorderRight", RunWidth * 0.5f + 100f) })
        {
            var border = field.Child(name, tag: "Border");
            border.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(60f, 400f), new Vector2(x, 0f));
            border.With<BoxCollider2D>(c => (c.FitToRect, c.IsTrigger) = (true, true));
        }
        return field;
    }

    private static void BuildMainButtons(GameObject page)
    {
        const float Width = 480f;
        const float Height = 112f;
        float x = (720f - Width) * 0.5f;
        Grouped(Button(page, "StoryModeButton", x, 640, Width, Height, "Story", FrameStyle.LeafButton, Icons.Levels).Label, "StoryModeMenuButton", "MenuButtons");
        Grouped(Button(page, "FreeGameButton", x, 776, Width, Height, "Free game", FrameStyle.AmberButton, Icons.Next).Label, "FreeGameMenuButton", "MenuButtons");
        Grouped(Button(page, "TutorialButton", x, 912, Width, Height, "How to play", FrameStyle.WoodButton, Icons.Help).Label, "TutorialMenuButton", "MenuButtons");
    }

    private static void BuildSmallButtons(GameObject page)
    {
        const float Side = 100f;
        const float Gap = 24f;
        var buttons = new (string Name, Sprite Icon, FrameStyle Style)[]
        {
            ("btn_Settings", Icons.Settings, FrameStyle.LeafButton),
            ("btn_Liders", Icons.Leaderboard, FrameStyle.LeafButton),
            ("btn_Share", Icons.Share, FrameStyle.LeafButton),
            ("btn_Like", ItemArt.FilledStar, FrameStyle.LeafButton),
            ("btn_Exit", Icons.Close, FrameStyle.WoodButton),
        };
        float x = (720f - (buttons.Length * Side + (buttons.Length - 1) * Gap)) * 0.5f;
        foreach (var (name, icon, style) in buttons)
        {
            IconButton(page, name, x, 1072, Side, icon, style);
            x += Side + Gap;
        }
    }

    private static (GameObject Panel, GameObject Tester) BuildSettings(GameObject canvas)
    {
        var panel = canvas.Child("SettingsPanel");
        panel.RectTransform!.Stretch();
        panel.RectTransform.AnchoredPosition = new Vector2(Offscreen, 0f);
        Blocker(panel, "SettingsDim", Dim);
        var window = Panel(Centred(panel, "SettingsWindow", 580, 616, 0, 150));
        TitlePlaque(window, "SettingsTitle", 580, "Settings");

        float y = 100f;
        Shadowed(Localized(Label(Box(window, "LanguageLabel", 40, y, 196, 80), "Language", 30, Caption, HorizontalAlignment.Left)));
        LanguageChoice(window, 250, y, 290, 80);
        y += 116f;
        Shadowed(Localized(Label(Box(window, "VolumeLabel", 40, y, 196, 80), "Volume", 30, Caption, HorizontalAlignment.Left)));
        VolumeBar(window, 250, y, 290);
        y += 116f;
        Shadowed(Localized(Label(Box(window, "SoundLabel", 40, y, 196, 80), "Sound", 30, Caption, HorizontalAlignment.Left)));
        SoundSwitch(window, 250, y, 290, 80);
        y += 128f;
        var (back, backLabel) = Button(window, "BackFromSettings", 110, y, 360, 96, "Back", FrameStyle.LeafButton, Icons.Next);
        // The arrow of "next", turned to point back.
        back.FindChild("BackFromSettingsIcon")!.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Grouped(backLabel, "BackButtonText", "SettingsButtons");

        // Shown to testers only, under the window: the two buttons that reset or open everything.
        var tester = Panel(Centred(panel, "TesterPanel", 580, 136, 0, -260));
        Grouped(Button(tester, "ClearPrefs", 24, 20, 256, 88, "Clear data", FrameStyle.WoodButton).Label, "ClearPrefsButton", "TesterButtons");
        Grouped(Button(tester, "OpenAllLevels", 300, 20, 256, 88, "Open levels", FrameStyle.WoodButton).Label, "OpenAllLevelsButton", "TesterButtons");
        tester.SetActive(false);
        return (panel, tester);
    }

    private static AnimatorController CameraController(UnloadSceneScr unload)
    {
        var settingsOff = new Key<Vector3>(0f, new Vector3(Offscreen, 0f, 0f));
        var show = SceneShell.FadeIn()
            .Position("Canvas/SettingsPanel", settingsOff);
        var idle = SceneShell.Rest()
            .Position("Canvas/SettingsPanel", settingsOff);
        var settingsIn = new AnimationClip("SettingsIn", 0.35f)
            .Position("Canvas/SettingsPanel", settingsOff, new Key<Vector3>(0.35f, Vector3.Zero, Ease.Out));
        var settingsOut = new AnimationClip("SettingsOut", 0.3f)
            .Position("Canvas/SettingsPanel", new Key<Vector3>(0f, Vector3.Zero), new Key<Vector3>(0.3f, settingsOff.Value, Ease.In));
        var hide = SceneShell.FadeOut(unload);
        return new AnimatorController()
            .Bool("Hide").Bool("ShowSettings")
            .State("Show", show)
            .State("Idle", idle)
            .State("SettingsIn", settingsIn)
            .State("SettingsOut", settingsOut)
            .State("Hide", hide)
            .AnyState("Hide", ("Hide", true))
            .TransitionOnEnd("Show", "Idle")
            .Transition("Idle", "SettingsIn", ("ShowSettings", true))
            .Transition("SettingsIn", "SettingsOut", ("ShowSettings", false))
            .TransitionOnEnd("SettingsOut", "Idle");
    }
}
