using System.Numerics;
using Thicket.Audio;
using Thicket.Levels;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Physics;
using Thicket.Platform.Rendering;
using Thicket.Platform.Scenes;
using Thicket.Platform.Ui;
using Thicket.Screen;
using Thicket.Services;
using Thicket.Shell;
using Thicket.Units;
using static Thicket.Scenes.SceneShell;
using static Thicket.Scenes.SceneUi;
using static Thicket.Scenes.WindowUi;

namespace Thicket.Scenes;

/// <summary>
/// The game screen ("FreeGame"), for the free game and story levels alike: the board with its
/// forest strip, the score or task panel, the axe counter and the axe tool, the countdown, combo
/// marks, decorative effects, the pause window and the end-of-game window, and the camera whose
/// animations open the screen, slide the windows and hide the screen before a scene change.
/// </summary>
public static class FreeGameScene
{
    /// <summary>The size of every text a player must read on this screen at the least: that of the score's caption.</summary>
    public const float CaptionSize = 26f;

    /// <summary>
    /// In a story level the goals take more room than the score: the panels above the board are this
    /// much taller and the board sits this much lower, in the room there is under it.
    /// </summary>
    public const float StoryRoom = 90f;

    private const float PanelHeight = 200f;

    /// <summary>The goal rows fill the task panel less this inset at each side.</summary>
    private const float GoalsInset = 12f;

    private const float TaskRowWidth = 325f - 2f * GoalsInset;

    /// <summary>A goal's groove: ink over the wood, as the style's grooves are, drawn to any height the row takes.</summary>
    private static readonly Color GoalGroove = Ink.WithAlpha(0.3f);

    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var engine = scene.Engine;
        var shared = GameRun.Current.Global;
        if (shared.PersModels is not { Count: > 0 })
        {
            // Opened without the start-up scene (a test, or --scene): the run still needs its models.
            BoardScene.RegisterAssets(engine);
        }
        if (shared.VisualEffectsPrefab is not { Count: > 0 })
        {
            shared.VisualEffectsPrefab = ScreenArt.VisualEffects(engine);
        }
        BoardScene.RegisterTutorialMedia();
        var board = BoardScene.Build(scene);
        // The screen is built for the game it opens with; a new game on it is of the same type.
        bool story = shared.nextLevelSettings?.gameType == GameType.StoryMode;
        float panelHeight = story ? PanelHeight + StoryRoom : PanelHeight;
        if (story)
        {
            board.GameField.RectTransform!.AnchoredPosition -= new Vector2(0f, StoryRoom);
        }
        BoardMarks.Build(board);
        SceneAudio.AddPlaylistPlayers(scene);
        var canvas = board.Canvas;
        ScreenArt.Background(canvas).SiblingIndex = 0;
        ScreenArt.EffectsLayer(canvas).SiblingIndex = 1;
        ScreenArt.Fog(canvas).SiblingIndex = 2;
        var combos = canvas.Child("comboPlace");
        combos.RectTransform!.Stretch();

        BuildTopRow(canvas);
        var (scorePanel, taskPanel) = BuildInfoPanels(canvas, panelHeight);
        var axeCounter = BuildAxePanel(canvas, board, panelHeight);
        var countdown = BuildCountdown(canvas);
        // Above the board, its units and the axe tool it carries; under the windows.
        var helpCursor = HelpCursorTemplate.Build(canvas);
        var pause = BuildPauseWindow(scene, canvas, story);
        var end = BuildEndWindow(scene, canvas);
        SceneShell.AddNoticesAndFader(canvas);

        scene.CreateObject("PauseShortcuts").With<PauseShortcuts>();
        var ads = scene.CreateObject("Ads");
        ads.AddComponent<YandexSDK>();
        var log = engine.Log;
        ads.AddComponent<InterstitialAds>().OnAdFailedToLoadEvent += () => Thicket.Platform.Logging.LogExtensions.Info(log, "No interstitial could be loaded; none is shown at the next game start.");
        var screen = scene.CreateObject("GameWindow").AddComponent<GameWindowBehavior>(w =>
        {
            w.SpawnUnitsField = board.SpawnUnitsField;
            w.forestField = board.ForestField;
            w.axeCountField = axeCounter;
            w.scoreField = scorePanel;
            w.taskField = taskPanel;
            w.taskPrefab = TaskRow(engine);
            w.cellsPlaceField = board.CellsPlaceField;
            w.HelpCursorObj = helpCursor;
            w.comboPlace = combos;
            w.comboPrefab = ScreenArt.ComboMarker(engine);
            w.winTextColor = Amber;
            w.GameOverTextColor = Ember;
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

    // The top row and the panels under it change only now and then (a score, a press): together
    // they are one still picture of the window's, after the board and its creatures.
    private static void BuildTopRow(GameObject canvas)
    {
        IconButton(canvas, "HelpBtn", 30, 28, 90, Icons.Help).With<StillLayer>();
        var caption = Panel(Box(canvas, "LevelCaption", 140, 32, 440, 84), FrameStyle.Plank).With<StillLayer>();
        Shadowed(Label(caption, "Free game", 40, Cream)).GameObject.With<LevelNameBehavior>();
        IconButton(canvas, "PauseButton", 600, 28, 90, Icons.Pause).With<StillLayer>();
    }

    private static (GameObject Score, GameObject Tasks) BuildInfoPanels(GameObject canvas, float taskHeight)
    {
        var score = Panel(Box(canvas, "ScorePanel", 30, 136, 325, PanelHeight)).With<StillLayer>();
        Shadowed(Localized(Label(Box(score, "ScoreLabel", 20, 14, 285, 38), "Score", CaptionSize, Caption)));
        Shadowed(Label(Box(score, "CurrentScore", 20, 50, 285, 84), "0", 64, Amber));
        Panel(Box(score, "BestRow", 16, 140, 293, 44), FrameStyle.Inset);
        Shadowed(Localized(Label(Box(score, "BestLabel", 32, 142, 130, 40), "Best", 24, Caption, HorizontalAlignment.Left)));
        Shadowed(Label(Box(score, "HighScore", 160, 142, 133, 40), "0", 28, Cream, HorizontalAlignment.Right)).GameObject.With<Scores>();

        // The goals stack from the top, each row as tall as its wrapped text.
        var tasks = Panel(Box(canvas, "TaskPanel", 30, 136, 325, taskHeight)).With<StillLayer>();
        Shadowed(Localized(Label(Box(tasks, "TasksTitle", 20, 8, 285, 34), "Goals", CaptionSize, Caption)));
        var content = Box(tasks, "TasksContent", GoalsInset, 44, TaskRowWidth, taskHeight - 44 - 10);
        content.With<VerticalLayout>(l => l.Spacing = 6f);
        tasks.SetActive(false);
        return (score, tasks);
    }

    private static GameObject BuildAxePanel(GameObject canvas, BoardObjects board, float height)
    {
        var panel = Panel(Box(canvas, "AxePanel", 365, 136, 325, height)).With<StillLayer>();
        // A taller panel keeps its tool, counter and button together in its middle.
        float down = (height - PanelHeight) * 0.5f;
        // The counter the collected axes fly to is the place of the number.
        var counter = board.AxeCountField;
        counter.SetParent(panel, worldPositionStays: false);
        counter.RectTransform!.Place(new Vector2(0f, 1f), new Vector2(130f, 124f), new Vector2(176f + 65f, -(36f + down + 62f)));
        Component.Destroy(counter.GetComponent<Image>());
        Shadowed(Label(Box(counter, "AxeCountText", 0, 0, 130, 88), "0", 64, Amber));
        Shadowed(Localized(Label(Box(counter, "AxesLabel", 0, 88, 130, 34), "Axes", CaptionSize, Caption)));
        panel.AddComponent<AxeCountScript>();

        // The tool lies in a hollow of the board, which says it can be picked up and dragged.
        Picture(panel, "AxeSlot", 18, 24 + down, 152, 152, GameArt.Slot);
        var tool = Box(panel, "axe-tool", 24, 30 + down, 140, 140);
        tool.With<Image>(i => (i.Sprite, i.PreserveAspect) = (ItemArt.Axe, true))
            .With<BoxCollider2D>(c => (c.FitToRect, c.IsTrigger) = (true, true))
            .With<SelectPossible>()
            .With<DragablePossible>();
        tool.AddComponent<Animator>(a => a.Controller = AxeToolController());
        tool.With<AxeToolBehavior>();

        // Under the counter, the button that earns an axe for watching; it shows only while an ad is ready.
        var (watch, watchLabel) = Button(panel, "WatchAdButton", 166, 150 + down, 176, 76, "+1 axe", FrameStyle.AmberButton, GameArt.WatchVideo);
        Localized(watchLabel, "WatchAdButton");
        watchLabel.MinSize = 16f;
        watch.With<ButtonsAdsBehavior>();
        watch.SetActive(false);
        panel.AddComponent<RewardedEngineAds>(a => a.buttonAds = watch);
        panel.AddComponent<RewardedGoogleAds>(a => a.buttonAds = watch);
        panel.AddComponent<RewardedYandexAds>();
        return counter;
    }

    internal static AnimatorController AxeToolController()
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
        Centred(panel, "CountLeaves", 340, 340).With<Image>(i => (i.Sprite, i.Color) = (GameArt.CountLeaves, Color.White.WithAlpha(0f)));
        var number = Centred(panel, "CountText", 400, 300);
        var text = Outlined(Label(number, string.Empty, 220, Amber), 4f);
        text.ShadowOffset = new Vector2(0f, -8f);
        // The countdown's last word is looked up in the run's settings, taken once here rather than at every frame of the clip.
        var settings = GameRun.Current.Settings;
        var grown = new Vector3(1.25f, 1.25f, 1f);
        var small = new Vector3(0.55f, 0.55f, 1f);
        var clip = new AnimationClip("Countdown", 3.3f)
            .Curve("CountText", (_, v) => text.Value = v > 3f ? "3" : v > 2f ? "2" : v > 1f ? "1" : settings.GetLocalizedText("CountdownGo") is { Length: > 0 } go ? go : "Go!",
                new Key<float>(0f, 3.99f), new Key<float>(3f, 0.5f), new Key<float>(3.3f, 0.5f))
            .Scale("CountText",
                new Key<Vector3>(0f, new Vector3(1.4f, 1.4f, 1f)), new Key<Vector3>(0.3f, Vector3.One, Ease.Out), new Key<Vector3>(1f, new Vector3(1.4f, 1.4f, 1f), Ease.Step),
                new Key<Vector3>(1.3f, Vector3.One, Ease.Out), new Key<Vector3>(2f, new Vector3(1.4f, 1.4f, 1f), Ease.Step), new Key<Vector3>(2.3f, Vector3.One, Ease.Out),
                new Key<Vector3>(3f, new Vector3(1.5f, 1.5f, 1f), Ease.Step), new Key<Vector3>(3.3f, new Vector3(1.8f, 1.8f, 1f), Ease.Out))
            .Alpha("CountText", new Key<float>(0f, 1f), new Key<float>(3f, 1f), new Key<float>(3.3f, 0f))
            // With every number the leaves pop out from behind it, turn a little and fade.
            .Scale("CountLeaves",
                new Key<Vector3>(0f, small), new Key<Vector3>(0.55f, grown, Ease.Out), new Key<Vector3>(1f, small, Ease.Step),
                new Key<Vector3>(1.55f, grown, Ease.Out), new Key<Vector3>(2f, small, Ease.Step), new Key<Vector3>(2.55f, grown, Ease.Out),
                new Key<Vector3>(3f, small, Ease.Step), new Key<Vector3>(3.3f, new Vector3(1.5f, 1.5f, 1f), Ease.Out))
            .Rotation("CountLeaves",
                new Key<float>(0f, -10f), new Key<float>(0.8f, 12f, Ease.Out), new Key<float>(1f, -10f, Ease.Step), new Key<float>(1.8f, 12f, Ease.Out),
                new Key<float>(2f, -10f, Ease.Step), new Key<float>(2.8f, 12f, Ease.Out), new Key<float>(3f, -10f, Ease.Step), new Key<float>(3.3f, 20f, Ease.Out))
            .Alpha("CountLeaves",
                new Key<float>(0f, 1f), new Key<float>(0.35f, 1f), new Key<float>(0.8f, 0f, Ease.In), new Key<float>(1f, 1f, Ease.Step),
                new Key<float>(1.35f, 1f), new Key<float>(1.8f, 0f, Ease.In), new Key<float>(2f, 1f, Ease.Step), new Key<float>(2.35f, 1f),
                new Key<float>(2.8f, 0f, Ease.In), new Key<float>(3f, 1f, Ease.Step), new Key<float>(3.3f, 0f, Ease.In));
        var hidden = new AnimationClip("CountdownHidden", 1f, loop: true)
            .Alpha("CountText", new Key<float>(0f, 0f))
            .Alpha("CountLeaves", new Key<float>(0f, 0f));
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

    /// <summary>
    /// The pause window: continue, a new game, in a story level the way back to its level page, the
    /// main menu and exit; under them the language, the volume and the sound switch.
    /// </summary>
    private static GameObject BuildPauseWindow(Scene scene, GameObject canvas, bool story)
    {
        bool menuExists = scene.Engine.Scenes.IsRegistered(Global.MainScene);
        bool levels = story && scene.Engine.Scenes.IsRegistered(Global.SelectingLevelScene);
        const float Step = 116f;
        const float SettingRow = 112f;
        var panel = canvas.Child("PausePanel");
        panel.RectTransform!.Stretch();
        panel.RectTransform.AnchoredPosition = new Vector2(0f, Offscreen);
        Blocker(panel, "PauseDim", Dim);
        // A button the game does not offer here takes no room, so that nothing leaves a gap.
        int buttons = 3 + (menuExists ? 1 : 0) + (levels ? 1 : 0);
        float height = 96f + (buttons - 1) * Step + 96f + 36f + 32f + 3f * SettingRow - 32f + 60f;
        var window = Panel(Centred(panel, "PauseWindow", 560, height));
        TitlePlaque(window, "PauseTitle", 560, "Pause");

        float y = 96f;
        var (resume, resumeText) = Button(window, "ContinueBtn", 80, y, 400, 96, "Continue", FrameStyle.LeafButton, Icons.Next);
        Grouped(resumeText, "ContinueButton", "PauseButtons");
        resume.GetComponent<ButtonAnim>()!.FocusFirst = true;
        Grouped(Button(window, "ResetFreeGame", 80, y += Step, 400, 96, "New game", FrameStyle.AmberButton, Icons.Restart).Label, "RestartButton", "PauseButtons");
        if (levels)
        {
            Grouped(Button(window, "ToSelectingLevel", 80, y += Step, 400, 96, "Levels", FrameStyle.WoodButton, Icons.Levels).Label, "LevelsButton", "PauseButtons");
        }
        var (menu, menuText) = Button(window, "ToMainMenu", 80, menuExists ? y += Step : y, 400, 96, "Main menu", FrameStyle.WoodButton, Icons.Home);
        Grouped(menuText, "MenuButton", "PauseButtons");
        menu.SetActive(menuExists);
        Grouped(Button(window, "btn_Exit", 80, y += Step, 400, 96, "Exit", FrameStyle.WoodButton, Icons.Close).Label, "ExitButton", "PauseButtons");

        y += 96f + 36f;
        Panel(Box(window, "SettingsGroove", 40, y, 480, 8), FrameStyle.Inset);
        y += 32f;
        Shadowed(Localized(Label(Box(window, "LanguageLabel", 40, y, 186, 80), "Language", 30, Caption, HorizontalAlignment.Left)));
        LanguageChoice(window, 230, y, 290, 80);
        y += SettingRow;
        Shadowed(Localized(Label(Box(window, "VolumeLabel", 40, y, 186, 80), "Volume", 30, Caption, HorizontalAlignment.Left)));
        VolumeBar(window, 230, y, 290);
        y += SettingRow;
        Shadowed(Localized(Label(Box(window, "SoundLabel", 40, y, 186, 80), "Sound", 30, Caption, HorizontalAlignment.Left)));
        SoundSwitch(window, 230, y, 290, 80);

        // The key list's button hangs over the window's bottom edge, as the title plaque does over its top.
        const float KeysWidth = 250f;
        var (keys, keysText) = Button(window, "KeyListButton", (560f - KeysWidth) * 0.5f, height - 44f, KeysWidth, 84f, "Keys", FrameStyle.WoodButton, Icons.Keys);
        Localized(keysText, "KeyListButton");
        _ = keys;
        return panel;
    }

    private static GameObject BuildEndWindow(Scene scene, GameObject canvas)
    {
        var panel = canvas.Child("GameOverPanel");
        panel.RectTransform!.Stretch();
        panel.RectTransform.AnchoredPosition = new Vector2(0f, -Offscreen);
        Blocker(panel, "GameOverDim", Dim);
        // Levels and their next level exist only with the level screen; without it the window holds
        // two buttons and is that much shorter, so no bare wood is left under them.
        bool levels = scene.Engine.Scenes.IsRegistered(Global.SelectingLevelScene);
        int slots = levels ? 4 : 2;
        float buttonsHeight = slots * 86f + (slots - 1) * 16f;
        var window = Panel(Centred(panel, "GameOverWindow", 600, 392f + buttonsHeight + 44f));
        Picture(window, "GameOverSprigLeft", -34, -34, 120, 80, GameArt.Sprig);
        Picture(window, "GameOverSprigRight", 514, -34, 120, 80, GameArt.Sprig).Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        Outlined(Label(Box(window, "GameOverHeader", 40, 30, 520, 92), "GAME OVER", 72, Ember));
        // Under the header, why a story level was lost; empty otherwise.
        Shadowed(Label(Box(window, "LossReason", 20, 120, 560, 46), string.Empty, 32, Cream)).MinSize = CaptionSize;

        var scores = Panel(Box(window, "GameOverScores_Panel", 50, 164, 500, 196), FrameStyle.Inset);
        Shadowed(Label(Box(scores, "FinalScore", 20, 22, 460, 88), "Your score: 0", 50, Amber));
        var record = Outlined(Localized(Label(Box(scores, "NewRecord_Label", 20, 116, 460, 64), "New record!", 40, LeafLight), key: string.Empty));
        record.Enabled = false;

        var stars = Box(window, "Stars_Panel", 75, 170, 450, 180);
        for (int i = 0; i < 3; i++)
        {
            // A star rises from the middle: the outer two sit a little lower.
            float top = i == 1 ? 10 : 34;
            Picture(stars, $"StarSlot{i + 1}", i * 150 + 6, top, 138, 138, GameArt.Slot);
            Box(stars, $"Star{i + 1}", i * 150 + 10, top + 4, 130, 130).With<Image>(img => (img.Sprite, img.PreserveAspect) = (ItemArt.EmptyStar, true));
        }
        stars.SetActive(false);

        // The buttons stack in the space below the scores; a hidden one leaves no gap.
        var buttons = Box(window, "EndButtons", 100, 392, 400, buttonsHeight).With<GridLayout>(g =>
        {
            (g.Constraint, g.ConstraintCount) = (GridConstraint.FixedColumnCount, 1);
            (g.CellSize, g.Spacing, g.ChildAlignment) = (new Vector2(400f, 86f), new Vector2(0f, 16f), GridAlignment.UpperCenter);
        });
        Grouped(Button(buttons, "ButtonsGameOver_ Again", 0, 0, 400, 86, "Play again", FrameStyle.LeafButton, Icons.Restart).Label, "AgainButton", "EndButtons");
        var (next, nextText) = Button(buttons, "ButtonsGameOver_NextLvl", 0, 0, 400, 86, "Next level", FrameStyle.AmberButton, Icons.Next);
        Grouped(nextText, "NextLevelButton", "EndButtons");
        // After a won level the next one is the way on; otherwise the first button is.
        next.GetComponent<ButtonAnim>()!.FocusFirst = true;
        next.SetActive(false);
        var (back, backText) = Button(buttons, "ButtonsGameOver_Back", 0, 0, 400, 86, "Levels", FrameStyle.WoodButton, Icons.Levels);
        Grouped(backText, "LevelsButton", "EndButtons");
        back.SetActive(levels);
        Grouped(Button(buttons, "btn_Exit", 0, 0, 400, 86, "Exit", FrameStyle.WoodButton, Icons.Close).Label, "ExitButton", "EndButtons");
        return panel;
    }

    /// <summary>
    /// A goal: a groove in the task panel with a picture before the goal's text (a leaf, or what the
    /// goal is about) and its progress at the right. The text wraps at the caption's size and the
    /// row grows with it, so no language has to shrink it.
    /// </summary>
    private static Prefab TaskRow(Engine engine) => engine.CreatePrefab("TaskRow", row =>
    {
        const float Pad = 6f;
        const float Side = 40f;
        const float TextLeft = 46f;
        const float TextRight = 10f;
        row.Tag = "Task";
        row.With<RectTransform>(r => r.Size = new Vector2(TaskRowWidth, 44f));
        var groove = row.AddComponent<Image>(i => (i.Color, i.Shape, i.CornerRadius) = (GoalGroove, ShapeKind.RoundedRectangle, UiArt.SmallRadius));
        // The picture stands beside the first line, centred on it.
        var icon = Picture(row, "TaskIcon", 4, Pad + CaptionSize * 0.6f - Side * 0.5f, Side, Side, GameArt.LeafBullet).GetComponent<Image>()!;
        var text = Shadowed(Label(Box(row, "TaskText", TextLeft, Pad, TaskRowWidth - TextLeft - TextRight, 32), string.Empty, CaptionSize, Cream, HorizontalAlignment.Left, bestFit: false));
        text.Vertical = VerticalAlignment.Top;
        var progress = Shadowed(Label(Box(row, "TaskProgress", TextLeft, Pad, TaskRowWidth - TextLeft - TextRight, 32), string.Empty, CaptionSize, Amber, HorizontalAlignment.Right, bestFit: false));
        (progress.Vertical, progress.Wrap) = (VerticalAlignment.Top, false);
        row.With<TaskDescription>(d =>
        {
            (d.ProgressText, d.Icon, d.IconOf) = (progress, icon, GoalIcons.For);
            (d.ProgressColor, d.LastMoveColor) = (Amber, Cream);
            (d.Groove, d.GrooveColor, d.LastMoveGrooveColor) = (groove, GoalGroove, Ember.WithAlpha(0.5f));
            (d.Padding, d.TextLeft, d.TextRight) = (Pad, TextLeft, TextRight);
        });
    });

    private static AnimatorController CameraController(GameWindowBehavior screen, UnloadSceneScr unload)
    {
        var pauseOff = new Key<Vector3>(0f, new Vector3(0f, Offscreen, 0f));
        var pauseOn = new Vector3(0f, 0f, 0f);
        var endOff = new Key<Vector3>(0f, new Vector3(0f, -Offscreen, 0f));
        var show = SceneShell.FadeIn()
            .Position("Canvas/PausePanel", pauseOff)
            .Position("Canvas/GameOverPanel", endOff)
            .At(0.6f, screen.StartGame);
        var idle = SceneShell.Rest()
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
        var hide = SceneShell.FadeOut(unload);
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
