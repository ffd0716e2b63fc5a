using System.Numerics;
using Thicket.Platform.Rendering;
using Thicket.Units;

namespace Thicket.Scenes;

/// <summary>
/// The pictures of the unit kinds, in the order the levels know them by (the third is the blue
/// one), and the mark under a selected unit. Each kind's sprites are made once for the process, so
/// every unit of a kind shares its textures.
/// </summary>
public static class UnitArt
{
    /// <summary>The parts every unit picture holds, painted one by one in the picture's frame.</summary>
    public const string TailPart = "twitch";
    public const string StandPart = "body";
    public const string LidPart = "lid";
    public const string RunAPart = "run-a";
    public const string RunBPart = "run-b";
    public const string JumpPart = "jump";
    public const string TailPivotPart = "twitch-pivot";

    private static readonly string[] Names = ["Fox", "Frog", "Bluebird", "Mouse", "Beetle", "Hedgehog", "Ladybird", "Bee"];

    // Read with the class, so that the start-up's warm-up reads every kind on another core.
    private static readonly UnitLook[] Looks = ReadAll();

    public static int KindCount => Names.Length;

    public static string KindName(int kind) => Names[Wrap(kind)];

    /// <summary>The picture file of a kind, under the art folder.</summary>
    public static string File(int kind) => $"Units/{Names[Wrap(kind)]}.svg";

    public static UnitLook Look(int kind) => Looks[Wrap(kind)];

    /// <summary>The soft ring that glows under a selected unit, drawn in the unit's frame.</summary>
    public static Sprite SelectionMark { get; } = ArtLibrary.Game.Sprite("Units/Mark.svg", name: "UnitMark");

    private static int Wrap(int kind) => ((kind % Names.Length) + Names.Length) % Names.Length;

    private static UnitLook[] ReadAll()
    {
        var looks = new UnitLook[Names.Length];
        for (int kind = 0; kind < looks.Length; kind++)
        {
            looks[kind] = Read(kind);
        }
        return looks;
    }

    /// <summary>The picture's own order decides: a tail written after the body lies over it.</summary>
    private static bool InFront(IReadOnlyList<string> groups)
    {
        int tail = -1, body = -1;
        for (int i = 0; i < groups.Count; i++)
        {
            if (groups[i] == TailPart)
            {
                tail = i;
            }
            else if (groups[i] == StandPart)
            {
                body = i;
            }
        }
        return tail > body && body >= 0;
    }

    private static UnitLook Read(int kind)
    {
        string name = Names[kind];
        string file = File(kind);
        var library = ArtLibrary.Game;
        var picture = library.Picture(file);
        // The pivot is a dot in the picture, so that moving the tail in the file moves its hinge too.
        var pivot = new Vector2(0.5f, 0.5f);
        if (picture.Bounds(TailPivotPart) is { } dot && picture.Width > 0f && picture.Height > 0f)
        {
            pivot = new Vector2((dot.X + dot.Width * 0.5f) / picture.Width, 1f - ((dot.Y + dot.Height * 0.5f) / picture.Height));
        }
        return new UnitLook(
            name,
            library.Sprite(file, TailPart, name + "Tail"),
            library.Sprite(file, StandPart, name),
            library.Sprite(file, LidPart, name + "Lid"),
            library.Sprite(file, RunAPart, name + "RunA"),
            library.Sprite(file, RunBPart, name + "RunB"),
            library.Sprite(file, JumpPart, name + "Jump"),
            pivot,
            InFront(picture.GroupIds));
    }
}
