namespace Thicket.Screen;

/// <summary>The controller of the game scene (being built).</summary>
public sealed class GameWindowBehavior : Component
{
    private Action? afterHidePauseMenu;

    /// <summary>Raised when the pause menu has finished hiding.</summary>
    public event Action? AfterHidePauseMenu
    {
        add => afterHidePauseMenu += value;
        remove => afterHidePauseMenu -= value;
    }

    internal void InvokeAfterHidePauseMenu() => afterHidePauseMenu?.Invoke();
}
