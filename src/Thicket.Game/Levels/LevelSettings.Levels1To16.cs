/*
 * Builds the records of the first half of the story, and holds OneOfEach, which level 25 uses as
 * well. A builder draws its models, gets a record from Story with the generation numbers, then
 * adds start cells, blocked cells and tasks. Random draws come from the running game's engine or
 * from Global, so two starts of one level can differ. Where a number must agree in two places,
 * such as the unit count of level 3, it's kept in a local.
 */
using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>Story levels 1 to 16.</summary>
public partial class LevelSettings
{
    /// <summary>The tutorial: two units of a line-to-be with a gap between them, an axe and a third unit.</summary>
    public static LevelSettings Level1(Difficult d)
    {
        // Hard asks for as many models as exist, but through Random, so it gets a new list without
        // nulls.
        var models = d switch { Difficult.Easy => Random(1), Difficult.Medium => Random(3), _ => Random(Global.PersModels.Count) };
        var l = Story(1, d, models, By(d, 0, 3, 7), By(d, 2, 2, 3), 1, 1, (By(d, 40, 50, 50), 100, By(d, 10, 10, 15)), (30, 100, By(d, 10, 5, 5)), 0);
        var random = Engine.Random;
        int b = 3 + random.Range(-3, 3);
        int c = 3 + random.Range(-3, 3);
        // The line runs toward the roomier side so that all three cells stay on the board: b = 5
        // uses columns 5, 4, 3 and b = 0 uses 0, 1, 2.
        int e = b > 2 ? -1 : 1;
        var units = UnitsAt();
        // The gap at b + e is reserved together with the two ends; otherwise the axe or the third
        // unit could be drawn into it and fill the line.
        var reserved = new List<GridPoint> { new(b, c), new(b + e, c), new(b + (2 * e), c) };
        Prefab Pick() => models[random.Range(0, models.Count - 1)];
        units[new GridPoint(b, c)] = Pick();
        units[new GridPoint(b + (2 * e), c)] = Pick();
        var items = ItemsAt();
        items[Global.GetRandomPointNotAtArray(reserved, true)] = Items.Axe;
        units[Global.GetRandomPointNotAtArray(reserved, true)] = Pick();
        l.startUnitsAtCells = units;
        l.startItemsPosition = items;
        l.tasks = [new TaskClickAtAxeOnField(1, 100)];
        return l;
    }

    /// <summary>
    /// Five axes are wanted on every difficulty; a higher one starts with more units (4, 7, 10) and
    /// allows fewer steps (8, 7, 6).
    /// </summary>
    public static LevelSettings Level2(Difficult d)
    {
        var models = d switch { Difficult.Easy => Random(4), Difficult.Medium => Random(5), _ => Random(Global.PersModels.Count) };
        var l = Story(2, d, models, By(d, 4, 7, 10), 3, 1, 0, (By(d, 100, 50, 50), 100, By(d, 20, 20, 40)), (70, 70, By(d, 15, 30, 15)), 0);
        l.tasks = [new TaskCollectAxe(5), StepsLimit(By(d, 8, 7, 6))];
        return l;
    }

    /// <summary>The glade: the two left columns blocked, a wall of trees beside them.</summary>
    public static LevelSettings Level3(Difficult d)
    {
        // Used both as the number of random units and as the number the task wants moved, so the
        // two can't drift apart.
        int start = By(d, 2, 5, 7);
        var l = Story(3, d, Random(1), start, 0, 2, 0, (0, 0, By(d, 0, 0, 20)), (50, 100, 5), 0);
        int n = Global.columCount;
        var blocked = new List<GridPoint>();
        var items = ItemsAt();
        // Each row gets two blocked cells and two trees. On a 7 by 7 board that makes 14 of each
        // and leaves columns 4 to 6, 21 cells, open.
        for (int y = 0; y < n; y++)
        {
            blocked.Add(new GridPoint(0, y));
            blocked.Add(new GridPoint(1, y));
            items[new GridPoint(2, y)] = Items.Tree;
            items[new GridPoint(3, y)] = Items.Tree;
        }
        l.BlockedCells = blocked;
        l.startItemsPosition = items;
        l.tasks = [new Task_CreateGlade(), new TaskMoveUnitsByGradle(start)];
        return l;
    }

    /// <summary>
    /// Difficulty tightens the step limit (20, 17, 15) and raises the tree chance step (10, 15,
    /// 20).
    /// </summary>
    public static LevelSettings Level4(Difficult d)
    {
        var l = Story(4, d, Random(3), 3, 2, 1, 0, (40, 100, By(d, 10, 15, 20)), (30, 100, 5), 2);
        l.tasks = [new Task_CollectUsersLines(10), StepsLimit(By(d, 20, 17, 15))];
        return l;
    }

    /// <summary>One unit of each kind to clear, against the clock.</summary>
    public static LevelSettings Level5(Difficult d)
    {
        // Kept in a local because the record and OneOfEach must work from the same draw; a second
        // call to Random could give other models.
        var models = Random(By(d, 2, 2, 3));
        var l = Story(5, d, models, 0, 2, 1, 0, (40, 100, By(d, 10, 15, 10)), (30, 100, 5), 2);
        l.startUnitsAtCells = OneOfEach(models, 0);
        // The counters move in opposite directions, 30, 25, 20 against 20, 30, 40, so TimeLimit,
        // which sets both alike, doesn't fit.
        l.tasks = [new TaskClearField(), new Task_TimerStars { Counter = By(d, 30, 25, 20), FailedCounter = By(d, 20, 30, 40) }];
        return l;
    }

    public static LevelSettings Level6(Difficult d)
    {
        var l = Story(6, d, Random(3), 10, 0, 1, 0, (0, 0, 0), (0, 0, 0), 2);
        var survive = new Task_TimerFailed(By(d, 30, 40, 50));
        // With no units generated per step, this supplies them during play: two every second, plus
        // one tree and one axe every two seconds.
        Timed(survive, (1f, 2), (2f, 1), (2f, 1));
        // The second timer stays hidden and takes its FailedCounter from survive, which must
        // therefore exist first.
        l.tasks = [survive, new Task_TimerFailed { Counter = 30, Hide = true, Verifying = true, FailedCounter = survive.Counter }];
        return l;
    }

    /// <summary>
    /// Three lines of five are wanted on every difficulty; Medium halves the 30 steps of Easy, and
    /// Hard allows 10.
    /// </summary>
    public static LevelSettings Level7(Difficult d)
    {
        var l = Story(7, d, Random(4), 3, 2, 1, 0, (40, 100, 10), (30, 100, 5), 2);
        l.tasks = [StepsLimit(By(d, 30, 15, 10)), new Task_CollectUsersLines5(3)];
        return l;
    }

    /// <summary>
    /// Difficulty changes only how many steps must be survived.
    /// </summary>
    public static LevelSettings Level8(Difficult d)
    {
        var l = Story(8, d, All(), 5, 3, 1, 0, (40, 100, 10), (30, 100, 5), 2);
        l.tasks = [SurviveSteps(By(d, 15, 20, 25), "Task_LiveAtStepsCounter")];
        return l;
    }

    public static LevelSettings Level9(Difficult d)
    {
        var l = Story(9, d, All(), 4, 2, 1, 0, (80, 100, 100), (By(d, 70, 60, 60), 70, By(d, 10, 10, 5)), 0);
        var limit = TimeLimit(By(d, 60, 55, 50));
        // Price and key are set after the helper returns, so the counters stay equal while reward
        // and text are this level's own.
        limit.Price = 1000;
        limit.Key = "Task_TimerFailed1";
        l.tasks = [new TaskCollectAxe(10), limit];
        return l;
    }

    /// <summary>Find the secret (a target on easy and medium), then clear a board filled to 80 per cent.</summary>
    public static LevelSettings Level10(Difficult d)
    {
        var l = Story(10, d, Random(6), 1, 0, 0, 0, (0, 0, 0), (0, 0, 0), 0);
        int n = Global.columCount;
        // Both coordinates are drawn over the full width, so the hidden item may lie in any cell.
        int x = Engine.Random.Range(0, n);
        int y = Engine.Random.Range(0, n);
        var items = ItemsAt();
        // The task is the same on every difficulty; only the item it's placed as changes.
        items[new GridPoint(x, y)] = d == Difficult.Hard ? Items.Secret : Items.Target;
        l.startItemsPosition = items;
        var find = new Task_FindSecret(1);
        // The clearing task hangs on the first task and isn't in the record's own list, which
        // holds only the search at the start.
        find.NextTasks.Add(new TaskClearFullField { PercentFilling = 80 });
        l.tasks = [find];
        return l;
    }

    public static LevelSettings Level11(Difficult d)
    {
        var l = Story(11, d, Random(4), By(d, 10, 12, 14), 0, 1, By(d, 0, 0, 1), (0, 0, By(d, 0, 5, 10)), (0, 0, By(d, 50, 5, 10)), 0);
        var survive = new Task_TimerFailed(By(d, 40, 50, 60));
        // Units come three at a time and trees two, both every three seconds, while one axe comes
        // each second.
        Timed(survive, (3f, 3), (3f, 2), (1f, 1));
        l.tasks = [survive];
        return l;
    }

    public static LevelSettings Level12(Difficult d)
    {
        var l = Story(12, d, Random(5), 3, 2, 1, 0, (40, 100, By(d, 10, 15, 20)), (30, 100, By(d, 5, 5, 10)), 2);
        var limit = StepsLimit(By(d, 30, 25, 20));
        limit.Key = "Task_LiveAtStepsCounter";
        l.tasks = [new Task_CollectUsersLines(15), limit];
        return l;
    }

    public static LevelSettings Level13(Difficult d)
    {
        var l = Story(13, d, All(), 0, 0, 0, 0, (0, 0, By(d, 0, 0, 5)), (0, 0, 0), 0);
        l.tasks = [new TaskClearFullField { PercentFilling = 100 }, StepsLimit(By(d, 30, 25, 20))];
        return l;
    }

    /// <summary>
    /// The combo task keeps its default count here; difficulty widens the model choice to 6, 7 or 8
    /// and cuts the steps.
    /// </summary>
    public static LevelSettings Level14(Difficult d)
    {
        var l = Story(14, d, Random(By(d, 6, 7, 8)), 4, 2, 2, 0, (By(d, 0, 50, 55), 0, By(d, 0, 15, 20)), (By(d, 60, 50, 50), 60, By(d, 15, 10, 5)), 0);
        l.tasks = [new Task_DoCombo(), StepsLimit(By(d, 25, 20, 15))];
        return l;
    }

    public static LevelSettings Level15(Difficult d)
    {
        var models = Random(4);
        var l = Story(15, d, models, 0, 2, 1, 0, (40, 100, By(d, 10, 15, 20)), (30, 100, By(d, 5, 10, 15)), 2);
        l.startUnitsAtCells = OneOfEach(models, 1);
        // One local feeds both counters, so they stay equal on every difficulty: 90, 60 or 45
        // seconds.
        int seconds = By(d, 90, 60, 45);
        l.tasks = [new TaskClearField(), new Task_TimerStars { Counter = seconds, FailedCounter = seconds }];
        return l;
    }

    /// <summary>
    /// No trees are added per step; the record starts with three pending instead, so there is
    /// something to cut.
    /// </summary>
    public static LevelSettings Level16(Difficult d)
    {
        var l = Story(16, d, Random(3), 3, 2, 0, 3, (40, 30, 10), (30, 30, 10), 2);
        l.tasks = [new Task_CutTree(), StepsLimit(By(d, 20, 15, 10))];
        return l;
    }

    /// <summary>One unit of each model at random cells, then <paramref name="extraOfFirst"/> more of the first model.</summary>
    private static Dictionary<GridPoint, Prefab> OneOfEach(List<Prefab> models, int extraOfFirst)
    {
        // One list serves both loops, so the extra units are drawn against the same reserved cells
        // as the first ones.
        var reserved = new List<GridPoint>();
        var units = UnitsAt();
        foreach (var model in models)
        {
            units[Global.GetRandomPointNotAtArray(reserved, true)] = model;
        }
        // Random can return an empty list, so the count is checked before models[0] is read;
        // without that an extra unit would throw.
        for (int i = 0; i < extraOfFirst && models.Count > 0; i++)
        {
            units[Global.GetRandomPointNotAtArray(reserved, true)] = models[0];
        }
        return units;
    }
}
