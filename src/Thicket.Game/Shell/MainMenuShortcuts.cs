using Thicket.Platform.Animation;
using Thicket.Platform.Core;

namespace Thicket.Shell;

/// <summary>
/// The desktop's back key on the main menu: it closes an open notice (the tutorial), else the leaderboard, else the settings
/// window when it is open, as its back button does. With the settings closed the key does nothing; the menu is left by its buttons.
/// </summary>
public sealed class MainMenuShortcuts : Component
{
    protected override void Awake() => Engine.BackRequested += Back;

    protected override void OnDestroy() => Engine.BackRequested -= Back;

    private void Back()
    {
        if (Thicket.Tutorial.NoticeBehavior.CloseTopmost(Engine))
        {
            return;
        }
        if (Engine.FindObjectOfType<LeaderboardWindow>() is { IsOpen: true } leaderboard)
        {
            leaderboard.Close();
            return;
        }
        var camera = Engine.Find("Main Camera")?.GetComponent<Animator>();
        if (camera is not null && camera.GetBool("ShowSettings") && !camera.GetBool("Hide"))
        {
            camera.SetBool("ShowSettings", false);
        }
    }
}
