using System.Numerics;
using Thicket.Board;
using Thicket.Platform.Core;
using Thicket.Platform.Hosting;
using Thicket.Platform.Logging;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;
using Thicket.Tutorial;

namespace Thicket.Game.Tests;

/// <summary>The tutorial's demonstrations and line pictures.</summary>
public sealed class DemoTests
{
    private static readonly List<DemoClip> Clips = TutorialDemos.Create();

    public static TheoryData<int> ClipIndexes => new(Enumerable.Range(0, Clips.Count));

    // Catches a clip that throws on its stage (a missing look, a behaviour left on that reaches for
    // the board), one that stops after its first run, or one whose motion obeys the game's scaled
    // time and so stands still under the paused notice window.
    [Fact]
    public void EveryClipPlaysToItsEndAndLoopsWhileTheGameIsPaused()
    {
        using var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 5 });
        GameScenes.Register(host.Engine);
        DemosScene.Register(host.Engine);
        host.LoadScene(DemosScene.Name);
        host.Frame();
        Global.Pause = true;
        host.Engine.Time.TimeScale = 0f;
        float longest = Global.tutorialsVideo.Max(c => c.Length);
        host.RunSeconds(longest * 2f + 0.5f);

        Assert.Empty(host.Log.Entries.Where(e => e.Level >= LogLevel.Warning).Select(e => e.Message));
        Assert.Equal(8, Global.tutorialsVideo.Count);
        var players = new List<DemoPlayer>();
        host.Engine.FindObjectsOfType(players);
        Assert.Equal(8, players.Count);
        Assert.All(players, p => Assert.True(p.Loops >= 2, $"{p.Clip} looped {p.Loops} times"));
        Assert.All(players, p => Assert.NotNull(p.Stage));
    }

    // Catches a loop that does not lay the starting picture out again: units cleared, walked or
    // dragged stay where the last run left them.
    [Theory]
    [MemberData(nameof(ClipIndexes))]
    public void EachLoopStartsFromTheStartingPicture(int index)
    {
        using var host = new HeadlessHost(new HeadlessOptions { Content = GameContent.Source, Seed = 5 });
        GameScenes.Register(host.Engine);
        DemosScene.Register(host.Engine);
        host.LoadScene(DemosScene.Name);
        var player = host.Require("Demo" + index).GetComponent<DemoPlayer>()!;
        host.Frame();
        var clip = player.Clip!;
        var start = UnitPlaces(player.Stage!);
        host.RunUntil(() => player.Loops == 1, clip.Length + 1f);
        Assert.Equal(start, UnitPlaces(player.Stage!));
    }

    // Catches rules of the miniature board that differ from what the page says: derived from the
    // starting picture and the script, not from the timeline.
    [Fact]
    public void TheMainGoalClipClearsTheCompletedLineAndScoresIt()
    {
        var clip = Clips[0];
        var board = clip.Outcome;
        var line = Assert.Single(board.Clears);
        var goal = clip.Script.Last(s => s.Kind == DemoStepKind.Tap).Cell;
        Assert.Contains(goal, line);
        Assert.True(line.Count >= 3);
        int kind = Kind(clip.Picture, clip.Script[0].Cell);
        Assert.All(line, p => Assert.True(p == goal || Kind(clip.Picture, p) == kind, $"{p} is not of kind {kind}"));
        Assert.All(line, p => Assert.Equal(-1, board.UnitAt((int)p.x, (int)p.y)));
        Assert.Equal(GameProcessState.PointsForLine(line.Count), board.Score);
        Assert.Contains(board.Beats, b => b.Kind == DemoBeatKind.ScorePop && b.Value == board.Score);
    }

    // Catches a walk that is not the finder's shortest way over free cells (a diagonal step, a
    // step through a unit or tree, a detour), and a refused cell that moves anything.
    [Fact]
    public void TheTapClipWalksTheShortestFreeWayAndRefusesAWalledCell()
    {
        var clip = Clips[1];
        var board = clip.Outcome;
        var from = clip.Script[0].Cell;
        var to = clip.Script[1].Cell;
        var walk = Assert.Single(board.Walks);
        Assert.Equal(from, walk[0]);
        Assert.Equal(to, walk[^1]);
        for (int k = 1; k < walk.Count; k++)
        {
            Assert.Equal(1f, MathF.Abs(walk[k].x - walk[k - 1].x) + MathF.Abs(walk[k].y - walk[k - 1].y));
            Assert.Equal('.', clip.Picture[(int)walk[k].y][(int)walk[k].x]);
        }
        Assert.Equal(Distance(clip.Picture, from, to), walk.Count - 1);
        Assert.Equal(Kind(clip.Picture, from), board.UnitAt((int)to.x, (int)to.y));
        var refused = clip.Script.Last(s => s.Kind == DemoStepKind.Tap).Cell;
        Assert.Equal([refused], board.Alerts);
        Assert.Equal(-1, Distance(clip.Picture, to, refused));
    }

    // Catches a dropped unit that walks instead of landing at once.
    [Fact]
    public void TheDragClipPlacesTheUnitAtOnce()
    {
        var clip = Clips[2];
        var board = clip.Outcome;
        var drag = clip.Script.Single(s => s.Kind == DemoStepKind.Drag);
        var drop = Assert.Single(board.Drops);
        Assert.Equal(drag.To, drop.Cell);
        Assert.Empty(board.Walks);
        Assert.Equal(Kind(clip.Picture, drag.Cell), board.UnitAt((int)drag.To.x, (int)drag.To.y));
        Assert.Equal(-1, board.UnitAt((int)drag.Cell.x, (int)drag.Cell.y));
        var carried = board.Beats.Single(b => b.Kind == DemoBeatKind.DragUnit);
        var placed = board.Beats.Single(b => b.Kind == DemoBeatKind.Place);
        Assert.Equal(carried.End, placed.Start, 3);
        Assert.NotEmpty(carried.Path);
    }

    // Catches a walled-off cell that takes the unit anyway, and a grown tree that is not there.
    [Fact]
    public void TheTreesClipRefusesTheWalledCellAndGrowsATree()
    {
        var clip = Clips[3];
        var board = clip.Outcome;
        var taps = clip.Script.Where(s => s.Kind == DemoStepKind.Tap).Select(s => s.Cell).ToList();
        Assert.Equal(-1, Distance(clip.Picture, taps[0], taps[1]));
        Assert.Equal([taps[1]], board.Alerts);
        Assert.Equal(-1, board.UnitAt((int)taps[1].x, (int)taps[1].y));
        Assert.DoesNotContain(board.Walks, w => w[^1] == taps[1]);
        var grown = clip.Script.Single(s => s.Kind == DemoStepKind.Grow).Cell;
        Assert.Equal(Items.Tree, board.ItemAt((int)grown.x, (int)grown.y));
    }

    // Catches a counter that does not follow the axes picked up, earned and used.
    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void TheCounterFollowsTheAxes(int index)
    {
        var clip = Clips[index];
        var expected = new List<int>();
        int axes = clip.Axes;
        var items = clip.Picture.Select(r => r.ToCharArray()).ToArray();
        foreach (var step in clip.Script)
        {
            char at = step.Kind is DemoStepKind.Tap or DemoStepKind.DragAxe or DemoStepKind.AxeAppears ? items[(int)step.Cell.y][(int)step.Cell.x] : ' ';
            switch (step.Kind)
            {
                case DemoStepKind.AxeAppears:
                    items[(int)step.Cell.y][(int)step.Cell.x] = 'A';
                    break;
                case DemoStepKind.Tap when at == 'A':
                case DemoStepKind.TapWatch:
                    expected.Add(++axes);
                    break;
                case DemoStepKind.DragAxe when at == 'T' && axes > 0:
                    expected.Add(--axes);
                    break;
            }
        }
        Assert.NotEmpty(expected);
        Assert.Equal(expected, clip.Outcome.Counts);
        Assert.Equal(axes, clip.Outcome.Axes);
    }

    // Catches a cut tree that still stands or still blocks the way.
    [Fact]
    public void TheAxeClipCutsTheTreeAndAUnitWalksThroughTheGap()
    {
        var clip = Clips[5];
        var board = clip.Outcome;
        var cut = clip.Script.Single(s => s.Kind == DemoStepKind.DragAxe).Cell;
        Assert.Equal('T', clip.Picture[(int)cut.y][(int)cut.x]);
        Assert.Equal(Items.Empty, board.ItemAt((int)cut.x, (int)cut.y));
        var walk = Assert.Single(board.Walks);
        Assert.Contains(cut, walk);
        Assert.Equal(-1, Distance(clip.Picture, walk[0], walk[^1]));
    }

    // Catches a demonstration that reaches into the real game: its cells or units found as the
    // board's, the real selection or axe counter changed, or a press on the board taken by it.
    [Fact]
    public void ADemonstrationBesideTheGameLeavesTheBoardAlone()
    {
        using var screen = GameScreen.Open(savedPicture: """
            0.1....
            .......
            ..2....
            .......
            ....3..
            .......
            ......4
            """);
        var host = screen.Host;
        var board = screen.Board;
        string before = Snapshot(board);
        int cells = CellsTagged(host);
        var canvas = host.Require("Canvas");
        foreach (var clip in Global.tutorialsVideo)
        {
            var box = canvas.Child("DemoBox" + clip.Name);
            box.RectTransform!.Place(new Vector2(0.5f, 0.5f), new Vector2(720f, 720f));
            box.AddComponent<DemoPlayer>(p => p.Clip = clip);
        }
        host.RunSeconds(Global.tutorialsVideo.Max(c => c.Length) + 0.5f);

        Assert.Equal(before, Snapshot(board));
        Assert.Equal(cells, CellsTagged(host));
        Assert.Null(Global.GetCurrentSelectObject());
        screen.Tap(2, 2);
        host.RunSeconds(0.2f);
        Assert.Same(screen.UnitAt(2, 2)!.SelectableObject, Global.GetCurrentSelectObject());
    }

    // Catches a blank picture, one that cannot be painted at another size, and pictures that are one and the same.
    [Fact]
    public void TheLinePicturesPaintAtAnySizeAndDiffer()
    {
        var sprites = TutorialScreens.Create();
        Assert.Equal(4, sprites.Count);
        foreach (var (w, h) in new[] { (150, 105), (600, 420) })
        {
            var painted = sprites.Select(s => s.Rasterizer!(w, h)).ToList();
            foreach (var pixels in painted)
            {
                Assert.Equal(w * h * 4, pixels.Length);
                var colours = new HashSet<int>();
                for (int i = 0; i < pixels.Length; i += 4 * 7)
                {
                    colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
                }
                Assert.True(colours.Count > 50, $"only {colours.Count} colours at {w}×{h}");
            }
            for (int a = 0; a < painted.Count; a++)
            {
                for (int b = a + 1; b < painted.Count; b++)
                {
                    Assert.False(painted[a].AsSpan().SequenceEqual(painted[b]), $"pictures {a} and {b} are the same");
                }
            }
        }
        Assert.All(sprites, s => Assert.Equal(TutorialScreens.Width * TutorialScreens.Height, s.Width * s.Height));
    }

    private static string UnitPlaces(DemoStage stage) =>
        string.Join(" ", stage.Units.Select(u => u.ActiveSelf ? $"{u.Transform.LocalPosition.X:0.0},{u.Transform.LocalPosition.Y:0.0}" : "-"));

    private static int CellsTagged(HeadlessHost host)
    {
        var tagged = new List<GameObject>();
        host.Engine.FindAllWithTag("Cell", tagged);
        return tagged.Count;
    }

    private static string Snapshot(GameData board) =>
        string.Join(";", board.UnitsAtCells.OrderBy(p => p.Key.y).ThenBy(p => p.Key.x).Select(p => $"{p.Key}={p.Value?.Number}"))
        + "|" + string.Join(";", board.ItemsAtCells.OrderBy(p => p.Key.y).ThenBy(p => p.Key.x).Select(p => $"{p.Key}={p.Value}"))
        + "|" + string.Join(";", board.GetEmptyCellsPoint(null).OrderBy(p => p.y).ThenBy(p => p.x))
        + $"|score {board.Score} axes {board.AxeCount} lines {board.Statistic.TotalCollectedLines.Value} steps {board.Statistic.TotalStepsCount.Value} axes picked {board.Statistic.TotalCollectedAxe.Value} cut {board.Statistic.TotalCutTreeCount.Value}";

    private static int Kind(IReadOnlyList<string> picture, GridPoint p) => picture[(int)p.y][(int)p.x] - '0';

    /// <summary>Steps of the shortest orthogonal way over the picture's free cells, by breadth-first search; −1 when there is none.</summary>
    private static int Distance(IReadOnlyList<string> picture, GridPoint from, GridPoint to)
    {
        int w = picture[0].Length, h = picture.Count;
        var seen = new int[w, h];
        var queue = new Queue<(int X, int Y, int D)>();
        queue.Enqueue(((int)from.x, (int)from.y, 0));
        seen[(int)from.x, (int)from.y] = 1;
        while (queue.Count > 0)
        {
            var (x, y, d) = queue.Dequeue();
            if (x == (int)to.x && y == (int)to.y)
            {
                return d;
            }
            foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
            {
                int nx = x + dx, ny = y + dy;
                if (nx >= 0 && ny >= 0 && nx < w && ny < h && seen[nx, ny] == 0 && picture[ny][nx] == '.')
                {
                    seen[nx, ny] = 1;
                    queue.Enqueue((nx, ny, d + 1));
                }
            }
        }
        return -1;
    }
}
