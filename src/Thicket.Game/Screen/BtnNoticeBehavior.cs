using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Logging;
using Thicket.Platform.Physics;

namespace Thicket.Screen;

/// <summary>A diagnostic button: a press writes "Btn press" to the engine's log and does nothing else.</summary>
public sealed class BtnNoticeBehavior : Component, IPointerDownHandler, IKeyFocusable
{
    protected override void Awake()
    {
        // Presses reach only objects with a collider; the button's rectangle is its touch area.
        if (GameObject.GetComponent<Collider2D>() is null)
        {
            GameObject.AddComponent<BoxCollider2D>(c => c.FitToRect = true);
        }
    }

    public void OnPointerDown(PointerEventData eventData) => Engine.Log.Info("Btn press");
}
