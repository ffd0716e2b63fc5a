namespace Thicket.Tutorial;

/// <summary>
/// The eight demonstrations of the tutorial, in the order of its pages: the main goal, moving by
/// taps, dragging, trees on cells, picking up an axe, using it, the axe count, and an axe for
/// watching a video. Each is a small board and the presses that show what its page says.
/// </summary>
public static class TutorialDemos
{
    public static List<DemoClip> Create() =>
    [
        // A unit walks up into the gap of its row: three alike, the line clears and scores.
        new("MainGoal",
            ["2..1..", "00.3..", "...1.2", "3.0..."],
            [DemoStep.Tap(2, 3), DemoStep.Tap(2, 1), DemoStep.Wait(0.3f)]),

        // The long way round the units in its way, then a tap on a cell walled off: it flashes.
        new("MoveByTaps",
            ["3.1T.4", "..5.T.", "..2...", "......"],
            [DemoStep.Tap(0, 0), DemoStep.Tap(5, 2), DemoStep.Wait(0.3f), DemoStep.Tap(5, 2), DemoStep.Tap(4, 0), DemoStep.Wait(0.4f)]),

        // Carried over the board with its way lit, and there the moment it is let go.
        new("DragUnit",
            ["1..2..", ".3..0.", "..T...", "4...1."],
            [DemoStep.Drag(0, 0, 4, 2), DemoStep.Wait(0.8f)]),

        // Trees wall a corner off: a tap there flashes and nothing moves; after a move a tree grows.
        new("BlockedCells",
            [".1..T.", "..2TT.", "TT.3..", "..T0.."],
            [DemoStep.Tap(3, 2), DemoStep.Tap(0, 3), DemoStep.Wait(0.2f), DemoStep.Tap(5, 2), DemoStep.Grow(0, 1), DemoStep.Wait(0.6f)]),

        // An axe turns up; tapped, it flies to the counter.
        new("AxePickUp",
            [".1..2", ".....", "3..T.", "..0.."],
            [DemoStep.Wait(0.3f), DemoStep.AxeAppears(2, 1), DemoStep.Wait(0.4f), DemoStep.Tap(2, 1), DemoStep.Wait(0.6f)],
            axes: 0, counter: true),

        // The axe tool onto a tree of the wall: the tree is cut and a unit walks through the gap.
        new("AxeUse",
            ["0.T.1", "..T..", "..T.3", "..T.."],
            [DemoStep.DragAxe(2, 1), DemoStep.Tap(0, 0), DemoStep.Tap(4, 1), DemoStep.Wait(0.5f)],
            axes: 1, counter: true),

        // Two axes picked up (1, 2), one used on a tree (1).
        new("AxeCount",
            [".A..1", "..T..", "2...A", "..0.."],
            [DemoStep.Tap(1, 0), DemoStep.Tap(4, 2), DemoStep.DragAxe(2, 1), DemoStep.Wait(0.5f)],
            axes: 0, counter: true),

        // No axes: the video button beside the counter plays its short video and the count becomes 1.
        new("AxeForVideo",
            [".1.T.", "T.2..", "..T.0", "3...."],
            [DemoStep.Wait(0.3f), DemoStep.TapWatch(), DemoStep.Wait(0.8f)],
            axes: 0, watchButton: true),
    ];
}
