using System;
using System.Collections.Generic;

namespace Thicket.Model;

/// <summary>
/// Everything the rules need of a level, as plain data: the board, the kinds in play (in the order
/// the level lists its unit models, which is the order a random kind is drawn from), the start, the
/// generation after every step and the story goals.
/// </summary>
public sealed record LevelRules
{
    public int Size { get; init; } = 7;

    public IReadOnlyList<int> Kinds { get; init; } = Array.Empty<int>();

    public IReadOnlyList<StartUnit> StartUnits { get; init; } = Array.Empty<StartUnit>();

    /// <summary>Units that stand on their cells from the start, not new (a game taken up again where it was left).</summary>
    public IReadOnlyList<StartUnit> StandingUnits { get; init; } = Array.Empty<StartUnit>();

    public IReadOnlyList<StartItem> StartItems { get; init; } = Array.Empty<StartItem>();

    public IReadOnlyList<int> Blocked { get; init; } = Array.Empty<int>();

    /// <summary>Random units placed at the start, so that they complete no line.</summary>
    public int StartRandomUnits { get; init; }

    public int UnitsPerStep { get; init; }

    public int TreesPerStep { get; init; } = 1;

    /// <summary>Trees pending at the start.</summary>
    public int TreesPending { get; init; }

    public ChanceRule TreeChance { get; init; }

    public ChanceRule AxeChance { get; init; }

    public int AxesInHand { get; init; }

    /// <summary>A story level: its goals decide the game. The free game has none.</summary>
    public bool IsStory { get; init; }

    public IReadOnlyList<ModelGoal> Goals { get; init; } = Array.Empty<ModelGoal>();

    /// <summary>The free game on a board of the size with the kinds 0 to <paramref name="kindCount"/> − 1: three random units to start, two a step, trees and axes by rising chances, two axes in hand.</summary>
    public static LevelRules FreeGame(int kindCount, int size = 7)
    {
        var kinds = new int[kindCount];
        for (int i = 0; i < kindCount; i++)
        {
            kinds[i] = i;
        }
        return new LevelRules
        {
            Size = size,
            Kinds = kinds,
            StartRandomUnits = 3,
            UnitsPerStep = 2,
            TreesPerStep = 1,
            TreeChance = new ChanceRule(40, 100, 10),
            AxeChance = new ChanceRule(30, 100, 5),
            AxesInHand = 2,
        };
    }
}
