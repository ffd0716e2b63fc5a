using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// What the last move did, in kept lists that the next move fills again: the refusal (none when
/// taken), the path walked (both ends included), the cells cleared when the mover arrived, the cells
/// the newcomers of the step went to, where trees and axes grew, and the cells cleared when
/// newcomers arrived.
/// </summary>
public sealed class MoveReport
{
    public MoveRefusal Refusal { get; internal set; }

    public List<int> Path { get; } = new();

    public List<int> MoverLine { get; } = new();

    public List<int> NewUnits { get; } = new();

    public List<int> NewTrees { get; } = new();

    public List<int> NewAxes { get; } = new();

    public List<int> NewcomerLines { get; } = new();

    public int ScoreBefore { get; internal set; }

    public int ScoreAfter { get; internal set; }

    public bool Accepted => Refusal == MoveRefusal.None;

    internal void Begin(int score)
    {
        Refusal = MoveRefusal.None;
        Path.Clear();
        MoverLine.Clear();
        NewUnits.Clear();
        NewTrees.Clear();
        NewAxes.Clear();
        NewcomerLines.Clear();
        ScoreBefore = score;
        ScoreAfter = score;
    }
}
