using Thicket.Platform.Animation;
using Thicket.Platform.Input;
using Thicket.Platform.Logging;
using Thicket.Platform.Physics;
using Thicket.Platform.Ui;

namespace Thicket.Screen;

/// <summary>
/// Every button of the game: it shrinks while held and grows back, sounds, reports the press, and
/// acts by the name of its object (the one table of the game's buttons), then raises
/// <see cref="OnPressed"/>. The release acts wherever the pointer is then.
/// </summary>
public sealed class ButtonAnim : Component, IPointerDownHandler, IPointerUpHandler, IKeyFocusable
{
    private const float Shrink = 0.1f;
    private const float HeldBrightness = 0.85f;

    private bool held;
    private Graphic? graphic;
    private Color restColour;

    /// <summary>Extra handlers of this button.</summary>
    public event Action? OnPressed;

    /// <summary>A blocked button ignores presses.</summary>
    public bool IsBlocked { get; set; }

    /// <summary>The window's obvious choice, where the first key press in it lands.</summary>
    public bool FocusFirst { get; set; }

    bool IKeyFocusable.CanTakeFocus => !IsBlocked;

    bool IKeyFocusable.IsFocusDefault => FocusFirst;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsBlocked)
        {
            return;
        }
        Global.MouseDown = true;
        Transform.LocalScale -= new Vector3(Shrink, Shrink, Shrink);
        held = true;
        if (graphic is not null)
        {
            restColour = graphic.Color;
            graphic.Color = restColour.Darken(HeldBrightness);
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (IsBlocked || !held)
        {
            return;
        }
        held = false;
        Global.MouseDown = false;
        Analytics.ButtonPress(GameObject.Name);
        AudioManager.PlayAudioEffect(AudioManager.Effects.ButtonPress);
        Transform.LocalScale += new Vector3(Shrink, Shrink, Shrink);
        if (graphic is not null)
        {
            graphic.Color = restColour;
        }
        if (!Act())
        {
            return;
        }
        OnPressed?.Invoke();
    }

    /// <summary>Presses and releases the button at once, as a click on it does: for a key that stands for the button.</summary>
    public void Click()
    {
        var at = Transform.Position;
        var data = new PointerEventData(Engine.WorldToScreen(new Vector2(at.X, at.Y)), new Vector2(at.X, at.Y), GameObject);
        OnPointerDown(data);
        OnPointerUp(data);
    }

    protected override void Awake()
    {
        graphic = GameObject.GetComponent<Graphic>();
        var rect = GameObject.RectTransform?.Rect ?? default;
        if (GameObject.GetComponent<BoxCollider2D>() is { } box)
        {
            box.FitToRect = false;
            box.Offset = rect.Center;
            box.Size = rect.Size;
        }
        else if (GameObject.GetComponent<CircleCollider2D>() is { } circle)
        {
            circle.Radius = rect.Height * 0.5f;
        }
        else
        {
            GameObject.AddComponent<BoxCollider2D>(c => (c.Size, c.Offset) = (rect.Size, rect.Center));
        }
    }

    /// <summary>The action of the button's name; false only when "ToRight" refuses.</summary>
    private bool Act()
    {
        var board = Global.GameData;
        switch (GameObject.Name)
        {
            case "FreeGameButton":
                Global.StartGame(LevelSettings.FreeGameSettings());
                break;
            case "StoryModeButton":
                Global.ShowSelectingLevels();
                break;
            case "btn_Settings":
                CameraAnimator()?.SetBool("ShowSettings", true);
                break;
            case "BackFromSettings":
                CameraAnimator()?.SetBool("ShowSettings", false);
                break;
            case "Sound":
                Global.SwitchSound();
                break;
            case "btn_Exit":
                // An outside service that fails does not keep the player in the game.
                ServiceCalls.Guard("Signing out of the game services", Engine.Services.GameServices.SignOut);
                Engine.Services.Lifetime.Quit();
                break;
            case "ClearPrefs":
                Global.ClearPrefs();
                break;
            case "OpenAllLevels":
                Global.UnlockAllLevels();
                break;
            case "ToLeft":
                TurnPage(forward: false);
                break;
            case "ToRight":
                return TurnPage(forward: true);
            case "ClosePanelDifficult":
                GameObject.Parent?.Destroy();
                break;
            case "CloseNotifications":
                GameObject.GetComponentInParent<Animator>()?.SetBool("Hide", true);
                break;
            case "PauseButton":
                Global.Pause = true;
                break;
            case "ContinueBtn":
                Global.Pause = false;
                break;
            case "ResetFreeGame":
            case "Restart":
                Global.Pause = false;
                if (Engine.FindObjectOfType<GameWindowBehavior>() is { } screen)
                {
                    screen.AfterHidePauseMenu += board.StartNewGameAfterPause;
                }
                break;
            case "ExitFreeGame":
                Global.GoBackScene();
                break;
            case "ToMainMenu":
                Global.Pause = false;
                Global.PreviousScene = Global.MainScene;
                board.GameState.CurrentState = GameProcessState.States.Offed;
                Global.GoBackScene();
                break;
            case "ToSelectingLevel":
                Global.Pause = false;
                board.GameState.CurrentState = GameProcessState.States.Offed;
                if (board.StartLevelSettings is { gameType: GameType.StoryMode } story)
                {
                    Global.ShowSelectingLevels(story.lvlNumber);
                }
                else
                {
                    Global.PreviousScene = Global.MainScene;
                    Global.GoBackScene();
                }
                break;
            case "ButtonsGameOver_ Again":
                CameraAnimator()?.SetBool("GameOver", false);
                board.StartNewGame();
                break;
            case "ButtonsGameOver_Back":
                board.Cells?.Clear();
                Global.ShowSelectingLevels(board.StartLevelSettings?.lvlNumber ?? 0);
                break;
            case "ButtonsGameOver_NextLvl":
                if (board.StartLevelSettings is { } played)
                {
                    Global.StartGame(played.NextLevel(Difficult.Easy));
                }
                break;
            case "HelpBtn":
                Thicket.Tutorial.HelpCursorController.ShowHelp();
                break;
            case "TutorialButton":
                Global.ShowTutorial();
                break;
            case "btn_Like":
                Global.ComeToMarketPage();
                break;
            case "btn_Share":
                Global.Share();
                break;
            case "btn_Liders":
                Global.ShowLiderBoard();
                break;
            case "KeyListButton":
                Engine.FindObjectOfType<KeyListWindow>()?.Open();
                break;
        }
        return true;
    }

    /// <summary>
    /// The level pages: the next page slides in from the right unless this is the last one (then
    /// false); the previous one slides in from the left, and before the first page the level
    /// selection is left. The camera's slide refills the page's buttons while they are out of view.
    /// </summary>
    private bool TurnPage(bool forward)
    {
        var panel = Engine.Find("Panel_SelectingLevel")?.GetComponent<SelectingLevelPanelBehavior>();
        var camera = CameraAnimator();
        camera?.SetBool("SlideToLeft", false);
        camera?.SetBool("SlideToRight", false);
        if (panel is null)
        {
            Engine.Log.Warn($"Button \"{GameObject.Name}\": this scene has no level page to turn.");
            return true;
        }
        if (forward)
        {
            if (panel.pageNumber >= Global.maxPageLvlCount)
            {
                return false;
            }
            camera?.SetBool("SlideToLeft", true);
            panel.pageNumber++;
            return true;
        }
        if (panel.pageNumber <= 1)
        {
            Global.GoBackScene();
            return true;
        }
        panel.pageNumber--;
        camera?.SetBool("SlideToRight", true);
        return true;
    }

    private Animator? CameraAnimator() => Engine.Find("Main Camera")?.GetComponent<Animator>();
}
