using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Levels;
using Thicket.Platform.Core;
using Thicket.Platform.Rendering;
using Thicket.Platform.Ui;
using Thicket.Rules;
using Thicket.Scenes;
using Thicket.Shell;

namespace Thicket.Game.Tests;

/// <summary>
/// The goals of a story level as the task panel shows them: one readable size in every level and
/// language, each row telling what its goal is about, and a reached steps limit that says a move is left.
/// </summary>
public sealed class GoalsPanelTests
{
    /// <summary>The window the panel is read at: 540 × 960 shows the 720 × 1280 canvas at three quarters.</summary>
    private const float WindowScale = 960f / 1280f;

    private static readonly string[] Languages = ["English", "Russian", "German"];

    public static TheoryData<string> Fonts => new() { "test font", "wide font" };

    // Catches a goal text or progress that gets smaller than the score's caption to fit (in any
    // level, difficulty, stage of a level or language), a row that runs out of the panel, and a
    // progress laid over its text. The wide font is as wide as the window's own font is in Russian.
    [Theory]
    [MemberData(nameof(Fonts))]
    public void EveryGoalOfEveryLevelReadsAtTheScoreCaptionsSizeOrLargerInsideThePanel(string font)
    {
        using var screen = GameScreen.OpenStory(2, Difficult.Easy);
        if (font == "wide font")
        {
            screen.Engine.FontMetrics = new WideFont();
        }
        // Paused, so that the counters set below end no game meanwhile.
        Global.Pause = true;
        var content = screen.Require("TasksContent");
        foreach (var own in content.Children)
        {
            own.SetActive(false);
        }
        var problems = new List<string>();
        float smallest = float.MaxValue;
        foreach (string language in Languages)
        {
            Global.Language = language;
            float floor = screen.Require("ScoreLabel").GetComponent<Text>()!.UsedFontSize;
            Assert.True(floor >= 24f, $"the score's caption itself is {floor} in {language}");
            smallest = Math.Min(smallest, screen.Require("TasksTitle").GetComponent<Text>()!.UsedFontSize);
            for (int level = 1; level <= 32; level++)
            {
                foreach (var difficult in Enum.GetValues<Difficult>())
                {
                    int stage = 0;
                    foreach (var shown in Stages(LevelSettings.GetLevelSettings(level, difficult)))
                    {
                        foreach (bool lastMove in new[] { false, true })
                        {
                            SetCounters(screen.Board, shown, lastMove);
                            var rows = Show(screen, content, shown);
                            string where = $"level {level} {difficult} stage {stage}{(lastMove ? " at the last move" : "")} in {language}";
                            smallest = Math.Min(smallest, Check(rows, content, floor, where, problems));
                            foreach (var row in rows)
                            {
                                row.SetActive(false);
                                row.Destroy();
                            }
                        }
                        stage++;
                    }
                }
            }
            Assert.True(smallest >= floor, $"the smallest goal text is {smallest * WindowScale:0.#} px at 540 × 960, the score's caption {floor * WindowScale:0.#} px");
        }
        Assert.Empty(problems);
    }

    // Catches a glade the board does not show, or goal rows that do not picture what they speak of
    // (the glade's daisies, the creature that cannot be touched) or count what cannot be counted.
    [Fact]
    public void TheGladeIsMarkedOnTheBoardAndTheUntouchableCreatureStandsInItsGoal()
    {
        using (var screen = GameScreen.OpenStory(3, Difficult.Easy))
        {
            var glade = screen.Board.StartLevelSettings!.BlockedCells!;
            Assert.Equal(14, glade.Count);
            foreach (var cell in screen.Board.Cells!)
            {
                Assert.Equal(glade.Contains(cell.point), cell.GladeLook!.ActiveSelf);
            }
            Assert.All(Rows(screen), row => Assert.Same(BoardArt.GladeIcon, row.Icon!.Sprite));

            // A tree cut next to the glade opens it: its cells become targets and keep their mark.
            screen.Board.SetItemAtCell(new GridPoint(2, 3), Items.Empty);
            Assert.True(screen.Host.RunUntil(() => screen.Board.BlockedCells.Data.Count == 0, 3f), "the glade did not open");
            Assert.All(glade, p => Assert.True(Cell.GetCellByPoint(p).GladeLook!.ActiveSelf));
            Assert.All(glade, p => Assert.Equal(Items.Target, screen.Board.ItemsAtCells[p]));
        }

        using (var screen = GameScreen.OpenStory(20, Difficult.Easy))
        {
            var rows = Rows(screen);
            var untouchable = rows.Single(r => r.TaskData is Task_BlockedTouchUnit);
            Assert.Same(UnitArt.Look(2).Stand, untouchable.Icon!.Sprite);
            Assert.Equal(string.Empty, untouchable.ProgressText!.Value);
            Assert.Equal(Global.GetLocalizedText("Task_BlockedTouchUnitBlue"), untouchable.GoalText!.Value);
            var steps = rows.Single(r => r.TaskData is Task_StepsCounter);
            Assert.Same(GameArt.LeafBullet, steps.Icon!.Sprite);
            Assert.Equal("0/15", steps.ProgressText!.Value);
        }
    }

    // Catches a steps counter that stands at its limit as if the game hung, one that says the last
    // move too early, and a limit that ends the game at the limit instead of one move after it.
    [Fact]
    public void AReachedStepsLimitSaysOneMoveIsLeftAndTheMoveAfterItLoses()
    {
        using var screen = GameScreen.OpenStory(2, Difficult.Easy);
        var steps = Rows(screen).Single(r => r.TaskData is Task_StepsCounter);
        screen.Board.Statistic.TotalStepsCount.Value = 6;
        Move(screen);
        screen.RunUntilSettled();
        Assert.Equal("7/8", steps.ProgressText!.Value);
        Assert.False(steps.AtLastMove);

        Move(screen);
        screen.RunUntilSettled();
        Assert.Equal(8, screen.Board.Statistic.TotalStepsCount.Value);
        Assert.Equal(Global.GetLocalizedText(TaskDescription.LastMoveKey), steps.ProgressText.Value);
        Assert.NotEqual(steps.ProgressColor, steps.ProgressText.Color);
        screen.Host.RunSeconds(2f);
        Assert.True(Global.GameStart, "the game ended with the last move still to play");

        Move(screen);
        Assert.True(screen.Host.RunUntil(() => screen.Board.GameState.CurrentState == GameProcessState.States.GameOver, 3f), "the move after the limit did not lose");
    }

    private static List<TaskDescription> Rows(GameScreen screen) =>
        screen.Require("TasksContent").Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<TaskDescription>()!).ToList();

    /// <summary>One accepted move by a tap: a unit walks to a free cell next to it.</summary>
    private static void Move(GameScreen screen)
    {
        int before = screen.Board.Statistic.TotalStepsCount.Value;
        screen.RunUntilSettled();
        var free = screen.Board.GetEmptyCellsPoint(null);
        foreach (var (at, unit) in screen.Board.UnitsAtCells)
        {
            if (unit is null)
            {
                continue;
            }
            var next = free.FirstOrDefault(f => Math.Abs(f.x - at.x) + Math.Abs(f.y - at.y) == 1, Global.EmptyPoint);
            if (next != Global.EmptyPoint)
            {
                screen.TapMove((int)at.x, (int)at.y, (int)next.x, (int)next.y);
                Assert.True(screen.Host.RunUntil(() => screen.Board.Statistic.TotalStepsCount.Value == before + 1, 2f), "the move was not taken");
                return;
            }
        }
        Assert.Fail("no unit could move");
    }

    /// <summary>The goals shown at each stage of a level: at the start, then after each goal that gives way to the ones after it.</summary>
    private static IEnumerable<List<TaskData>> Stages(LevelSettings level)
    {
        var list = new List<TaskData>(level.tasks ?? []);
        while (true)
        {
            yield return list.Where(t => !t.Hide).ToList();
            var done = list.FirstOrDefault(t => t.NextTasks.Count > 0);
            if (done is null)
            {
                yield break;
            }
            list.Remove(done);
            list.AddRange(done.NextTasks);
        }
    }

    /// <summary>Every counter at two digits, the widest a progress gets in play; or the steps at the limit of the stage's steps limit.</summary>
    private static void SetCounters(GameData board, List<TaskData> shown, bool lastMove)
    {
        var s = board.Statistic;
        foreach (var counter in new[] { s.TotalCollectedLines, s.CollectedLines4units, s.CollectedLines5units, s.ComboCount, s.SecondsFromStart, s.OnAxeAtFieldClickCount, s.TotalCutTreeCount, s.FindSecretField })
        {
            counter.Value = 99;
        }
        var limit = shown.OfType<Task_StepsCounter>().FirstOrDefault(t => t.FailedCounter > 0);
        s.TotalStepsCount.Value = lastMove && limit is not null ? limit.FailedCounter : 99;
    }

    /// <summary>Rows for the goals as the board's list makes them, laid out by a frame.</summary>
    private static List<GameObject> Show(GameScreen screen, GameObject content, List<TaskData> shown)
    {
        var rows = new List<GameObject>();
        foreach (var task in shown)
        {
            var row = screen.Engine.Instantiate(screen.Board.TaskPrefab!, content);
            row.GetComponent<TaskDescription>()!.TaskData = task;
            rows.Add(row);
        }
        screen.Host.Frame();
        return rows;
    }

    /// <returns>The smallest text size the rows use.</returns>
    private static float Check(List<GameObject> rows, GameObject content, float floor, string where, List<string> problems)
    {
        float smallest = float.MaxValue;
        var bottom = content.RectTransform!.WorldRect.Y;
        float above = content.RectTransform.WorldRect.YMax;
        foreach (var row in rows)
        {
            var box = row.RectTransform!.WorldRect;
            if (box.YMax > above + 0.001f)
            {
                problems.Add($"{where}: the row '{row.GetComponent<TaskDescription>()!.GoalText!.Value}' lies over the one above it");
            }
            above = box.Y;
            var d = row.GetComponent<TaskDescription>()!;
            var goal = d.GoalText!;
            var progress = d.ProgressText!;
            foreach (var text in new[] { goal, progress })
            {
                if (text.Value.Length == 0)
                {
                    continue;
                }
                smallest = Math.Min(smallest, text.UsedFontSize);
                if (text.UsedFontSize < floor)
                {
                    problems.Add($"{where}: '{text.Value}' at {text.UsedFontSize * WindowScale:0.#} px, under {floor * WindowScale:0.#} px");
                }
                float width = text.GameObject.RectTransform!.Size.X;
                var rect = text.GameObject.RectTransform.WorldRect;
                float k = rect.Width / width;
                if (text.Layout.Lines.Any(l => l.Width > width + 0.01f) || rect.YMax - text.Layout.ContentSize.Y * k < box.Y - 0.001f)
                {
                    problems.Add($"{where}: '{text.Value}' does not fit its row");
                }
            }
            if (row.RectTransform!.WorldRect.Y < bottom - 0.001f)
            {
                problems.Add($"{where}: the row '{goal.Value}' runs out of the panel");
            }
            if (progress.Value.Length > 0)
            {
                var g = goal.GameObject.RectTransform!.WorldRect;
                var p = progress.GameObject.RectTransform!.WorldRect;
                float k = g.Width / goal.GameObject.RectTransform!.Size.X;
                var last = goal.Layout.Lines[^1];
                float lastTop = g.YMax - last.Y * k;
                bool sameLine = Math.Abs(p.YMax - lastTop) < 1f * k;
                float progressLeft = p.XMax - progress.Layout.ContentSize.X * k;
                if (sameLine ? progressLeft < g.X + last.Width * k : p.YMax > g.Y + 0.5f * k)
                {
                    problems.Add($"{where}: the progress '{progress.Value}' lies over '{goal.Value}'");
                }
            }
        }
        return smallest;
    }

    /// <summary>Glyphs as wide as the window's font sets Cyrillic (0.56 em a letter, a space 0.32 em).</summary>
    private sealed class WideFont : IFontMetrics
    {
        public int Version => 7;

        public float Advance(int codepoint, float fontSize) => fontSize * (codepoint == ' ' ? 0.32f : 0.56f);

        public float LineHeight(float fontSize) => fontSize * 1.2f;
    }
}
