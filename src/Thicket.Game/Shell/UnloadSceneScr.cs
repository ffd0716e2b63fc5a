using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Screen;

namespace Thicket.Shell;

/// <summary>On the camera of every scene: the animation events of the camera's animations.</summary>
public sealed class UnloadSceneScr : Component
{
    /// <summary>The animator booleans that <see cref="ResetParametrs"/> sets back to false.</summary>
    public List<string> ResetingParametrs { get; set; } = new();

    /// <summary>The last event of the hide animation: loads the next scene and reports the screen view.</summary>
    public void UnloadScene() => GameRun.Current.Navigation.LoadNextScene();

    public void ResetParametrs()
    {
        var animator = GameObject.GetComponent<Animator>();
        if (animator is null)
        {
            return;
        }
        foreach (var name in ResetingParametrs)
        {
            animator.SetBool(name, false);
        }
    }

    /// <summary>Asks the level selection panel to fill its page again.</summary>
    public void RefiledSelectedLevel()
    {
        var panel = Engine.Find("Panel_SelectingLevel");
        panel?.GetComponent<IRefillablePage>()?.FeelPageLevelData();
    }

    /// <summary>The end of the pause window's hide animation: the game screen's callbacks run.</summary>
    public void AfterHidePauseMenu() => Engine.FindObjectOfType<GameWindowBehavior>()?.InvokeAfterHidePauseMenu();
}
