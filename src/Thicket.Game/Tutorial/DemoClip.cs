namespace Thicket.Tutorial;

/// <summary>
/// One tutorial "video": a scripted demonstration that a <see cref="DemoPlayer"/> plays on a live
/// miniature board inside the notice window, looping. It holds only its script (the board's
/// starting picture and the presses), so making the clips costs nothing until one is shown; the
/// script is resolved by the miniature board's rules the first time its timeline is asked for.
/// </summary>
public sealed class DemoClip
{
    /// <summary>Seconds the board rests at the end before it starts again.</summary>
    public const float RestAtEnd = 1f;

    /// <summary>Seconds before the first press, so that the eye can take in the board.</summary>
    public const float LeadIn = 0.4f;

    private readonly Lazy<DemoBoard> resolved;
    private readonly float? fixedLength;

    /// <summary>A clip with no board: it only keeps time (a stand-in where no demonstration is needed).</summary>
    public DemoClip(string name, float length)
        : this(name, [], [])
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(length, 0f);
        fixedLength = length;
    }

    /// <param name="name">What the clip shows, for logs and reviews.</param>
    /// <param name="picture">The starting board, one row a line: a digit is a unit of that kind, T a tree, A an axe, . a free cell.</param>
    /// <param name="script">The presses, waits and arrivals, in order.</param>
    /// <param name="axes">The axes held at the start.</param>
    /// <param name="counter">Whether the axe counter and its tool stand beside the board.</param>
    /// <param name="watchButton">Whether the "watch a video" button stands under the counter.</param>
    public DemoClip(string name, IReadOnlyList<string> picture, IReadOnlyList<DemoStep> script, int axes = 0, bool counter = false, bool watchButton = false)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(picture);
        ArgumentNullException.ThrowIfNull(script);
        Name = name;
        Picture = picture;
        Script = script;
        Axes = axes;
        Counter = counter || watchButton;
        WatchButton = watchButton;
        resolved = new Lazy<DemoBoard>(Resolve);
    }

    public string Name { get; }

    /// <summary>Seconds from the start of the demonstration to the point where it starts again.</summary>
    public float Length => fixedLength ?? resolved.Value.Duration;

    public IReadOnlyList<string> Picture { get; }

    public IReadOnlyList<DemoStep> Script { get; }

    public int Axes { get; }

    public bool Counter { get; }

    public bool WatchButton { get; }

    public bool HasBoard => Picture.Count > 0;

    /// <summary>The timeline the script resolves to, in order of start.</summary>
    public IReadOnlyList<DemoBeat> Beats => HasBoard ? resolved.Value.Beats : [];

    /// <summary>The board as the script leaves it, with what happened on the way.</summary>
    public DemoBoard Outcome => resolved.Value;

    /// <summary>A fresh board in the starting picture.</summary>
    public DemoBoard NewBoard() => new(Picture, Axes);

    /// <summary>Plays the whole script on a fresh board.</summary>
    public DemoBoard Resolve()
    {
        if (!HasBoard)
        {
            throw new InvalidOperationException($"The clip '{Name}' has no board.");
        }
        var board = NewBoard();
        board.Play(DemoStep.Wait(LeadIn));
        board.Play(Script);
        board.Finish(RestAtEnd);
        return board;
    }

    public override string ToString() => Name;
}
