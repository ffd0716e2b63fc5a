/*
 * Builds the records of the second half of the story. Each method chooses its models, passes the
 * generation numbers to Story, then sets start cells and tasks on the record it got back. Models
 * come before Story whenever the same list must also fill start cells. By turns the difficulty
 * into a number, and whatever is written without it stays equal on all three difficulties. Layouts
 * are measured from Global.columCount, save for a few literal cells in level 26.
 */
using Thicket.Board;
using Thicket.Levels.Tasks;
using Thicket.Platform.Core;
using Thicket.Shell;

namespace Thicket.Levels;

/// <summary>Story levels 17 to 32.</summary>
public partial class LevelSettings
{
    /// <summary>
    /// Only the step limit depends on the difficulty: 35, 30 or 25 steps for the same ten lines.
    /// </summary>
    public static LevelSettings Level17(Difficult d)
    {
        var l = Story(17, d, Random(4), 3, 2, 0, 0, (40, 100, 10), (30, 100, 5), 2);
        l.tasks = [new Task_CollectUsersLines4(10), StepsLimit(By(d, 35, 30, 25))];
        return l;
    }

    /// <summary>
    /// Survival is the only task, so a higher difficulty means more steps to last (10, 15, 20),
    /// with larger axe chance numbers alongside.
    /// </summary>
    public static LevelSettings Level18(Difficult d)
    {
        var l = Story(18, d, All(), 5, 4, 1, 0, (40, 100, 10), (By(d, 30, 50, 50), 100, By(d, 5, 10, 20)), 2);
        l.tasks = [SurviveSteps(By(d, 10, 15, 20), "Task_LiveAtStepsCounter")];
        return l;
    }

    /// <summary>One unit in a corner, a target in the opposite one, 35 wandering trees between.</summary>
    public static LevelSettings Level19(Difficult d)
    {
        // The one model is kept in a local because it must be both the record's model list and the
        // unit in the corner.
        var model = Global.PersModels[Engine.Random.Range(0, Global.PersModels.Count)];
        var l = Story(19, d, [model], 0, 0, 0, 0, (0, 0, 0), (0, 0, 0), 0);
        int n = Global.columCount;
        var items = ItemsAt();
        items[new GridPoint(n - 1, n - 1)] = Items.Target;
        var units = UnitsAt();
        units[new GridPoint(0, 0)] = model;
        // Besides the start and the target, the two cells next to the start are kept out of the
        // draw, so no tree is put directly beside the unit there.
        var reserved = new List<GridPoint> { new(n - 1, n - 1), new(0, 0), new(1, 0), new(0, 1) };
        for (int i = 0; i < 35; i++)
        {
            var cell = Global.GetRandomPointNotAtArray(reserved, true);
            // EmptyPoint adds nothing, so fewer than 35 trees can result; storing it would create
            // a tree under a key that is no board cell.
            if (cell != Global.EmptyPoint)
            {
                items[cell] = Items.Tree;
            }
        }
        l.startItemsPosition = items;
        l.startUnitsAtCells = units;
        l.tasks = [new Task_MovedToPoint(1), new Task_MixTree(), StepsLimit(By(d, 15, 10, 5))];
        return l;
    }

    /// <summary>
    /// The barred unit is taken by its position in PersModels while its text key is fixed, so
    /// reordering that list would part the two. The list needs at least three models.
    /// </summary>
    public static LevelSettings Level20(Difficult d)
    {
        var l = Story(20, d, All(), 5, 3, 1, 0, (40, 100, 10), (30, 100, 5), 2);
        var blue = new Task_BlockedTouchUnit(Global.PersModels[2]) { Hide = false, Verifying = false, Key = "Task_BlockedTouchUnitBlue" };
        l.tasks = [blue, SurviveSteps(By(d, 15, 20, 25), "Task_LiveAtStepsCounter")];
        return l;
    }

    public static LevelSettings Level21(Difficult d)
    {
        var l = Story(21, d, Random(5), 3, 2, By(d, 0, 1, 1), 0, (40, 100, By(d, 20, 10, 10)), (By(d, 30, 50, 60), 100, By(d, 10, 10, 20)), 5);
        // The helper sets the counts and the key is replaced afterwards, so the limit keeps equal
        // counters under another text.
        var limit = StepsLimit(By(d, 35, 30, 25));
        limit.Key = "Task_LiveAtStepsCounter";
        l.tasks = [new Task_CollectUsersLines(20), limit];
        return l;
    }

    /// <summary>
    /// No units are generated per step here; Timed brings them instead, asking for four every
    /// second, and one tree and one axe every three seconds. The difficulty changes only the time
    /// to survive.
    /// </summary>
    public static LevelSettings Level22(Difficult d)
    {
        var l = Story(22, d, Random(3), 10, 0, 1, 0, (0, 0, 0), (0, 0, 0), 2);
        var survive = new Task_TimerFailed(By(d, 30, 40, 50));
        Timed(survive, (1f, 4), (3f, 1), (3f, 1));
        l.tasks = [survive];
        return l;
    }

    /// <summary>
    /// Every generation number is zero, so the record asks for no random units at the start and
    /// none after a step. Level 13 sets the same goal against steps instead of seconds.
    /// </summary>
    public static LevelSettings Level23(Difficult d)
    {
        var l = Story(23, d, All(), 0, 0, 0, 0, (0, 0, 0), (0, 0, 0), 0);
        var limit = TimeLimit(By(d, 60, 50, 40));
        limit.Key = "Task_Lvl23_Timer";
        l.tasks = [new TaskClearFullField { PercentFilling = 100 }, limit];
        return l;
    }

    /// <summary>
    /// The combo count is fixed at 3, where level 14 keeps the task's own default; the difficulty
    /// cuts only the steps.
    /// </summary>
    public static LevelSettings Level24(Difficult d)
    {
        var l = Story(24, d, All(), 4, 2, 1, 0, (10, 10, 10), (60, 60, 10), 0);
        l.tasks = [new Task_DoCombo { Counter = 3 }, StepsLimit(By(d, 40, 30, 25))];
        return l;
    }

    public static LevelSettings Level25(Difficult d)
    {
        var models = Random(4);
        var l = Story(25, d, models, 0, 2, 1, 0, (40, 100, 10), (30, 100, 5), 2);
        // With four models this places five units, the first model twice. The random unit count is
        // 0, so these are the only units the record asks for at the start.
        l.startUnitsAtCells = OneOfEach(models, 1);
        var limit = TimeLimit(By(d, 60, 55, 50));
        limit.Key = "Task_Lvl23_Timer";
        l.tasks = [new TaskClearField(), limit];
        return l;
    }

    /// <summary>Five units (four in the corners, one in the middle) to bring onto five targets walled in by trees.</summary>
    public static LevelSettings Level26(Difficult d)
    {
        int n = Global.columCount;
        // The middle index, around which targets and trees are laid out: a board of 7 columns
        // gives 3.
        int m = n / 2;
        var exclusion = new List<Prefab>();
        var units = UnitsAt();
        var models = new List<Prefab>();
        foreach (var cell in new GridPoint[] { new(0, 0), new(n - 1, 0), new(0, n - 1), new(n - 1, n - 1), new(m, m) })
        {
            // The exclusion list is shared by all five draws, so it must be created outside the
            // loop.
            var model = Global.GetRandomElementFromArray(Global.PersModels, exclusion, true);
            // A cell without a model is skipped in both collections, so the record's model list
            // matches the units placed.
            if (model is not null)
            {
                units[cell] = model;
                models.Add(model);
            }
        }
        var l = Story(26, d, models, 0, 0, 0, 0, (0, 0, 0), (0, 0, 0), By(d, 5, 4, 3));
        var items = ItemsAt();
        // The middle cell holds a unit and a target at once; this works because units and items
        // are kept in separate dictionaries.
        foreach (var (x, y) in new (int, int)[] { (m, m), (m - 1, m - 1), (m + 1, m - 1), (m - 1, m + 1), (m + 1, m + 1) })
        {
            items[new GridPoint(x, y)] = Items.Target;
        }
        // The last four cells are literal. With 7 columns m is 3, and they equal (m, m - 2), (m -
        // 2, m), (m + 2, m) and (m, m + 2), completing the ring; they don't move with m, so a new
        // board size means revising them.
        var trees = new (int, int)[]
        {
            (m - 1, m - 2), (m + 1, m - 2), (m - 2, m - 1), (m, m - 1), (m + 2, m - 1), (m - 1, m), (m + 1, m),
            (m - 2, m + 1), (m, m + 1), (m + 2, m + 1), (m - 1, m + 2), (m + 1, m + 2), (3, 1), (1, 3), (5, 3), (3, 5),
        };
        foreach (var (x, y) in trees)
        {
            items[new GridPoint(x, y)] = Items.Tree;
        }
        l.startUnitsAtCells = units;
        l.startItemsPosition = items;
        l.tasks = [new Task_MovedToPoint(5) { Key = d == Difficult.Hard ? "Task_Lvl26Hard" : "Task_Lvl26" }];
        return l;
    }

    public static LevelSettings Level27(Difficult d)
    {
        var l = Story(27, d, Random(4), 4, 2, 1, 0, (60, 100, 10), (70, 70, 10), 0);
        l.tasks = [new TaskCollectAxe(15)];
        // Easy has no time limit at all, so the 0 passed for it to By is never used.
        if (d != Difficult.Easy)
        {
            var limit = TimeLimit(By(d, 0, 80, 70));
            limit.Price = 1000;
            l.tasks.Add(limit);
        }
        return l;
    }

    public static LevelSettings Level28(Difficult d)
    {
        var l = Story(28, d, Random(6), 10, 0, 1, 0, (0, By(d, 50, 50, 20), 0), (60, 0, By(d, 0, 0, 10)), By(d, 2, 2, 5));
        var survive = new Task_TimerFailed(By(d, 25, 30, 35));
        Timed(survive, (1f, 2), (1f, 2), (2f, 2));
        // The hidden timer copies its FailedCounter from survive, so survive must be built first.
        l.tasks = [survive, new Task_TimerFailed { Counter = 30, Hide = true, Verifying = true, FailedCounter = survive.Counter }];
        return l;
    }

    public static LevelSettings Level29(Difficult d)
    {
        var l = Story(29, d, Random(By(d, 3, 3, 4)), 3, 2, 3, 0, (30, 100, 10), (100, 100, 5), 2);
        // The two counters differ here, so StepsLimit can't be used: Medium has Counter 7 and
        // FailedCounter 15.
        l.tasks = [new Task_CollectUsersLines5(1), new Task_StepsCounter { Counter = By(d, 10, 7, 5), FailedCounter = By(d, 20, 15, 10) }];
        return l;
    }

    /// <summary>Blocked cells with trees on every cell of two odd coordinates; cut trees grow back there.</summary>
    public static LevelSettings Level30(Difficult d)
    {
        var l = Story(30, d, Random(By(d, 4, 5, 6)), 5, 3, 0, 0, (0, 0, 0), (30, 100, 5), 0);
        int n = Global.columCount;
        var blocked = new List<GridPoint>();
        var items = ItemsAt();
        // Starting at 1 and stepping by 2 keeps the outer row and column at index 0 free; 7
        // columns give 1, 3 and 5, hence nine cells, each entered both as blocked and as a tree.
        for (int x = 1; x < n; x += 2)
        {
            for (int y = 1; y < n; y += 2)
            {
                var cell = new GridPoint(x, y);
                blocked.Add(cell);
                items[cell] = Items.Tree;
            }
        }
        l.BlockedCells = blocked;
        l.startItemsPosition = items;
        l.tasks = [SurviveSteps(25, "Task_StepsCounter"), new Task_SetTreeOnBlocked()];
        return l;
    }

    /// <summary>Two or three units to bring onto as many targets across a board of trees on every other cell.</summary>
    public static LevelSettings Level31(Difficult d)
    {
        int n = Global.columCount;
        // Medium and Hard add one unit cell and one target together, so the two lists stay equally
        // long.
        bool three = d != Difficult.Easy;
        var unitCells = new List<GridPoint> { new(n - 2, n - 1), new(n - 1, n - 2) };
        var targetCells = new List<GridPoint> { new(0, n - 1), new(n - 1, 0) };
        if (three)
        {
            unitCells.Add(new GridPoint(n - 1, n - 1));
            targetCells.Add(new GridPoint(0, 0));
        }
        var exclusion = new List<Prefab>();
        var units = UnitsAt();
        var models = new List<Prefab>();
        foreach (var cell in unitCells)
        {
            var model = Global.GetRandomElementFromArray(Global.PersModels, exclusion, true);
            if (model is not null)
            {
                units[cell] = model;
                models.Add(model);
            }
        }
        var l = Story(31, d, models, 0, 0, 0, 0, (0, 0, 0), (0, 0, 0), By(d, 4, 7, 6));
        var items = ItemsAt();
        for (int x = 0; x < n; x++)
        {
            for (int y = 0; y < n; y++)
            {
                var cell = new GridPoint(x, y);
                // Trees go where x + y is even, except on units and targets. With 7 columns that
                // is 25 cells: 23 trees on Easy, and 21 otherwise, as both added corners are even
                // too.
                if ((x + y) % 2 == 0 && !unitCells.Contains(cell) && !targetCells.Contains(cell))
                {
                    items[cell] = Items.Tree;
                }
            }
        }
        foreach (var cell in targetCells)
        {
            items[cell] = Items.Target;
        }
        l.startUnitsAtCells = units;
        l.startItemsPosition = items;
        // The goal is read from the list, so it follows the layout: 2 on Easy, 3 on the others.
        l.tasks = [new Task_MovedToPoint(targetCells.Count) { Key = "Task_Lvl26" }];
        return l;
    }

    /// <summary>
    /// Generation is the same on all difficulties; only the steps to survive grow, from 15 to 20 to
    /// 25.
    /// </summary>
    public static LevelSettings Level32(Difficult d)
    {
        var l = Story(32, d, All(), 5, 3, 1, 0, (30, 100, 10), (30, 100, 5), 2);
        l.tasks = [SurviveSteps(By(d, 15, 20, 25), "Task_LiveAtStepsCounter_BlockenOn5"), new Task_BlockedClearLines([3, 4])];
        return l;
    }
}
