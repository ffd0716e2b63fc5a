using System.Numerics;
using Thicket.Platform.Rendering;

namespace Thicket.Scenes;

/// <summary>
/// The sprites of one unit kind, all painted from one picture in the same frame so that they lie
/// exactly over one another: the tail (or antenna, wing) that twitches on its own, the standing
/// pose, the closed eye laid over it for a blink, two running poses and the happy jump.
/// </summary>
public sealed class UnitLook
{
    public UnitLook(string name, Sprite tail, Sprite stand, Sprite lid, Sprite runA, Sprite runB, Sprite jump, Vector2 tailPivot, bool tailInFront)
    {
        Name = name;
        Tail = tail;
        Stand = stand;
        Lid = lid;
        RunA = runA;
        RunB = runB;
        Jump = jump;
        TailPivot = tailPivot;
        TailInFront = tailInFront;
    }

    public string Name { get; }

    public Sprite Tail { get; }

    public Sprite Stand { get; }

    public Sprite Lid { get; }

    public Sprite RunA { get; }

    public Sprite RunB { get; }

    public Sprite Jump { get; }

    /// <summary>Where the tail turns, as fractions of the unit's square from its lower left corner.</summary>
    public Vector2 TailPivot { get; }

    /// <summary>Whether the tail is drawn over the body (a mouse's near ear) rather than behind it (a fox's brush).</summary>
    public bool TailInFront { get; }
}
