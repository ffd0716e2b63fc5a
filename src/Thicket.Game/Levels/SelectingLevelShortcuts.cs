using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>
/// The desktop's back key on the level selection: it closes an open notice, else an open difficulty panel, and
/// otherwise leaves the screen the way the first page's back button does. Once the screen has
/// begun to hide, the key does nothing more, so that pressing it twice cannot turn the way back
/// around.
/// </summary>
public sealed class SelectingLevelShortcuts : Component
{
    protected override void Awake() => Engine.BackRequested += Back;

    protected override void OnDestroy() => Engine.BackRequested -= Back;

    private void Back()
    {
        if (Thicket.Tutorial.NoticeBehavior.CloseTopmost(Engine))
        {
            return;
        }
        if (Engine.FindObjectOfType<SelectingDifficultPnelBehavior>() is { } panel)
        {
            panel.GameObject.Destroy();
            return;
        }
        var camera = Engine.Find("Main Camera")?.GetComponent<Animator>();
        if (camera is not null && camera.GetBool("Hide"))
        {
            return;
        }
        Global.GoBackScene();
    }
}
