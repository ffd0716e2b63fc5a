using System.Numerics;
using Thicket.Audio;
using Thicket.Platform.Core;
using Thicket.Platform.Input;
using Thicket.Shell;
using Thicket.Units;

namespace Thicket.Board;

/// <summary>
/// How the board says no. Every refused move or axe use flashes its cell (<see cref="Cell.Alert"/>);
/// this adds a soft sound and, where a creature is the one refused, a short shake of its head: the
/// selected creature that cannot go where it was sent, or an untouchable one that was pressed.
/// Anything else that refuses the player (an undo that cannot be made, an axe tool without axes)
/// calls <see cref="Refuse()"/> or <see cref="Refuse(GameObject)"/> to be answered the same way.
/// Lives on the board's field, whose frame is what <see cref="Refuse()"/> shakes.
/// </summary>
public sealed class BoardRefusal : Component, IUpdate
{
    /// <summary>How long a shake lasts, in seconds of real time (it ends under a pause too).</summary>
    public const float ShakeSeconds = 0.36f;

    private const float ShakeDegrees = 7f;
    private const float BoardShakeDegrees = 1.2f;
    private const float WigglesPerSecond = 8f;

    // A few at once are plenty: refusals come from one player's hand.
    private readonly Shaking[] shakes = new Shaking[4];
    private int soundFrame = -1;

    /// <summary>How many refusals were said (for the player: sounds; for a test: a count).</summary>
    public int Said { get; private set; }

    /// <summary>The child of the board's field that holds its wooden frame, which the board's own refusal wags.</summary>
    public const string FrameName = "FieldFrame";

    private GameObject? frame;

    /// <summary>The board refuses as a whole: its frame gives a small shake (the cells stay where they are) and the sound plays.</summary>
    public void Refuse() => Refuse(frame ??= FindFrame(), BoardShakeDegrees);

    /// <summary>Something refuses the player: it shakes and the sound plays.</summary>
    public void Refuse(GameObject what) => Refuse(what, ShakeDegrees);

    /// <summary>A creature refuses to be moved: it shakes, and its cell flashes with the sound.</summary>
    public void Refuse(Pers unit)
    {
        ArgumentNullException.ThrowIfNull(unit);
        Shake(unit.GameObject, ShakeDegrees);
        if (unit.CurrentUserCell() is { } cell)
        {
            cell.Alert();
        }
        else
        {
            Say();
        }
    }

    /// <summary>Whether the object is shaking now.</summary>
    public bool IsShaking(GameObject what)
    {
        foreach (var s in shakes)
        {
            if (ReferenceEquals(s.Target, what))
            {
                return true;
            }
        }
        return false;
    }

    protected override void Awake()
    {
        Cell.OnRefused += OnCellRefused;
        Engine.Input.Pressed += OnPressed;
    }

    protected override void OnDestroy()
    {
        Cell.OnRefused -= OnCellRefused;
        Engine.Input.Pressed -= OnPressed;
        for (int i = 0; i < shakes.Length; i++)
        {
            Settle(i);
        }
    }

    void IUpdate.Update()
    {
        float now = Time.RealTime;
        for (int i = 0; i < shakes.Length; i++)
        {
            ref var s = ref shakes[i];
            if (s.Target is null)
            {
                continue;
            }
            float t = now - s.Started;
            if (s.Target.IsDestroyed || t >= ShakeSeconds)
            {
                Settle(i);
                continue;
            }
            // A quick wag that dies away, like a head shaken no.
            float angle = s.Degrees * MathF.Sin(t * WigglesPerSecond * MathF.Tau) * (1f - (t / ShakeSeconds));
            var e = s.Target.Transform.LocalEulerAngles;
            s.Target.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, s.RestAngle + angle);
        }
    }

    private void Refuse(GameObject what, float degrees)
    {
        ArgumentNullException.ThrowIfNull(what);
        Shake(what, degrees);
        Say();
    }

    /// <summary>A refused cell: the sound, and the selected creature that was refused shakes.</summary>
    private void OnCellRefused(Cell cell)
    {
        if (Global.GetCurrentSelectObject()?.GameObject.GetComponent<Pers>() is { } mover)
        {
            Shake(mover.GameObject, ShakeDegrees);
        }
        Say();
    }

    /// <summary>A press on a creature the level makes untouchable is answered, not ignored.</summary>
    private void OnPressed(PointerEventData e)
    {
        if (Global.GameStart && !Global.Pause && e.PressTarget?.GetComponent<Pers>() is { } unit
            && unit.SelectableObject is { IsGeneralPossibleSelect: false })
        {
            Refuse(unit);
        }
    }

    /// <summary>The sound, once a frame however many refusals the frame holds.</summary>
    private void Say()
    {
        Said++;
        if (soundFrame != Time.FrameCount)
        {
            soundFrame = Time.FrameCount;
            AudioManager.PlayAudioEffect(AudioManager.Effects.Refused);
        }
    }

    private GameObject FindFrame()
    {
        foreach (var child in GameObject.Children)
        {
            if (child.Name == FrameName)
            {
                return child;
            }
        }
        return GameObject;
    }

    private void Shake(GameObject what, float degrees)
    {
        int free = -1;
        for (int i = 0; i < shakes.Length; i++)
        {
            if (ReferenceEquals(shakes[i].Target, what))
            {
                // Shaken again: it starts over from where it rests.
                shakes[i].Started = Time.RealTime;
                return;
            }
            if (free < 0 && shakes[i].Target is null)
            {
                free = i;
            }
        }
        if (free < 0)
        {
            Settle(0);
            free = 0;
        }
        shakes[free] = new Shaking(what, what.Transform.LocalEulerAngles.Z, Time.RealTime, degrees);
    }

    private void Settle(int i)
    {
        ref var s = ref shakes[i];
        if (s.Target is { IsDestroyed: false } target)
        {
            var e = target.Transform.LocalEulerAngles;
            target.Transform.LocalEulerAngles = new Vector3(e.X, e.Y, s.RestAngle);
        }
        s = default;
    }

    private record struct Shaking(GameObject? Target, float RestAngle, float Started, float Degrees);
}
