using Thicket.Audio;
using Thicket.Platform.Animation;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using static Thicket.Scenes.SceneUi;

namespace Thicket.Scenes;

/// <summary>
/// The game screen ("FreeGame"), for the free game and story levels alike: the board with its
/// forest strip, the score or task panel, the axe counter and the axe tool, the countdown, combo
/// marks, decorative effects, the pause window and the end-of-game window, and the camera whose
/// animations open the screen, slide the windows and hide the screen before a scene change.
/// </summary>
public static class FreeGameScene
{
    private const float Offscreen = 1500f;

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        if (Global.PersModels.Count == 0)
        {
            // Opened without the start-up scene (a test, or --scene): the run still needs its models.
            BoardScene.RegisterAssets(engine);
        }
        if (Global.VisualEffectsPrefab.Count == 0)
        {
            Global.VisualEffectsPrefab = ScreenArt.VisualEffects(engine);
        }
        var board = BoardScene.Build(scene);
        SceneAudio.AddPlaylistPlayers(scene);
        var canvas = board.Canvas;
        var background = canvas.Child("Background");
        background.RectTransform!.Stretch();
        background.With<Image>(i => i.Color = Color.FromHex("#213820"));
        background.SiblingIndex = 0;
        ScreenArt.EffectsLayer(canvas).SiblingIndex = 1;
        ScreenArt.Fog(canvas).SiblingIndex = 2;
        var combos = canvas.Child("comboPlace");
        combos.RectTransform!.Stretch();

        BuildTopRow(canvas);
        var (scorePanel, taskPanel) = BuildInfoPanels(canvas);
        var axeCounter = BuildAxePanel(canvas, board);
        var countdown = BuildCountdown(canvas);
        var pause = BuildPauseWindow(scene, canvas);
        var end = BuildEndWindow(scene, canvas);
        var notices = canvas.Child("NotificationsPanel");
        notices.RectTransform!.Stretch();
        var fader = canvas.Child("Fader");
        fader.RectTransform!.Stretch();
        fader.With<Image>(i => i.Color = Color.Black);

        scene.CreateObject("PauseShortcuts").With<PauseShortcuts>();
        var screen = scene.CreateObject("GameWindow").AddComponent<GameWindowBehavior>(w =>
        {
            w.SpawnUnitsField = board.SpawnUnitsField;
            w.forestField = board.ForestField;
            w.axeCountField = axeCounter;
            w.scoreField = scorePanel;
            w.taskField = taskPanel;
            w.taskPrefab = TaskRow(engine);
            w.cellsPlaceField = board.CellsPlaceField;
            w.comboPlace = combos;
            w.comboPrefab = ScreenArt.ComboMarker(engine);
        });
        var unload = board.Camera.AddComponent<UnloadSceneScr>(u => u.ResetingParametrs = ["Hide", "Pause", "GameOver"]);
        board.Camera.AddComponent<Animator>(a =>
        {
            a.UseUnscaledTime = true;
            a.Controller = CameraController(screen, unload);
        });
        _ = countdown;
        _ = pause;
        _ = end;
    }

    private static void BuildTopRow(GameObject canvas)
    {
        var (help, _) = Button(canvas, "HelpBtn", 30, 28, 90, 90, "?", Moss, Cream);
        _ = help;
        var caption = Box(canvas, "LevelCaption", 140, 34, 440, 80);
        Localized(Label(caption, "Free game", 40, Cream), "levelFree");
        Button(canvas, "PauseButton", 600, 28, 90, 90, "II", Moss, Cream);
    }

    private static (GameObject Score, GameObject Tasks) BuildInfoPanels(GameObject canvas)
    {
        var score = Panel(Box(canvas, "ScorePanel", 30, 136, 325, 200), Bark);
        Localized(Label(Box(score, "ScoreLabel", 20, 14, 285, 40), "Score", 28, Cream.WithAlpha(0.75f)));
        Label(Box(score, "CurrentScore", 20, 54, 285, 80), "0", 64, Amber);
        Localized(Label(Box(score, "BestLabel", 20, 144, 140, 40), "Best", 26, Cream.WithAlpha(0.75f), HorizontalAlignment.Left));
        Label(Box(score, "HighScore", 150, 144, 155, 40), "0", 30, Cream, HorizontalAlignment.Right).GameObject.With<Scores>();

        var tasks = Panel(Box(canvas, "TaskPanel", 30, 136, 325, 200), Bark);
        Localized(Label(Box(tasks, "TasksTitle", 20, 10, 285, 36), "Goals", 26, Cream.WithAlpha(0.75f)));
        var content = Box(tasks, "TasksContent", 14, 50, 297, 140);
        content.With<GridLayout>(g =>
        {
            g.CellSize = new Vector2(297f, 44f);
            g.Spacing = new Vector2(0f, 4f);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 1;
        });
        tasks.SetActive(false);
        return (score, tasks);
    }

    private static GameObject BuildAxePanel(GameObject canvas, BoardObjects board)
    {
        var panel = Panel(Box(canvas, "AxePanel", 365, 136, 325, 200), Bark);
        // The counter the collected axes fly to is the place of the number.
        var counter = board.AxeCountField;
        counter.SetParent(panel, worldPositionStays: false);
        counter.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(130f, 120f), new Vector2(170f + 65f, -(40f + 60f)));
        Component.Destroy(counter.GetComponent<Image>());
        Label(Box(counter, "AxeCountText", 0, 0, 130, 90), "0", 64, Amber);
        Localized(Label(Box(counter, "AxesLabel", 0, 86, 130, 34), "Axes", 26, Cream.WithAlpha(0.75f)));
        panel.AddComponent<AxeCountScript>();

        var tool = Box(panel, "axe-tool", 24, 30, 140, 140);
        tool.With<Image>(i => (i.Sprite, i.PreserveAspect) = (PlaceholderArt.Axe, true))
            .With<BoxCollider2D>(c => (c.FitToRect, c.IsTrigger) = (true, true))
            .With<SelectPossible>()
            .With<DragablePossible>();
        tool.AddComponent<Animator>(a => a.Controller = AxeToolController());
        tool.With<AxeToolBehavior>();
        return counter;
    }

    private static AnimatorController AxeToolController()
    {
        var idle = new AnimationClip("AxeIdle", 1f, loop: true)
            .Scale("", new Key<Vector3>(0f, Vector3.One))
            .Rotation("", new Key<float>(0f, 0f));
        var selected = new AnimationClip("AxeSelected", 0.8f, loop: true)
            .Scale("", new Key<Vector3>(0f, new Vector3(1.08f, 1.08f, 1f)), new Key<Vector3>(0.4f, new Vector3(1.16f, 1.16f, 1f), Ease.InOut), new Key<Vector3>(0.8f, new Vector3(1.08f, 1.08f, 1f), Ease.InOut))
            .Rotation("", new Key<float>(0f, 0f));
        var cutting = new AnimationClip("AxeCutting", 0.3f, loop: true)
            .Rotation("", new Key<float>(0f, 0f), new Key<float>(0.15f, 35f, Ease.Out), new Key<float>(0.3f, 0f, Ease.In))
            .Scale("", new Key<Vector3>(0f, new Vector3(1.1f, 1.1f, 1f)));
        return new AnimatorController()
            .Bool("Select").Bool("CuttingAxe")
            .State("Idle", idle)
            .State("Selected", selected)
            .State("Cutting", cutting)
            .AnyState("Cutting", ("CuttingAxe", true))
            .Transition("Cutting", "Selected", ("CuttingAxe", false), ("Select", true))
            .Transition("Cutting", "Idle", ("CuttingAxe", false), ("Select", false))
            .Transition("Idle", "Selected", ("Select", true))
            .Transition("Selected", "Idle", ("Select", false));
    }

    private static GameObject BuildCountdown(GameObject canvas)
    {
        var panel = Centred(canvas, "CountDownPanel", 400, 400, 0, -40);
        var number = Centred(panel, "CountText", 400, 300);
        var text = Label(number, string.Empty, 220, Amber);
        var clip = new AnimationClip("Countdown", 3.3f)
            .Curve("CountText", (_, v) => text.Value = v > 3f ? "3" : v > 2f ? "2" : v > 1f ? "1" : Global.GetLocalizedText("CountdownGo") is { Length: > 0 } go ? go : "Go!",
                new Key<float>(0f, 3.99f), new Key<float>(3f, 0.5f), new Key<float>(3.3f, 0.5f))
            .Scale("CountText",
                new Key<Vector3>(0f, new Vector3(1.4f, 1.4f, 1f)), new Key<Vector3>(0.3f, Vector3.One, Ease.Out), new Key<Vector3>(1f, new Vector3(1.4f, 1.4f, 1f), Ease.Step),
                new Key<Vector3>(1.3f, Vector3.One, Ease.Out), new Key<Vector3>(2f, new Vector3(1.4f, 1.4f, 1f), Ease.Step), new Key<Vector3>(2.3f, Vector3.One, Ease.Out),
                new Key<Vector3>(3f, new Vector3(1.5f, 1.5f, 1f), Ease.Step), new Key<Vector3>(3.3f, new Vector3(1.8f, 1.8f, 1f), Ease.Out))
            .Alpha("CountText", new Key<float>(0f, 1f), new Key<float>(3f, 1f), new Key<float>(3.3f, 0f));
        var hidden = new AnimationClip("CountdownHidden", 1f, loop: true).Alpha("CountText", new Key<float>(0f, 0f));
        var countdown = panel.AddComponent<CountdownBehavior>();
        clip.At(3.3f, countdown.AfterStopCountdown);
        panel.AddComponent<Animator>(a => a.Controller = new AnimatorController()
            .Bool("Start")
            .State("Hidden", hidden)
            .State("Count", clip)
            .Transition("Hidden", "Count", ("Start", true))
            .Transition("Count", "Hidden", ("Start", false)));
        return panel;
    }

    private static GameObject BuildPauseWindow(Scene scene, GameObject canvas)
    {
        var panel = canvas.Child("PausePanel");
        panel.RectTransform!.Stretch();
        panel.RectTransform.AnchoredPosition = new Vector2(0f, Offscreen);
        Blocker(panel, "PauseDim", Color.Black.WithAlpha(0.55f));
        var window = Panel(Centred(panel, "PauseWindow", 560, 860), Bark, 36f);
        Localized(Label(Box(window, "PauseTitle", 40, 36, 480, 80), "Pause", 56, Cream));
        bool menuExists = scene.Engine.Scenes.IsRegistered(Global.MainScene);
        Grouped(Button(window, "ContinueBtn", 80, 150, 400, 96, "Continue", Leaf, Ink).Label, "ContinueButton", "PauseButtons");
        Grouped(Button(window, "ResetFreeGame", 80, 266, 400, 96, "New game", Amber, Ink).Label, "RestartButton", "PauseButtons");
        var (menu, menuText) = Button(window, "ToMainMenu", 80, 382, 400, 96, "Main menu", Moss, Cream);
        Grouped(menuText, "MenuButton", "PauseButtons");
        menu.SetActive(menuExists);
        Grouped(Button(window, "btn_Exit", 80, menuExists ? 498 : 382, 400, 96, "Exit", Moss, Cream).Label, "ExitButton", "PauseButtons");
        Localized(Label(Box(window, "LanguageLabel", 40, 620, 200, 80), "Language", 30, Cream.WithAlpha(0.8f), HorizontalAlignment.Left));
        var language = Panel(Box(window, "DropDownLanguage", 240, 620, 280, 80), Cream, 20f);
        language.With<Dropdown>().With<DropDownLanguage>(d => d.labelDropDown = language);
        Localized(Label(Box(window, "VolumeLabel", 40, 730, 200, 80), "Volume", 30, Cream.WithAlpha(0.8f), HorizontalAlignment.Left));
        var volume = Panel(Box(window, "VolumeBar", 240, 754, 280, 32), Moss, 16f);
        var handle = Panel(Box(volume, "Handle", 0, 0, 32, 32), Amber, 16f);
        var bar = volume.AddComponent<Scrollbar>(b => (b.Handle, b.HandleSize) = (handle.RectTransform, 0.12f));
        window.AddComponent<SoundSettingBehavior>(v => v.scrollbar = bar);
        return panel;
    }

    private static GameObject BuildEndWindow(Scene scene, GameObject canvas)
    {
        var panel = canvas.Child("GameOverPanel");
        panel.RectTransform!.Stretch();
        panel.RectTransform.AnchoredPosition = new Vector2(0f, -Offscreen);
        Blocker(panel, "GameOverDim", Color.Black.WithAlpha(0.55f));
        var window = Panel(Centred(panel, "GameOverWindow", 600, 820), Bark, 36f);
        Label(Box(window, "GameOverHeader", 30, 40, 540, 110), "GAME OVER", 72, Cream);

        var scores = Box(window, "GameOverScores_Panel", 30, 170, 540, 200);
        Label(Box(scores, "FinalScore", 0, 20, 540, 90), "Your score: 0", 50, Amber);
        var record = Localized(Label(Box(scores, "NewRecord_Label", 0, 120, 540, 70), "New record!", 40, Leaf), key: string.Empty);
        record.Enabled = false;

        var stars = Box(window, "Stars_Panel", 90, 180, 420, 150);
        for (int i = 0; i < 3; i++)
        {
            Box(stars, $"Star{i + 1}", i * 140 + 5, 5, 130, 130).With<Image>(img => (img.Sprite, img.PreserveAspect) = (PlaceholderArt.Secret, true));
        }
        stars.SetActive(false);

        // The buttons stack in the space below the scores; a hidden one leaves no gap.
        var buttons = Box(window, "EndButtons", 100, 400, 400, 400).With<GridLayout>(g =>
        {
            (g.Constraint, g.ConstraintCount) = (GridConstraint.FixedColumnCount, 1);
            (g.CellSize, g.Spacing, g.ChildAlignment) = (new Vector2(400f, 86f), new Vector2(0f, 16f), GridAlignment.UpperCenter);
        });
        Grouped(Button(buttons, "ButtonsGameOver_ Again", 0, 0, 400, 86, "Play again", Leaf, Ink).Label, "AgainButton", "EndButtons");
        var (next, nextText) = Button(buttons, "ButtonsGameOver_NextLvl", 0, 0, 400, 86, "Next level", Amber, Ink);
        Grouped(nextText, "NextLevelButton", "EndButtons");
        next.SetActive(false);
        var (back, backText) = Button(buttons, "ButtonsGameOver_Back", 0, 0, 400, 86, "Levels", Moss, Cream);
        Grouped(backText, "LevelsButton", "EndButtons");
        back.SetActive(scene.Engine.Scenes.IsRegistered(Global.SelectingLevelScene));
        Grouped(Button(buttons, "btn_Exit", 0, 0, 400, 86, "Exit", Moss, Cream).Label, "ExitButton", "EndButtons");
        return panel;
    }

    /// <summary>The text follows the language: the key's text, or the object's name as the key when none is given.</summary>
    private static Text Localized(Text text, string? key = null)
    {
        text.GameObject.With<TextLocalizationBehavior>(t => t.Key = key ?? text.GameObject.Name);
        return text;
    }

    /// <summary>A localised button label that shares one font size with the other labels of its group.</summary>
    private static void Grouped(Text text, string key, string group)
    {
        Localized(text, key);
        RelationsFontSize.Join(text, group);
    }

    private static Prefab TaskRow(Engine engine) => engine.CreatePrefab("TaskRow", row =>
    {
        row.Tag = "Task";
        row.With<RectTransform>(r => r.Size = new Vector2(297f, 44f));
        Label(Box(row, "TaskText", 0, 0, 297, 44), string.Empty, 26, Cream, HorizontalAlignment.Left);
        row.With<TaskDescription>();
    });

    private static AnimatorController CameraController(GameWindowBehavior screen, UnloadSceneScr unload)
    {
        var pauseOff = new Key<Vector3>(0f, new Vector3(0f, Offscreen, 0f));
        var pauseOn = new Vector3(0f, 0f, 0f);
        var endOff = new Key<Vector3>(0f, new Vector3(0f, -Offscreen, 0f));
        var show = new AnimationClip("Show", 0.6f)
            .Alpha("Canvas/Fader", new Key<float>(0f, 1f), new Key<float>(0.6f, 0f, Ease.Out))
            .Position("Canvas/PausePanel", pauseOff)
            .Position("Canvas/GameOverPanel", endOff)
            .At(0.6f, screen.StartGame);
        var idle = new AnimationClip("Idle", 1f, loop: true)
            .Alpha("Canvas/Fader", new Key<float>(0f, 0f))
            .Position("Canvas/PausePanel", pauseOff)
            .Position("Canvas/GameOverPanel", endOff);
        var pauseIn = new AnimationClip("PauseIn", 0.3f)
            .Position("Canvas/PausePanel", pauseOff, new Key<Vector3>(0.3f, pauseOn, Ease.Out));
        var pauseOut = new AnimationClip("PauseOut", 0.25f)
            .Position("Canvas/PausePanel", new Key<Vector3>(0f, pauseOn), new Key<Vector3>(0.25f, pauseOff.Value, Ease.In))
            .At(0.25f, unload.AfterHidePauseMenu);
        var endIn = new AnimationClip("GameOverIn", 0.45f)
            .Position("Canvas/GameOverPanel", endOff, new Key<Vector3>(0.45f, Vector3.Zero, Ease.Out));
        var endOut = new AnimationClip("GameOverOut", 0.3f)
            .Position("Canvas/GameOverPanel", new Key<Vector3>(0f, Vector3.Zero), new Key<Vector3>(0.3f, endOff.Value, Ease.In));
        var hide = new AnimationClip("Hide", 0.4f)
            .Alpha("Canvas/Fader", new Key<float>(0f, 0f), new Key<float>(0.4f, 1f, Ease.In))
            .At(0.4f, unload.UnloadScene);
        return new AnimatorController()
            .Bool("Hide").Bool("Pause").Bool("GameOver")
            .State("Show", show)
            .State("Idle", idle)
            .State("PauseIn", pauseIn)
            .State("PauseOut", pauseOut)
            .State("GameOverIn", endIn)
            .State("GameOverOut", endOut)
            .State("Hide", hide)
            .AnyState("Hide", ("Hide", true))
            .TransitionOnEnd("Show", "Idle")
            .Transition("Idle", "PauseIn", ("Pause", true))
            .Transition("PauseIn", "PauseOut", ("Pause", false))
            .TransitionOnEnd("PauseOut", "Idle")
            .Transition("Idle", "GameOverIn", ("GameOver", true))
            .Transition("GameOverIn", "GameOverOut", ("GameOver", false))
            .TransitionOnEnd("GameOverOut", "Idle");
    }
}
