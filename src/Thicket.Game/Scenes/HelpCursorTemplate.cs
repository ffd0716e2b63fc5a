using System.Numerics;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Tutorial;

namespace Thicket.Scenes;

/// <summary>
/// The help cursor: a paw whose fingertip is the origin of the cursor object, a tap ripple and the
/// ring shown while it carries something. The paw turns and shrinks about its fingertip, so the tip
/// stays on the cell it shows through every clip. The cursor has no collider: it never takes a press.
/// </summary>
public static class HelpCursorTemplate
{
    /// <summary>Length of the click clip: the paw presses down.</summary>
    public const float ClickTime = 0.35f;

    /// <summary>Length of the finish clip: the paw lifts.</summary>
    public const float FinishTime = 0.3f;

    /// <summary>Side of the paw picture in canvas units (a cell is 80).</summary>
    public const float PawSide = 100f;

    /// <summary>Side of the ring around the fingertip in canvas units.</summary>
    public const float RingSide = 96f;

    // The fingertip in the paw picture, as fractions of its frame with y up (the picture's (24, 8)).
    private static readonly Vector2 Tip = new(0.24f, 0.92f);

    private static readonly Vector3 Pressed = new(0.84f, 0.84f, 1f);
    private const float PressedTilt = 10f;

    /// <summary>The paw picture.</summary>
    public static Sprite Paw { get; } = ArtLibrary.Game.Sprite("Ui/HelpCursor.svg", name: "UiHelpCursor");

    /// <summary>The ring picture (also the tap ripple).</summary>
    public static Sprite Ring { get; } = ArtLibrary.Game.Sprite("Ui/CursorRing.svg", name: "UiCursorRing");

    /// <summary>
    /// The game's cursor object under <paramref name="parent"/>, inactive, with its
    /// <see cref="HelpCursorBehavior"/> and the clip events that drive its click cycle.
    /// </summary>
    public static GameObject Build(GameObject parent)
    {
        var cursor = Look(parent, out var pivot, out var ring);
        var behavior = cursor.AddComponent<HelpCursorBehavior>(b => (b.helpCursorPivot, b.outsideCircle) = (pivot, ring));
        cursor.AddComponent<Animator>(a => a.Controller = Controller(behavior));
        cursor.SetActive(false);
        return cursor;
    }

    /// <summary>
    /// The same-looking cursor with the same animator parameters and clips, but no behaviour and no
    /// clip events: for demonstrations that drive the animator themselves. Built active, ring hidden.
    /// </summary>
    public static GameObject BuildLook(GameObject parent)
    {
        var cursor = Look(parent, out _, out _);
        cursor.AddComponent<Animator>(a => a.Controller = Controller(null));
        return cursor;
    }

    private static GameObject Look(GameObject parent, out GameObject pivot, out GameObject ring)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var cursor = parent.Child("HelpCursor");
        // The cursor's origin is the fingertip; its rectangle is the paw's.
        cursor.RectTransform?.Place(new Vector2(0.5f, 0.5f), new Vector2(PawSide, PawSide), Vector2.Zero, Tip);

        ring = cursor.Child("outsideCircle");
        ring.RectTransform?.Place(Tip, new Vector2(RingSide, RingSide));
        ring.With<Image>(i => (i.Sprite, i.PreserveAspect) = (Ring, true));
        ring.SetActive(false);

        var ripple = cursor.Child("tapRipple");
        ripple.RectTransform?.Place(Tip, new Vector2(RingSide, RingSide));
        ripple.With<Image>(i => (i.Sprite, i.PreserveAspect, i.Color) = (Ring, true, Color.White.WithAlpha(0f)));

        var paw = cursor.Child("paw");
        paw.RectTransform?.Place(Tip, new Vector2(PawSide, PawSide), Vector2.Zero, Tip);
        paw.With<Image>(i => (i.Sprite, i.PreserveAspect) = (Paw, true));

        pivot = cursor.Child("helpCursorPivot");
        pivot.RectTransform?.Place(Tip, Vector2.Zero);
        return cursor;
    }

    private static AnimatorController Controller(HelpCursorBehavior? behavior)
    {
        var rest = new AnimationClip("CursorRest", 1f, loop: true)
            .Scale("paw", new Key<Vector3>(0f, Vector3.One))
            .Rotation("paw", new Key<float>(0f, 0f))
            .Alpha("tapRipple", new Key<float>(0f, 0f))
            .Scale("outsideCircle", new Key<Vector3>(0f, Vector3.One));
        // The paw dips towards the board and turns a little on its fingertip; as it touches, a ripple
        // spreads from the tip.
        var click = new AnimationClip("Click", ClickTime)
            .Scale("paw", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.22f, Pressed, Ease.Out), new Key<Vector3>(ClickTime, Pressed))
            .Rotation("paw", new Key<float>(0f, 0f), new Key<float>(0.22f, PressedTilt, Ease.Out), new Key<float>(ClickTime, PressedTilt))
            .Alpha("tapRipple", new Key<float>(0f, 0f), new Key<float>(0.18f, 0f), new Key<float>(0.2f, 0.9f), new Key<float>(ClickTime, 0f, Ease.In))
            .Scale("tapRipple", new Key<Vector3>(0f, new Vector3(0.3f, 0.3f, 1f)), new Key<Vector3>(0.18f, new Vector3(0.3f, 0.3f, 1f)), new Key<Vector3>(ClickTime, new Vector3(1.1f, 1.1f, 1f), Ease.Out))
            .Scale("outsideCircle", new Key<Vector3>(0f, Vector3.One));
        // Held down while it carries: the ring breathes, the paw sways a little.
        var drag = new AnimationClip("Drag", 0.8f, loop: true)
            .Scale("paw", new Key<Vector3>(0f, Pressed))
            .Rotation("paw", new Key<float>(0f, PressedTilt), new Key<float>(0.4f, PressedTilt - 3f, Ease.InOut), new Key<float>(0.8f, PressedTilt, Ease.InOut))
            .Alpha("tapRipple", new Key<float>(0f, 0f))
            .Scale("outsideCircle", new Key<Vector3>(0f, Vector3.One), new Key<Vector3>(0.4f, new Vector3(1.08f, 1.08f, 1f), Ease.InOut), new Key<Vector3>(0.8f, Vector3.One, Ease.InOut));
        // The paw lifts with a small overshoot and turns upright again.
        var finish = new AnimationClip("FinishClick", FinishTime)
            .Scale("paw", new Key<Vector3>(0f, Pressed), new Key<Vector3>(0.2f, new Vector3(1.05f, 1.05f, 1f), Ease.Out), new Key<Vector3>(FinishTime, Vector3.One, Ease.InOut))
            .Rotation("paw", new Key<float>(0f, PressedTilt), new Key<float>(FinishTime, 0f, Ease.Out))
            .Alpha("tapRipple", new Key<float>(0f, 0f))
            .Scale("outsideCircle", new Key<Vector3>(0f, Vector3.One));
        if (behavior is not null)
        {
            click.At(ClickTime, behavior.AfterClickAnimation);
            finish.At(FinishTime, behavior.AfterFinishClickAnimation);
        }
        return new AnimatorController()
            .Bool("Click").Bool("Drag").Bool("FinishClick")
            .State("Rest", rest)
            .State("Click", click)
            .State("Drag", drag)
            .State("FinishClick", finish)
            .AnyState("Click", ("Click", true))
            .Transition("Click", "Drag", ("Drag", true))
            .Transition("Click", "FinishClick", ("FinishClick", true))
            .Transition("Drag", "FinishClick", ("FinishClick", true))
            .AnyState("Rest", ("Click", false), ("Drag", false), ("FinishClick", false));
    }
}
