/*
 * Builds a demonstration's script lines as read-only values: each factory sets the kind and the
 * fields it needs, leaving the others at zero, default or a copy of Cell, so Kind decides which
 * fields mean anything.
 */
using Thicket.Board;

namespace Thicket.Tutorial;

/// <summary>One line of a demonstration's script: a press of the cursor, a wait, or something arriving on the board.</summary>
public readonly record struct DemoStep(DemoStepKind Kind, GridPoint Cell, GridPoint To, int UnitKind, float Seconds)
{
    public static DemoStep Tap(int x, int y) => new(DemoStepKind.Tap, new GridPoint(x, y), new GridPoint(x, y), 0, 0f);

    /// <summary>
    /// Only here can Cell and To differ: Drag(1, 2, 3, 2) gives Cell (1, 2) and To (3, 2).
    /// </summary>
    public static DemoStep Drag(int fromX, int fromY, int toX, int toY) => new(DemoStepKind.Drag, new GridPoint(fromX, fromY), new GridPoint(toX, toY), 0, 0f);

    public static DemoStep DragAxe(int x, int y) => new(DemoStepKind.DragAxe, new GridPoint(x, y), new GridPoint(x, y), 0, 0f);

    /// <summary>
    /// The button is not on a cell, so both points stay default and name no board position.
    /// </summary>
    public static DemoStep TapWatch() => new(DemoStepKind.TapWatch, default, default, 0, 0f);

    public static DemoStep Wait(float seconds) => new(DemoStepKind.Wait, default, default, 0, seconds);

    public static DemoStep Arrive(int kind, int x, int y) => new(DemoStepKind.Arrive, new GridPoint(x, y), new GridPoint(x, y), kind, 0f);

    public static DemoStep Grow(int x, int y) => new(DemoStepKind.Grow, new GridPoint(x, y), new GridPoint(x, y), 0, 0f);

    public static DemoStep AxeAppears(int x, int y) => new(DemoStepKind.AxeAppears, new GridPoint(x, y), new GridPoint(x, y), 0, 0f);
}
