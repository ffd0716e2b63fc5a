using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Thicket.Audio;
using Thicket.Board;
using Thicket.Levels;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Logging;
using Thicket.Platform.Rendering;
using Thicket.Platform.Timing;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Services;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Screen;

/// <summary>
/// The controller of the game scene. When the scene is created it sizes the grid and connects
/// the end-of-game, pause, sound and timer reactions; when the opening animation ends
/// (<see cref="StartGame"/>) it hands the scene objects to the board, starts a saved, new or story
/// game, and runs the end-of-game check, the generation of units, trees and axes, the first-launch
/// question and the play-time counter. Every frame it fires the tasks' due timed actions, or drives
/// the countdown while the game starts.
/// </summary>
public sealed class GameWindowBehavior : Component, IUpdate
{
    public GameObject? SpawnUnitsField;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? forestField;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? axeCountField;
    public GameObject? HelpCursorObj;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? scoreField;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? taskField;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Prefab? taskPrefab;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? cellsPlaceField;
    public GameObject? NewRecordObj;
    public GameObject? FinalScoreObj;
    public GameObject? ButtonsGameOver_NextLvlObj;
    public GameObject? ScoresPanel;
    public GameObject? StarsPanel;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Animator? animator;
    public Text? GameOverText;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Color winTextColor = Color.FromHex("#f2c14e");
    public Color GameOverTextColor = Color.FromHex("#e0664f");
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public Prefab? comboPrefab;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public GameObject? comboPlace;
    [SuppressMessage("Style", "IDE1006", Justification = "Named by the design")]
    public float seconds;
    public Image? ImageStar1;
    public Image? ImageStar2;
    public Image? ImageStar3;

    /// <summary>The line under the end window's header that says why a story level was lost.</summary>
    public Text? LossReasonText;

    private Action? afterHidePauseMenu;
    private Animator? countdown;
    private int highScoreAtStart;
    private bool started;

    // The run's parts this screen works with, taken when it is made.
    private GameRun run = null!;
    private GlobalState shared = null!;
    private GameData board = null!;
    private RunSettings settings = null!;
    private GameAudio audio = null!;

    /// <summary>Raised when the pause menu has finished hiding; the free game's restart button subscribes the board's restart to it.</summary>
    [SuppressMessage("Naming", "CA1713", Justification = "Named by the design")]
    public event Action? AfterHidePauseMenu
    {
        add => afterHidePauseMenu += value;
        remove => afterHidePauseMenu -= value;
    }

    /// <summary>The high score that stood when the current game started.</summary>
    public int HighScoreAtStart => highScoreAtStart;

    /// <summary>Called by the event at the end of the scene's opening animation.</summary>
    public void StartGame()
    {
        if (started)
        {
            return;
        }
        started = true;
        Pers.runningUnits = new List<Pers>();
        shared.WriteToLog("StartGame() // вызывается по окончании анимации появления сцены");
        animator = Engine.Find("Main Camera")?.GetComponent<Animator>();
        if (shared.Pause)
        {
            // Paused during the opening, before the pause window could show: it shows now, or the
            // game would stand paused with nothing on the screen to say so.
            ShowPause();
        }
        GameOverText = FindAnywhere("GameOverHeader")?.GetComponent<Text>();
        ImageStar1 = FindAnywhere("Star1")?.GetComponent<Image>();
        ImageStar2 = FindAnywhere("Star2")?.GetComponent<Image>();
        ImageStar3 = FindAnywhere("Star3")?.GetComponent<Image>();
        // Looked up once: the frames of the start drive it.
        countdown = Engine.Find("CountDownPanel")?.GetComponent<Animator>();
        if (countdown is null)
        {
            Engine.Log.Warn("Game screen: no \"CountDownPanel\" with an animator, so no countdown starts the game.");
        }
        board.forestField = forestField;
        board.SpawnUnitsField = SpawnUnitsField;
        board.axeCountField = axeCountField;
        board.TaskPrefab = taskPrefab;
        var next = shared.nextLevelSettings ?? LevelSettings.FreeGameSettings();
        bool free = next.gameType == GameType.Free;
        scoreField?.SetActive(free);
        taskField?.SetActive(!free);
        shared.WriteToLog("Global.GameData.StartLevelSettings = Global.nextLevelSettings;");
        board.StartLevelSettings = next;
        Engine.Log.Info(free ? "Game screen: the free game." : $"Game screen: level {next.lvlNumber} on {next.difficult}.");
        if (!free)
        {
            StartBoard();
        }
        else if (run.Saves.GetSavedGameData() is not { } saved)
        {
            StartBoard();
            board.StartLevelSettings = LevelSettings.FreeGameSettings();
        }
        else if (saved.RefillStartLevelSettings())
        {
            StartBoard();
            board.Statistic.Score.Value = saved.score;
            board.StartLevelSettings = LevelSettings.FreeGameSettings();
        }
        else
        {
            board.StartLevelSettings = LevelSettings.FreeGameSettings();
            StartBoard();
        }
        board.GameState.ComboWithParam += ShowCombo;
        shared.WriteToLog("Start couratines: CheckWin, GenerateNewUnitsAndItems, ShowFirstLaunchNotification, TimerRoutine");
        StartRoutine(CheckWin());
        StartRoutine(GenerateNewUnitsAndItems());
        StartRoutine(ShowFirstLaunchNotification());
        StartRoutine(TimerRoutine());
    }

    /// <summary>A combo mark over every cell of the combo.</summary>
    public void ShowCombo(List<GridPoint> comboPoints)
    {
        ArgumentNullException.ThrowIfNull(comboPoints);
        if (comboPrefab is null)
        {
            return;
        }
        foreach (var point in comboPoints)
        {
            var marker = Engine.Instantiate(comboPrefab, comboPlace);
            var at = Cell.GetCellByPoint(point).WorldPosition();
            marker.Transform.Position = new Vector3(at.X, at.Y, marker.Transform.Position.Z);
        }
    }

    /// <summary>The process state entered <c>Start</c>: play time runs from 0 at normal speed.</summary>
    public void StartTimer()
    {
        Time.TimeScale = 1f;
        seconds = 0f;
        board.Statistic.SecondsFromStart.Value = 0;
    }

    public void ShowGameWin()
    {
        if (GameOverText is not null)
        {
            GameOverText.Value = settings.GetLocalizedText("GameOverHeader");
            GameOverText.Color = winTextColor;
        }
        ShowEndGameWindow();
    }

    public void ShowGameOver()
    {
        if (GameOverText is not null)
        {
            GameOverText.Value = "GAME OVER";
            GameOverText.Color = GameOverTextColor;
        }
        ShowEndGameWindow(lost: true);
    }

    /// <summary>Fills the end-of-game window (score or stars, why a story level was lost, the new record, the next-level button) and slides it in.</summary>
    public void ShowEndGameWindow(bool lost = false)
    {
        var level = board.StartLevelSettings;
        bool free = level is null || level.gameType == GameType.Free;
        ScoresPanel?.SetActive(free);
        StarsPanel?.SetActive(!free);
        if (!free)
        {
            int stars = level!.GetStarsCountByComplete();
            SetStar(ImageStar1, stars >= 1);
            SetStar(ImageStar2, stars >= 2);
            SetStar(ImageStar3, stars >= 3);
        }
        else if (NewRecordObj?.GetComponent<Text>() is { } record)
        {
            // The high score follows the score during the game, so the record is measured against
            // the high score that stood when the game began.
            record.Enabled = board.Statistic.Score.Value > highScoreAtStart;
        }
        if (FinalScoreObj?.GetComponent<Text>() is { } final)
        {
            final.Value = settings.GetLocalizedText("UrScore") + " " + Global.Invariant(board.Statistic.Score.Value);
        }
        ButtonsGameOver_NextLvlObj?.SetActive(!free && level!.NextLvlIsOpen());
        if (LossReasonText is not null)
        {
            LossReasonText.Value = lost && !free ? settings.GetLocalizedText(LossReason.KeyFor(board)) : string.Empty;
        }
        // A board without a free cell loses without any task saying so (the tasks' answer stays None);
        // the report still calls a lost game lost.
        var result = board.GameState.Result;
        run.Analytics.LevelEnd(lost && result == GameProcessState.GameResults.None ? GameProcessState.GameResults.Lose : result);
        animator?.SetBool("GameOver", true);
    }

    public void ShowPause()
    {
        if (animator is null)
        {
            return;
        }
        animator.SetBool("Pause", true);
        Engine.Log.Info("Pause " + animator.GetBool("Pause"));
    }

    public void HidePause() => animator?.SetBool("Pause", false);

    public void PlayAudioFiledLine()
    {
        shared.WriteToLog("PlayAudioFiledLine");
        audio.PlayAudioEffect(AudioManager.Effects.CompleteLine);
    }

    public void PlayFanfare()
    {
        shared.WriteToLog("PlayFanfare");
        audio.PlayAudioEffect(AudioManager.Effects.Fanfare);
    }

    public void PlayAudioGameOver()
    {
        shared.WriteToLog("PlayAudioGameOver");
        audio.PlayAudioEffect(AudioManager.Effects.GameOver);
    }

    internal void InvokeAfterHidePauseMenu() => afterHidePauseMenu?.Invoke();

    protected override void Awake()
    {
        run = GameRun.Current;
        shared = run.Global;
        settings = run.Settings;
        audio = run.Audio;
        shared.WriteToLog("Start GameWindowBehavior");
        run.HelpCursor.HelpCursorObj = HelpCursorObj;
        if (cellsPlaceField is not null)
        {
            Thicket.Scenes.BoardScene.ApplyLayout(cellsPlaceField);
        }
        NewRecordObj = FindAnywhere("NewRecord_Label");
        FinalScoreObj = FindAnywhere("FinalScore");
        ButtonsGameOver_NextLvlObj = FindAnywhere("ButtonsGameOver_NextLvl");
        ScoresPanel = FindAnywhere("GameOverScores_Panel");
        StarsPanel = FindAnywhere("Stars_Panel");
        LossReasonText = FindAnywhere("LossReason")?.GetComponent<Text>();
        board = run.Board;
        var state = board.GameState;
        state.GameWin += ShowGameWin;
        state.GameWin += PlayFanfare;
        state.GameOver += ShowGameOver;
        state.GameOver += PlayAudioGameOver;
        shared.PauseOn += ShowPause;
        shared.PauseOff += HidePause;
        state.FiledLine += PlayAudioFiledLine;
        state.Start += StartTimer;
        state.Starting += RememberHighScore;
        board.StartedAfterPause += ForgetRestart;
        shared.WriteToLog("Finish Start GameWindowBehavior");
    }

    protected override void OnDestroy()
    {
        shared.WriteToLog("Destroy GameWindowBehavior");
        var state = board.GameState;
        state.GameWin -= ShowGameWin;
        state.GameOver -= ShowGameOver;
        state.GameWin -= PlayFanfare;
        state.GameOver -= PlayAudioGameOver;
        state.Start -= StartTimer;
        state.ComboWithParam -= ShowCombo;
        shared.PauseOn -= ShowPause;
        shared.PauseOff -= HidePause;
        state.FiledLine -= PlayAudioFiledLine;
        state.Starting -= RememberHighScore;
        board.StartedAfterPause -= ForgetRestart;
        shared.WriteToLog("Global.GameData.Tasks.Clear()");
        board.Tasks.Clear();
        board.Undo.Forget();
    }

    void IUpdate.Update()
    {
        if (!started)
        {
            return;
        }
        if (board.GameState.GameStart && !shared.Pause)
        {
            if (!run.Activity.HasActiveAnimation())
            {
                foreach (var (action, argument) in board.GetTaskCouratine())
                {
                    action(argument);
                }
            }
        }
        else if (board.GameState.CurrentState == GameProcessState.States.Starting)
        {
            // A countdown that is gone or hidden is not driven, as one that is not found.
            if (countdown != null && countdown.GameObject.ActiveInHierarchy && !countdown.GetBool("Start"))
            {
                countdown.SetBool("Start", true);
            }
        }
    }

    private void StartBoard()
    {
        shared.WriteToLog("Global.GameData.StartNewGame();");
        board.StartNewGame();
    }

    private IEnumerator<Wait> CheckWin()
    {
        while (true)
        {
            if (board.GameState.GameStart)
            {
                board.GameState.CheckWin();
            }
            yield return Wait.Seconds(0.7f);
        }
    }

    private IEnumerator<Wait> GenerateNewUnitsAndItems()
    {
        while (true)
        {
            if (shared.Pause)
            {
                yield return Wait.Seconds(0.1f);
            }
            bool generated = false;
                if (board.GameState.GameStart || board.GameState.CurrentState == GameProcessState.States.Starting)
            {
                try
                {
                    generated = GenerateOne(board);
                }
                catch (Exception ex) when (!Engine.Options.RethrowErrors && ex is InvalidOperationException or ArgumentException or KeyNotFoundException or NullReferenceException)
                {
                    // One failed pass ends with a log line and the next pass tries again; a strict host
                    // (the tests) lets the fault through instead, since it is one of the board's.
                    Engine.Log.Warn("Generation pass failed: " + ex.Message);
                }
            }
            if (generated)
            {
                shared.ItemsGenerateAtProcess = false;
                yield return Wait.Seconds(0.01f);
            }
            yield return Wait.Seconds(0.2f);
        }
    }

    private bool GenerateOne(GameData board)
    {
        bool generated = false;
        if (board.Undo.HoldsArrivals)
        {
            // What was still to come when a move was taken back waits for the next move.
        }
        else if (board.NewUnitsCountForGenerate > 0)
        {
            shared.ItemsGenerateAtProcess = true;
            board.SpawnNewRandomPers();
            generated = true;
        }
        else if (board.NewTreesCountForGenerate > 0)
        {
            shared.ItemsGenerateAtProcess = true;
            board.GenerateNewTree();
            generated = true;
        }
        else if (board.NewAxesCountForGenerate > 0)
        {
            shared.ItemsGenerateAtProcess = true;
            board.GenerateNewAxe();
            generated = true;
        }
        if (VisualEffectBehavior.IsReadyForNewEffect)
        {
            VisualEffectBehavior.SpawnNewRandomEffect();
        }
        return generated;
    }

    /// <summary>
    /// The first game screen opened while the stored first-launch flag is false (the first game on
    /// this data folder, in whichever run that is) asks whether the player would like the tutorial.
    /// The flag is stored as the question opens, not when it is answered, so a game left with the
    /// question open does not ask again. The game is paused meanwhile without the pause window;
    /// closing the question first sets the pause to whether a notice is still showing (after "yes"
    /// the tutorial is, and the game stays paused until its last page goes) and only then connects
    /// the pause window again, so that neither shows it. When no window can open the game goes on
    /// at once, as after a "no".
    /// </summary>
    private IEnumerator<Wait> ShowFirstLaunchNotification()
    {
        if (!settings.FirstLaunchHappened)
        {
            shared.PauseOn -= ShowPause;
            shared.Pause = true;
            var question = new Thicket.Tutorial.NoticeFirstLaunch();
            // After a "yes" the tutorial is open by now and keeps the game paused until it closes.
            question.AfterCloseNotifications += () => shared.Pause = Thicket.Tutorial.NoticeBehavior.AnyShowing(Engine);
            question.AfterCloseNotifications += () => shared.PauseOn += ShowPause;
            settings.FirstLaunchHappened = true;
            if (Thicket.Tutorial.NoticeBehavior.ShowNotifiactions([question]) is null)
            {
                // No window could open (it said why): the game goes on as if the question had been closed.
                shared.Pause = false;
                shared.PauseOn += ShowPause;
            }
        }
        yield return Wait.NextFrame;
    }

    private IEnumerator<Wait> TimerRoutine()
    {
        while (true)
        {
            if (board.GameState.GameStart)
            {
                var counter = board.Statistic.SecondsFromStart;
                if (seconds + Time.DeltaTime - counter.Value > 1f)
                {
                    counter.Value += 1;
                }
                seconds += Time.DeltaTime;
            }
            yield return Wait.NextFrame;
        }
    }

    private void RememberHighScore() => highScoreAtStart = board.highScore;

    private void ForgetRestart(Action restart) => afterHidePauseMenu -= restart;

    private void SetStar(Image? star, bool filled)
    {
        if (star is not null)
        {
            star.Sprite = filled ? shared.FeelStar : shared.EmptyStar;
        }
    }

    private GameObject? FindAnywhere(string name) => GameObject.Scene?.FindDescendant(name);
}
