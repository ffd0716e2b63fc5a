/*
 * Carries its object with the pointer: a press records the gap between the two, and each update
 * during the hold puts the object at pointer plus gap.
 */
using System.Numerics;
using Thicket.Platform.Core;
using Thicket.Platform.Input;

namespace Thicket.Platform.Diagnostics;

/// <summary>Lets the pointer pick the object up and carry it while the press lasts.</summary>
public sealed class DragToMove : Component, IPointerDownHandler, IPointerUpHandler, IUpdate
{
    private Vector2 grabOffset;

    public bool IsHeld { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        IsHeld = true;
        var p = Transform.Position;
        // Keeps the object from jumping to the pointer: object at (100, 50) and press at (90, 45)
        // give (10, 5).
        grabOffset = new Vector2(p.X, p.Y) - eventData.ScenePosition;
        GameObject.SetAsLastSibling();
    }

    public void OnPointerUp(PointerEventData eventData) => IsHeld = false;

    void IUpdate.Update()
    {
        if (!IsHeld || !Engine.Input.IsPressed)
        {
            return;
        }
        var target = Engine.Input.ScenePosition + grabOffset;
        // Z is kept, so a drag changes only X and Y.
        Transform.Position = new Vector3(target, Transform.Position.Z);
    }
}
