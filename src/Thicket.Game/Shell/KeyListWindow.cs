using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Ui;
using Thicket.Screen;

namespace Thicket.Shell;

/// <summary>
/// The key list of a screen: F1 opens it (and the pause window's button), Esc, Enter, Space or F1
/// close it. While it is open it takes every key before the screen behind it, so nothing under it
/// moves; on the game screen it holds a running game (game time stops and the game is paused
/// without its pause window) and gives back exactly what it held when it closes, so opened from
/// the pause window it leaves the game paused there.
/// </summary>
public sealed class KeyListWindow : Component
{
    /// <summary>The window with its dim, shown while the list is open.</summary>
    public GameObject? Window;

    private readonly List<Dropdown> dropdowns = new();
    private readonly Thicket.Screen.GameHold hold = new();
    private bool open;

    public bool IsOpen => open;

    /// <summary>Whether opening the list paused the game (and closing it will go on with it).</summary>
    public bool PausedGame => hold.PausedGame;

    public void Open()
    {
        if (open || Window is null)
        {
            return;
        }
        open = true;
        CloseDropdowns();
        // Over any notice opened since the screen was built.
        GameObject.SetAsLastSibling();
        Window.SetActive(true);
        Engine.Keyboard.PressedFirst += WhileOpen;
        Hold();
    }

    public void Close()
    {
        if (!open)
        {
            return;
        }
        open = false;
        Engine.Keyboard.PressedFirst -= WhileOpen;
        Window?.SetActive(false);
        Release();
    }

    protected override void Awake() => Engine.Keyboard.Pressed += OnKey;

    protected override void OnDestroy()
    {
        Engine.Keyboard.Pressed -= OnKey;
        Close();
    }

    private void OnKey(KeyEventData e)
    {
        if (e.IsPlain(Key.F1) && !e.IsRepeat)
        {
            e.Handled = true;
            Open();
        }
    }

    private void WhileOpen(KeyEventData e)
    {
        switch (e.Key)
        {
            case Key.Escape or Key.Enter or Key.Space or Key.F1:
                e.Handled = true;
                if (!e.IsRepeat)
                {
                    Close();
                }
                break;
            case Key.Tab or Key.Left or Key.Right or Key.Up or Key.Down:
                // The focus moves inside the window.
                break;
            default:
                // The screen under the list does not act on its keys.
                e.Handled = true;
                break;
        }
    }

    private void CloseDropdowns()
    {
        dropdowns.Clear();
        Engine.FindObjectsOfType(dropdowns);
        foreach (var dropdown in dropdowns)
        {
            dropdown.Hide();
        }
        dropdowns.Clear();
    }

    /// <summary>Holds the game of the game screen; other screens have none to hold.</summary>
    private void Hold()
    {
        if (Engine.FindObjectOfType<Thicket.Screen.GameWindowBehavior>() is not null)
        {
            hold.Hold(Engine, pauseGame: Global.GameStart && !Global.Pause);
        }
    }

    private void Release() => hold.Release(Engine);
}
