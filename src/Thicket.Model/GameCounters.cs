namespace Thicket.Model;

/// <summary>The counters of one game that moves, lines, axes and trees change (the score lives on the board).</summary>
public sealed class GameCounters
{
    public int Steps { get; internal set; }

    public int Lines { get; internal set; }

    public int Lines3 { get; internal set; }

    public int Lines4 { get; internal set; }

    public int Lines5 { get; internal set; }

    public int Combos { get; internal set; }

    public int CutTrees { get; internal set; }

    /// <summary>Every rise of the axes held (the axes a game starts with count once).</summary>
    public int CollectedAxes { get; internal set; }

    /// <summary>The axes picked up from the board.</summary>
    public int AxesPickedUp { get; internal set; }

    internal void Reset()
    {
        Steps = 0;
        Lines = 0;
        Lines3 = 0;
        Lines4 = 0;
        Lines5 = 0;
        Combos = 0;
        CutTrees = 0;
        CollectedAxes = 0;
        AxesPickedUp = 0;
    }
}
