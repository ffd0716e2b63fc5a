using System.Numerics;
using Thicket.Audio;
using Thicket.Platform.Animation;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Platform.Logging;
using Thicket.Platform.Physics;
using Thicket.Platform.Ui;
using Thicket.Services;
using Thicket.Shell;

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

    // The run whose pointer flag, analytics and sound a press reaches, taken when the button is made.
    private readonly GameRun run = GameRun.Current;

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
        run.Global.MouseDown = true;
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
        run.Global.MouseDown = false;
        run.Analytics.ButtonPress(GameObject.Name);
        run.Audio.PlayAudioEffect(AudioManager.Effects.ButtonPress);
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

    /// <summary>The action of the button's name in <see cref="ButtonActions"/>; false only when "ToRight" refuses.</summary>
    private bool Act()
    {
        // A press makes the run's board if nothing has yet: the board takes the scene's cells and the
        // unit models as they are when it is made, so that moment stays where it always was.
        _ = run.Board;
        return !ButtonActions.ByName.TryGetValue(GameObject.Name, out var act) || act(this, run);
    }
}
