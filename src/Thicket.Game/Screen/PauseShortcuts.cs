using Thicket.Platform.Core;
using Thicket.Services;
using Thicket.Shell;

namespace Thicket.Screen;

/// <summary>
/// Desktop habits on the game screen: Esc closes an open notice, else answers the end window as its
/// first button does ("Play again"), else opens and closes the pause window; and a window that
/// loses the focus pauses a running game (a finished game is not paused, so nothing of it runs again).
/// </summary>
public sealed class PauseShortcuts : Component
{
    // The run whose pause these keys work, taken when the screen is made.
    private readonly GameRun run = GameRun.Current;

    protected override void Awake()
    {
        Engine.BackRequested += TogglePause;
        Engine.FocusChanged += OnFocusChanged;
    }

    protected override void OnDestroy()
    {
        Engine.BackRequested -= TogglePause;
        Engine.FocusChanged -= OnFocusChanged;
    }

    private void TogglePause()
    {
        // An open ad window or notice takes the key: it closes, and the pause window stays as it is.
        if (Thicket.Services.AdWindow.CloseTopmost(Engine) || Thicket.Tutorial.NoticeBehavior.CloseTopmost(Engine))
        {
            return;
        }
        if (PressEndWindowsFirstButton())
        {
            return;
        }
        var shared = run.Global;
        if (shared.Pause)
        {
            shared.Pause = false;
        }
        else if (run.Board.GameState.GameStart)
        {
            shared.Pause = true;
        }
    }

    /// <summary>While the end window is up, Esc is its first button: without it the key would do nothing there.</summary>
    private bool PressEndWindowsFirstButton()
    {
        if (Engine.Find("Main Camera")?.GetComponent<Thicket.Platform.Animation.Animator>() is not { } camera || !camera.GetBool("GameOver"))
        {
            return false;
        }
        var buttons = Engine.Find("EndButtons");
        for (int i = 0; i < (buttons?.ChildCount ?? 0); i++)
        {
            var child = buttons!.GetChild(i);
            if (child.ActiveSelf && child.GetComponent<ButtonAnim>() is { IsBlocked: false } first)
            {
                first.Click();
                return true;
            }
        }
        return false;
    }

    private void OnFocusChanged(bool focused)
    {
        if (!focused && run.Board.GameState.GameStart)
        {
            run.Global.Pause = true;
        }
    }
}
